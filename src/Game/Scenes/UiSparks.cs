using System.Numerics;
using Engine;

/// <summary>A burst of gold sparks drawn in the user interface, played on demand (a won or merged box).</summary>
public static class UiSparks
{
    public static ParticleSystem Burst(string name, Transform parent, Vector2 anchor, Vector2 position, MinMaxCurve speed, MinMaxCurve size)
    {
        var holder = UiBuild.Rect(name, parent).Place(anchor, position, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        var particles = holder.gameObject.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.playOnAwake = false;
            ps.main.loop = false;
            ps.main.duration = 0.1f;
            ps.main.startLifetime = new MinMaxCurve(0.6f, 1.1f);
            ps.main.startSpeed = speed;
            ps.main.startSize = size;
            ps.main.startColor = HudStyle.Accent;
            // Laid out in pixels, not in the world's units: the sparks fall at 40 g in pixels whatever the world's scale.
            ps.main.gravityModifier = 40f / BattleScale.Unit;
            ps.main.maxParticles = 80;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 60));
            ps.shape.shapeType = ParticleShapeType.Sphere;
            ps.shape.radius = 30f;
        });
        holder.gameObject.AddComponent<UiParticleView>();
        return particles;
    }
}
