using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Turns a vertex list into a convex library shape. Small lists are used as they are; large ones are
/// first reduced to a sampled hull surface. Flat or collinear lists get a hair of thickness, so a single
/// triangle still makes a (very thin) solid.
/// </summary>
internal static class HullCooker
{
    // Above this many distinct points the point-cloud support search gets slow; a triangulated hull is used.
    const int DirectPointLimit = 256;
    const float Thickness = 5e-4f;

    public static RigidBodyShape? Cook(ReadOnlySpan<Vector3> vertices)
    {
        var points = Distinct(vertices);
        if (points.Count == 0) return null;
        try
        {
            return Build(points);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return Build(Thicken(points));
        }
    }

    static RigidBodyShape Build(List<JVector> points)
    {
        if (points.Count <= DirectPointLimit) return new PointCloudShape(points);
        return new ConvexHullShape(ShapeHelper.Tessellate(points));
    }

    static List<JVector> Distinct(ReadOnlySpan<Vector3> vertices)
    {
        var seen = new HashSet<Vector3>();
        var points = new List<JVector>(Math.Min(vertices.Length, 4096));
        foreach (var v in vertices)
        {
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && seen.Add(v)) points.Add(v.ToJ());
        }
        return points;
    }

    /// <summary>Adds copies of the points pushed out both ways along the plane's normal (or a box around a line or point).</summary>
    static List<JVector> Thicken(List<JVector> points)
    {
        var normal = FindPlaneNormal(points);
        var result = new List<JVector>(points.Count * 2 + 8);
        if (normal is { } n)
        {
            var offset = (n * Thickness).ToJ();
            foreach (var p in points)
            {
                result.Add(p + offset);
                result.Add(p - offset);
            }
            return result;
        }
        var min = points[0].ToV();
        var max = min;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p.ToV());
            max = Vector3.Max(max, p.ToV());
        }
        min -= new Vector3(Thickness);
        max += new Vector3(Thickness);
        for (int i = 0; i < 8; i++)
        {
            result.Add(new JVector((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z));
        }
        return result;
    }

    static Vector3? FindPlaneNormal(List<JVector> points)
    {
        var a = points[0].ToV();
        int far = 0;
        float best = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            float d = Vector3.DistanceSquared(a, points[i].ToV());
            if (d > best) { best = d; far = i; }
        }
        if (best < 1e-12f) return null;
        var ab = points[far].ToV() - a;
        Vector3 bestCross = Vector3.Zero;
        foreach (var p in points)
        {
            var c = Vector3.Cross(ab, p.ToV() - a);
            if (c.LengthSquared() > bestCross.LengthSquared()) bestCross = c;
        }
        if (bestCross.LengthSquared() < 1e-14f) return null;
        return Vector3.Normalize(bestCross);
    }
}
