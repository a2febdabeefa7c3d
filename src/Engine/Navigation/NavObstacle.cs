using System.Numerics;

namespace Engine;

/// <summary>
/// Something agents can't drive through, cut out of the mesh by its ground-plane footprint (at every
/// height) widened by the agent radius.
/// </summary>
public sealed class NavObstacle
{
    readonly ConvexFootprint? _footprint;
    readonly Vector2 _circleCenter;
    readonly float _circleRadius;

    NavObstacle(ConvexFootprint footprint)
    {
        _footprint = footprint;
        Min = footprint.Min;
        Max = footprint.Max;
    }

    NavObstacle(Vector2 center, float radius)
    {
        _circleCenter = center;
        _circleRadius = radius;
        Min = center - new Vector2(radius);
        Max = center + new Vector2(radius);
    }

    internal Vector2 Min { get; }
    internal Vector2 Max { get; }

    public static NavObstacle Box(Vector3 center, Vector3 size) => Box(center, size, Quaternion.Identity);

    /// <summary>A box of full size <paramref name="size"/>; its footprint is the outline of all eight corners seen from above.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = Vector3.Abs(size) * 0.5f;
        var corners = new List<Vector2>(8);
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var world = center + Vector3.Transform(local, rotation);
            corners.Add(new Vector2(world.X, world.Z));
        }
        return new NavObstacle(ConvexFootprint.HullOf(corners));
    }

    /// <summary>An upright cylinder of any height: a disc on the ground plane.</summary>
    public static NavObstacle Circle(Vector3 center, float radius) => new(new Vector2(center.X, center.Z), MathF.Abs(radius));

    /// <summary>Distance from a ground-plane point to the footprint, 0 inside.</summary>
    internal float DistanceTo(Vector2 p) =>
        _footprint?.DistanceTo(p) ?? MathF.Max(0f, Vector2.Distance(p, _circleCenter) - _circleRadius);
}
