/*
 * Builds a convex outline from loose ground points and answers inside and distance queries against
 * it. HullOf is the way in: it sorts and filters the points, then the private constructor stores
 * them with their bounds. Both queries rely on the counter-clockwise order HullOf produces.
 */
using System.Numerics;

namespace Engine;

/// <summary>A convex polygon on the ground plane (x, z stored as a Vector2's X, Y), counter-clockwise.</summary>
internal sealed class ConvexFootprint
{
    readonly Vector2[] _points;

    public Vector2 Min { get; }
    public Vector2 Max { get; }

    ConvexFootprint(Vector2[] points)
    {
        _points = points;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Min = min;
        Max = max;
    }

    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>The convex hull of any point set (monotone chain), so callers needn't order corners.</summary>
    public static ConvexFootprint HullOf(IEnumerable<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        // One or two distinct points stay a point or segment: Contains is then false, but
        // DistanceTo still measures to them. With none, DistanceTo gives infinity and Min exceeds
        // Max.
        if (sorted.Length < 3) return new ConvexFootprint(sorted);
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        foreach (var p in sorted)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0f) k--;
            hull[k++] = p;
        }
        // Starting lower at k + 1 stops the return chain from popping the first chain's last
        // point.
        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            var p = sorted[i];
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p) <= 0f) k--;
            hull[k++] = p;
        }
        // The return chain ends on the starting point again, so a square leaves k = 5 and keeps 4
        // corners.
        return new ConvexFootprint(hull[..(k - 1)]);
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    public bool Contains(Vector2 p)
    {
        if (_points.Length < 3) return false;
        for (int i = 0; i < _points.Length; i++)
        {
            // Zero means on the edge's line, so boundary points count as inside.
            if (Cross(_points[i], _points[(i + 1) % _points.Length], p) < 0f) return false;
        }
        return true;
    }

    /// <summary>0 inside, else the distance to the nearest edge.</summary>
    public float DistanceTo(Vector2 p)
    {
        if (Contains(p)) return 0f;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _points.Length; i++)
            best = MathF.Min(best, GroundGeometry.PointToSegment(p, _points[i], _points[(i + 1) % _points.Length]));
        return best;
    }
}
