using System.Numerics;

namespace Engine;

public enum ParticleShapeType
{
    /// <summary>From inside a ball, outwards in every direction.</summary>
    Sphere,

    /// <summary>The forward (+z) half of a ball.</summary>
    Hemisphere,

    /// <summary>From a disc across the forward axis, spreading by the cone's angle.</summary>
    Cone,
}

/// <summary>Where new particles appear and which way they fly, in the system's local frame.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>Off: every particle starts at the centre and flies forward.</summary>
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float radius = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float angle = 25f;

    internal void Sample(out Vector3 position, out Vector3 direction)
    {
        if (!enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (shapeType)
        {
            case ParticleShapeType.Cone:
                var disc = Rand.insideUnitCircle;
                float spread = MathF.Tan(Mathf.Clamp(angle, 0f, 89.9f) * Mathf.Deg2Rad);
                position = new Vector3(disc.X, disc.Y, 0f) * radius;
                direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                return;
            default:
                var p = Rand.insideUnitSphere;
                if (shapeType == ParticleShapeType.Hemisphere) p.Z = MathF.Abs(p.Z);
                position = p * radius;
                direction = p.LengthSquared() > 1e-8f ? Vector3.Normalize(p) : Rand.onUnitSphere;
                if (shapeType == ParticleShapeType.Hemisphere) direction.Z = MathF.Abs(direction.Z);
                return;
        }
    }
}
