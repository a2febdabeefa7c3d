/*
 * Gives a weapon's muzzle a LaserBullet and the three templates it draws its beam from. Fit passes
 * each template a function rather than a finished object, so Line and Glow run when a template is
 * used, with the colour and material captured from that call.
 */
using Engine;

/// <summary>Scene data of a laser weapon's beam: the line and the glow at each end, made per burst.</summary>
public static class LaserBeams
{
    const float U = BattleScale.Unit;
    const float BEAM_WIDTH = 0.12f * U;

    /// <summary>Puts a beam on the weapon's muzzle, so it starts at the barrel's tip.</summary>
    public static void Fit(TCWeapon weapon, Transform muzzle, Color color)
    {
        // Made outside the template functions, so the lines made for this weapon share one
        // material.
        var material = new Material("Laser Beam") { unlit = true, color = color };
        muzzle.gameObject.AddComponent<LaserBullet>(laser => laser
            .Set("_tcWeapon", weapon)
            .Set("_beamLineRendererPrefab", new Template("Laser Beam", () => Line(material, color)))
            .Set("_beamStartPrefab", new Template("Laser Beam Start", () => Glow("Laser Beam Start", color, 0.5f)))
            .Set("_beamEndPrefab", new Template("Laser Beam End", () => Glow("Laser Beam End", color, 1f))));
    }

    static GameObject Line(Material material, Color color)
    {
        var go = new GameObject("Laser Beam");
        go.AddComponent<LineRenderer>(line =>
        {
            line.sharedMaterial = material;
            line.startWidth = BEAM_WIDTH;
            line.endWidth = BEAM_WIDTH * 0.6f;
            line.startColor = color;
            line.endColor = color;
        });
        return go;
    }

    static GameObject Glow(string name, Color color, float size)
    {
        var go = new GameObject(name);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.loop = true;
            ps.main.duration = 1f;
            ps.main.startLifetime = new MinMaxCurve(0.1f, 0.25f);
            // With size 0.5 the speed runs from 0.5 to 1 units, with size 1 from 0.5 to 2. Keep
            // size above about 0.42, or the upper particle size below falls under its lower bound
            // of 0.05.
            ps.main.startSpeed = new MinMaxCurve(0.5f * U, 2f * size * U);
            ps.main.startSize = new MinMaxCurve(0.05f * U, 0.12f * size * U);
            ps.main.startColor = color;
            ps.main.maxParticles = 40;
            // Sparks already emitted stay where they are in the world when the beam's end moves
            // on.
            ps.main.simulationSpace = ParticleSimulationSpace.World;
            ps.shape.shapeType = ParticleShapeType.Hemisphere;
            ps.shape.radius = 0.05f * U;
            // At size 1 this is 60 a second living at most 0.25 seconds, about 15 at once, well
            // under the limit of 40.
            ps.emission.rateOverTime = 60f * size;
        });
        return go;
    }
}
