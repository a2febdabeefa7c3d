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

    /// <summary>A unit cube (a cube primitive) under the transform's pose and scale.</summary>
    public static NavObstacle Box(Transform box) => Box(box.position, box.lossyScale, box.rotation);

    /// <summary>An upright cylinder of any height: a disc on the ground plane.</summary>
    public static NavObstacle Circle(Vector3 center, float radius) => new(new Vector2(center.X, center.Z), MathF.Abs(radius));

    /// <summary>Distance from the footprint to an axis-aligned square (a grid cell), 0 where they overlap.</summary>
    internal float DistanceToBox(Vector2 min, Vector2 max)
    {
        if (_footprint == null)
            return MathF.Max(0f, Vector2.Distance(_circleCenter, Vector2.Clamp(_circleCenter, min, max)) - _circleRadius);
        if (_footprint.Contains((min + max) * 0.5f)) return 0f;
        var points = _footprint.Points;
        float best = float.PositiveInfinity;
        for (int i = 0; i < points.Count; i++)
        {
            best = MathF.Min(best, GroundGeometry.SegmentToBox(points[i], points[(i + 1) % points.Count], min, max));
            if (best == 0f) break;
        }
        return best;
    }

    /// <summary>Distance from a ground-plane point to the footprint, 0 inside.</summary>
    internal float DistanceTo(Vector2 p) =>
        _footprint?.DistanceTo(p) ?? MathF.Max(0f, Vector2.Distance(p, _circleCenter) - _circleRadius);
}

internal static class GroundGeometry
{
    public static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lenSq = ab.LengthSquared();
        float t = lenSq > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lenSq, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PointToBox(Vector2 p, Vector2 min, Vector2 max) => Vector2.Distance(p, Vector2.Clamp(p, min, max));

    /// <summary>0 when the segment passes through the box; else the nearest approach of the two.</summary>
    public static float SegmentToBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        if (SegmentCrossesBox(a, b, min, max)) return 0f;
        float best = MathF.Min(PointToBox(a, min, max), PointToBox(b, min, max));
        best = MathF.Min(best, PointToSegment(min, a, b));
        best = MathF.Min(best, PointToSegment(max, a, b));
        best = MathF.Min(best, PointToSegment(new Vector2(min.X, max.Y), a, b));
        best = MathF.Min(best, PointToSegment(new Vector2(max.X, min.Y), a, b));
        return best;
    }

    /// <summary>Clips the segment against the box's two slabs.</summary>
    static bool SegmentCrossesBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        return Clip(-d.X, a.X - min.X, ref t0, ref t1) && Clip(d.X, max.X - a.X, ref t0, ref t1)
            && Clip(-d.Y, a.Y - min.Y, ref t0, ref t1) && Clip(d.Y, max.Y - a.Y, ref t0, ref t1);
    }

    static bool Clip(float denominator, float numerator, ref float t0, ref float t1)
    {
        if (denominator == 0f) return numerator >= 0f;
        float t = numerator / denominator;
        if (denominator < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }
}
