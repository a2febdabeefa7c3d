/*
 * Supplies the grave that a tank's handler receives as its prefab. Template wraps Build, which
 * assembles a wreck with its smoke, and the wreck's mesh is cached in a static field and shared
 * between the graves built.
 */
using System.Numerics;
using Engine;

/// <summary>What is left where a tank was lost: a scorched patch, a few charred scraps and a column of smoke.</summary>
public static class TankGrave
{
    /// <summary>
    /// Outlives scenes, as it is static, so the mesh in it may have been disposed since it was last
    /// used.
    /// </summary>
    static Mesh? _mesh;

    public static readonly Template Template = new("Grave", Build);

    /// <summary>
    /// Returns the cached mesh only if it exists and is not disposed; otherwise builds and stores a
    /// new one. Each box's centre height is half its own height (0.25 for 0.5), so they all stand
    /// on y = 0.
    /// </summary>
    static Mesh WreckMesh => _mesh is { IsDisposed: false } ? _mesh : _mesh = new BlockMeshBuilder("Grave")
        .AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(4.2f, 0.06f, 4.6f), new Color(0.1f, 0.09f, 0.08f))
        .AddBox(new Vector3(-0.6f, 0.25f, 0.4f), new Vector3(1.1f, 0.5f, 1.6f), new Color(0.22f, 0.2f, 0.19f))
        .AddBox(new Vector3(0.8f, 0.18f, -0.7f), new Vector3(0.9f, 0.36f, 0.8f), new Color(0.28f, 0.25f, 0.22f))
        .AddBox(new Vector3(0.2f, 0.12f, 1.3f), new Vector3(0.5f, 0.24f, 0.5f), new Color(0.35f, 0.18f, 0.1f))
        .AddBox(new Vector3(-1.3f, 0.1f, -1.1f), new Vector3(0.6f, 0.2f, 0.4f), new Color(0.2f, 0.2f, 0.2f))
        .Build();

    static GameObject Build()
    {
        var grave = new GameObject("Grave");
        // Scales the mesh and the smoke's offset: 0.5 up becomes 5 scene units at a Unit of 10.
        grave.transform.localScale = new Vector3(BattleScale.Unit);
        grave.AddComponent<MeshFilter>().sharedMesh = WreckMesh;
        grave.AddComponent<MeshRenderer>();
        var smoke = new GameObject("Smoke");
        smoke.transform.SetParent(grave.transform, false);
        smoke.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        smoke.transform.localRotation = Rotation.Euler(-90f, 0f, 0f);
        smoke.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.loop = true;
            ps.main.duration = 1f;
            ps.main.startLifetime = new MinMaxCurve(1.5f, 2.5f);
            // Particles take no scale from their object: their sizes and speeds grow with the world here.
            ps.main.startSpeed = new MinMaxCurve(1f * BattleScale.Unit, 2f * BattleScale.Unit);
            ps.main.startSize = new MinMaxCurve(0.3f * BattleScale.Unit, 0.6f * BattleScale.Unit);
            ps.main.startColor = new Color(0.25f, 0.24f, 0.23f, 0.8f);
            // Negative, so the smoke is pushed gently upward instead of falling.
            ps.main.gravityModifier = -0.05f;
            ps.main.maxParticles = 60;
            ps.main.simulationSpace = ParticleSimulationSpace.World;
            // At 14 a second and at most 2.5 seconds of life about 35 particles exist at once,
            // well under the cap of 60.
            ps.emission.rateOverTime = 14f;
            ps.shape.shapeType = ParticleShapeType.Cone;
            ps.shape.angle = 12f;
            ps.shape.radius = 0.6f * BattleScale.Unit;
        });
        return grave;
    }
}
