/*
 * Keeps a local centre and radius, reports each change through Changed, and derives both the world
 * bounds and the physics part from them with the same scale rule.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sphere in the object's local space; under non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    public override Bounds bounds
    {
        get
        {
            // Radius 0.5 under scale (1, -3, 2) gives 1.5; the absolute value keeps mirrored axes
            // positive, and Bounds takes the full size, here 3.
            float r = _radius * MaxAbs(transform.lossyScale);
            return new Bounds(transform.TransformPoint(_center), new Vector3(r * 2f));
        }
    }

    internal override void Describe(in Placement placement, List<ShapePart> into) =>
        into.Add(new SpherePart(this, _radius * MaxAbs(placement.scale), placement.Point(_center)));

    static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
