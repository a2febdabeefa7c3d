using System.Numerics;

namespace Pellmoor.Hullsplit;

// Plain geometry of the pieces, kept apart from the scene work so it can be checked on its own.
public sealed partial class ExactConvexDecomp
{
    /// <summary>Twice the area over the perimeter below this, in scene units, is a sliver.</summary>
    internal const float SLIVER_LIMIT = 0.001f;

    const float MIN_NORMAL_LENGTH = 0.00001f;

    /// <summary>True for a triangle too thin to give a piece: twice its area over its perimeter below the limit.</summary>
    internal static bool CheckSliver(Vector3 a, Vector3 b, Vector3 c)
    {
        float doubleArea = Vector3.Cross(b - a, c - a).Length();
        float perimeter = (b - a).Length() + (c - b).Length() + (a - c).Length();
        // A triangle whose corners all coincide has no perimeter either: nothing to build.
        if (perimeter <= 0f) return true;
        return doubleArea / perimeter < SLIVER_LIMIT;
    }

    /// <summary>(B − A) × (C − A) made unit length, or zero for a triangle without area.</summary>
    internal static Vector3 UnitNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > MIN_NORMAL_LENGTH ? n / length : Vector3.Zero;
    }

    internal static Vector3[] PrismCorners(Vector3 a, Vector3 b, Vector3 c, float m)
    {
        var offset = UnitNormal(a, b, c) * m;
        return [a, b, c, a + offset, b + offset, c + offset];
    }

    internal static Vector3[] CenteredPrismCorners(Vector3 a, Vector3 b, Vector3 c, float m)
    {
        var half = UnitNormal(a, b, c) * (m / 2f);
        return [a + half, b + half, c + half, a - half, b - half, c - half];
    }

    internal static Vector3[] TetrahedronCorners(Vector3 a, Vector3 b, Vector3 c, float m) =>
        [a, b, c, (a + b + c) / 3f + UnitNormal(a, b, c) * m];

    /// <summary>Coordinates of a point in the plane frame (xAxis, yAxis) about <paramref name="center"/>.</summary>
    internal static Vector2 Vector3ToUV(Vector3 point, Vector3 xAxis, Vector3 yAxis, Vector3 center) =>
        new(Vector3.Dot(point - center, xAxis), Vector3.Dot(point - center, yAxis));

    /// <summary>
    /// The longest side of the plane triangle as a vector that never points upward (y at most 0); ties fall
    /// to the side from c to a.
    /// </summary>
    internal static Vector2 FindEdge(Vector2 a, Vector2 b, Vector2 c)
    {
        float ab = (a - b).Length();
        float bc = (b - c).Length();
        float ca = (c - a).Length();
        if (ab > bc && ab > ca) return a.Y >= b.Y ? b - a : a - b;
        if (bc > ca && bc > ab) return b.Y >= c.Y ? c - b : b - c;
        return a.Y <= c.Y ? a - c : c - a;
    }
}
