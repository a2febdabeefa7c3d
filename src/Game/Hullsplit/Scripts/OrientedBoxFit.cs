using System.Numerics;
using Engine;

namespace Pellmoor.Hullsplit;

/// <summary>
/// A thin box in a triangle's plane with one side along the triangle's longest side, covering the
/// triangle's extent along and across that side. Pose in world space, box in the piece's own frame.
/// </summary>
internal readonly struct OrientedBoxFit
{
    const float RAD_TO_DEG = 57.29578f;

    public readonly Vector3 position;
    public readonly Quaternion rotation;
    public readonly Vector3 center;
    public readonly Vector3 size;

    OrientedBoxFit(Vector3 position, Quaternion rotation, Vector3 center, Vector3 size)
    {
        this.position = position;
        this.rotation = rotation;
        this.center = center;
        this.size = size;
    }

    public static OrientedBoxFit Of(Vector3 a, Vector3 b, Vector3 c, float width, float magnitude, bool centered)
    {
        var n = ExactConvexDecomp.UnitNormal(a, b, c);
        PlaneFrame(n, out var u, out var w);
        var mid = (a + b + c) / 3f;
        var pa = ExactConvexDecomp.Vector3ToUV(a, u, w, mid);
        var pb = ExactConvexDecomp.Vector3ToUV(b, u, w, mid);
        var pc = ExactConvexDecomp.Vector3ToUV(c, u, w, mid);

        float alpha = EdgeAngle(ExactConvexDecomp.FindEdge(pa, pb, pc));
        var ta = Turn(pa, alpha);
        var tb = Turn(pb, alpha);
        var tc = Turn(pc, alpha);
        float minX = MathF.Min(ta.X, MathF.Min(tb.X, tc.X));
        float maxX = MathF.Max(ta.X, MathF.Max(tb.X, tc.X));
        float minY = MathF.Min(ta.Y, MathF.Min(tb.Y, tc.Y));
        float maxY = MathF.Max(ta.Y, MathF.Max(tb.Y, tc.Y));

        var position = centered ? mid : mid + n * magnitude / 2f;
        var rotation = Rotation.LookRotation(n, w) * Rotation.AngleAxis(-alpha, Vector3.UnitZ);
        var center = new Vector3((minX + maxX) / 2f, (minY + maxY) / 2f, 0f);
        var size = new Vector3(maxX - minX, maxY - minY, width);
        return new OrientedBoxFit(position, rotation, center, size);
    }

    /// <summary>Unsigned angle in degrees between the edge and the plane's x axis.</summary>
    internal static float EdgeAngle(Vector2 edge)
    {
        float length = edge.Length();
        if (length < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(edge.X / length, -1f, 1f)) * RAD_TO_DEG;
    }

    /// <summary>Turns a plane point counter-clockwise about the origin.</summary>
    internal static Vector2 Turn(Vector2 p, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    /// <summary>
    /// Two unit vectors perpendicular to the normal and to each other, with w = n × u. Any such pair does:
    /// the box lines up with the triangle's edge, not with u.
    /// </summary>
    internal static void PlaneFrame(Vector3 n, out Vector3 u, out Vector3 w)
    {
        var helper = MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        u = Vector3.Cross(helper, n).Normalized();
        w = Vector3.Cross(n, u);
    }
}
