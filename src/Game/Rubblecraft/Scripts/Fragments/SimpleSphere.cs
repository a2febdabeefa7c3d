using System.Numerics;

namespace Rubblecraft;

/// <summary>A sphere in grid coordinates, the shape of one run-time fragment.</summary>
public sealed class SimpleSphere
{
    public Vector3 centerPoint;
    public float radius;

    public SimpleSphere(Vector3 center, float _radius)
    {
        centerPoint = center;
        radius = _radius;
    }

    public bool IsInsideSphere(Vector3 point) => Vector3.DistanceSquared(point, centerPoint) <= radius * radius;
}
