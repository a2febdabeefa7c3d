using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A convex library shape built around <see cref="center"/> (the shape's own origin sits there), with
/// its volume and its centroid in the frame of the points it was cooked from.
/// </summary>
internal readonly record struct CookedHull(RigidBodyShape shape, Vector3 center, float volume, Vector3 centroid, bool isBox);

/// <summary>
/// Turns a vertex list into a convex library shape. The points are centred on their mean first: far from
/// the origin, the library's volume sums lose the thin side of a sliver to rounding. Small lists are used
/// as they are; large ones are first reduced to a sampled hull surface. A cloud the library still finds
/// flat is thickened along its thin axis, in proportion to its size; if even that fails, a box around the
/// points stands in (<see cref="CookedHull.isBox"/>).
/// </summary>
internal static class HullCooker
{
    // Above this many distinct points the point-cloud support search gets slow; a triangulated hull is used.
    const int DirectPointLimit = 256;
    const float Thickness = 5e-4f;
    // Thickening as a share of the cloud's reach, so long slivers get enough to have a measurable volume.
    const float ThicknessPerReach = 5e-4f;

    public static CookedHull? Cook(ReadOnlySpan<Vector3> vertices)
    {
        var points = Distinct(vertices);
        if (points.Count == 0) return null;
        var mean = Mean(points);
        for (int i = 0; i < points.Count; i++) points[i] -= mean;
        float half = MathF.Max(Thickness, Reach(points) * ThicknessPerReach);
        var hull = TryBuild(points, mean) ?? TryBuild(Thicken(points, half), mean);
        return hull ?? BoxAround(points, mean, half);
    }

    static CookedHull? TryBuild(List<Vector3> points, Vector3 center)
    {
        try
        {
            var jpoints = new List<JVector>(points.Count);
            foreach (var p in points) jpoints.Add(p.ToJ());
            RigidBodyShape shape = jpoints.Count <= DirectPointLimit ? new PointCloudShape(jpoints) : new ConvexHullShape(ShapeHelper.Tessellate(jpoints));
            shape.CalculateMassInertia(out _, out var com, out var volume);
            var centroid = com.ToV();
            if (!(volume > 0f) || !float.IsFinite(volume) || !float.IsFinite(centroid.X + centroid.Y + centroid.Z)) return null;
            return new CookedHull(shape, center, volume, center + centroid, isBox: false);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    static CookedHull BoxAround(List<Vector3> points, Vector3 mean, float minHalf)
    {
        var (min, max) = BoundsOf(points);
        var half = Vector3.Max((max - min) * 0.5f, new Vector3(minHalf));
        var center = mean + (min + max) * 0.5f;
        return new CookedHull(new BoxShape((half * 2f).ToJ()), center, 8f * half.X * half.Y * half.Z, center, isBox: true);
    }

    static List<Vector3> Distinct(ReadOnlySpan<Vector3> vertices)
    {
        var seen = new HashSet<Vector3>();
        var points = new List<Vector3>(Math.Min(vertices.Length, 4096));
        foreach (var v in vertices)
        {
            if (v.AllFinite() && seen.Add(v)) points.Add(v);
        }
        return points;
    }

    static Vector3 Mean(List<Vector3> points)
    {
        double x = 0, y = 0, z = 0;
        foreach (var p in points)
        {
            x += p.X;
            y += p.Y;
            z += p.Z;
        }
        return new Vector3((float)(x / points.Count), (float)(y / points.Count), (float)(z / points.Count));
    }

    static float Reach(List<Vector3> points)
    {
        float best = 0f;
        foreach (var p in points) best = MathF.Max(best, p.LengthSquared());
        return MathF.Sqrt(best);
    }

    static (Vector3 min, Vector3 max) BoundsOf(List<Vector3> points)
    {
        var min = points[0];
        var max = min;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// Copies of the points pushed out both ways along the thin axis, and also across the long axis when the
    /// cloud is little more than a line; a box around a point.
    /// </summary>
    static List<Vector3> Thicken(List<Vector3> points, float half)
    {
        var result = new List<Vector3>(points.Count * 4 + 8);
        if (FindThinAxes(points) is { } axes)
        {
            var n = axes.normal * half;
            var w = SpreadAlong(points, axes.across) < half ? axes.across * half : Vector3.Zero;
            foreach (var p in points)
            {
                result.Add(p + n + w);
                result.Add(p - n - w);
                if (w == Vector3.Zero) continue;
                result.Add(p + n - w);
                result.Add(p - n + w);
            }
            return result;
        }
        var (min, max) = BoundsOf(points);
        min -= new Vector3(half);
        max += new Vector3(half);
        for (int i = 0; i < 8; i++)
        {
            result.Add(new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z));
        }
        return result;
    }

    static float SpreadAlong(List<Vector3> points, Vector3 axis)
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in points)
        {
            float d = Vector3.Dot(p, axis);
            low = MathF.Min(low, d);
            high = MathF.Max(high, d);
        }
        return high - low;
    }

    /// <summary>
    /// The normal of the plane the points (nearly) lie in, from their longest span and the widest spread
    /// off it, and the direction across the span within that plane; null when all points coincide.
    /// </summary>
    static (Vector3 normal, Vector3 across)? FindThinAxes(List<Vector3> points)
    {
        var a = points[0];
        int far = 0;
        float best = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(a, points[i]);
            if (d > best) { best = d; far = i; }
        }
        if (best < 1e-12f) return null;
        var along = Vector3.Normalize(points[far] - a);
        var bestCross = Vector3.Zero;
        foreach (var p in points)
        {
            var c = Vector3.Cross(along, p - a);
            if (c.LengthSquared() > bestCross.LengthSquared()) bestCross = c;
        }
        // A true line: any normal to it will do.
        var normal = bestCross.LengthSquared() > 1e-20f ? Vector3.Normalize(bestCross) : AnyPerpendicular(along);
        return (normal, Vector3.Normalize(Vector3.Cross(normal, along)));
    }

    static Vector3 AnyPerpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }
}
