using System.Numerics;

// Box against triangle: a separating-axis test over the box's three axes, the triangle's normal and the
// nine edge-by-axis crosses. No tolerance and strict comparisons, so touching counts as intersecting.
public static partial class VoxelCollisionGenerator
{
    /// <summary>Scratch layout per test: 0-2 box axes, 3-5 triangle edges, 6-13 box corners.</summary>
    internal const int SCRATCH_LENGTH = 14;

    static readonly Vector3[] BoxAxes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    internal static bool IsIntersecting(Aabb bounds, Triangle triangle, Span<Vector3> tempBuffer)
    {
        var t0 = triangle.A;
        var t1 = triangle.B;
        var t2 = triangle.C;
        var min = bounds.Min;
        var max = bounds.Max;
        var size = bounds.Size;

        tempBuffer[0] = BoxAxes[0];
        tempBuffer[1] = BoxAxes[1];
        tempBuffer[2] = BoxAxes[2];
        for (int k = 0; k < 3; k++)
        {
            Project(triangle, tempBuffer[k], out float p, out float q);
            if (q < Component(min, k) || p > Component(max, k)) return false;
        }

        var corners = tempBuffer.Slice(6, 8);
        corners[0] = min;
        corners[1] = min + new Vector3(size.X, 0f, 0f);
        corners[2] = min + new Vector3(0f, 0f, size.Z);
        corners[3] = min + new Vector3(size.X, 0f, size.Z);
        corners[4] = min + new Vector3(0f, size.Y, 0f);
        corners[5] = min + new Vector3(size.X, size.Y, 0f);
        corners[6] = min + new Vector3(0f, size.Y, size.Z);
        corners[7] = min + size;

        var normal = Vector3.Cross(t1 - t0, t2 - t0);
        float d = Vector3.Dot(normal, t0);
        Project(corners, normal, out float b0, out float b1);
        if (b1 < d || b0 > d) return false;

        tempBuffer[3] = t0 - t1;
        tempBuffer[4] = t1 - t2;
        tempBuffer[5] = t2 - t0;
        for (int e = 3; e < 6; e++)
        {
            for (int k = 0; k < 3; k++)
            {
                var axis = Vector3.Cross(tempBuffer[e], tempBuffer[k]);
                Project(corners, axis, out b0, out b1);
                Project(triangle, axis, out float p, out float q);
                if (b1 < p || b0 > q) return false;
            }
        }
        return true;
    }

    /// <summary>Smallest and largest dot product of the triangle's three corners with the axis.</summary>
    internal static void Project(Triangle triangle, Vector3 axis, out float min, out float max)
    {
        float a = Vector3.Dot(triangle.A, axis);
        float b = Vector3.Dot(triangle.B, axis);
        float c = Vector3.Dot(triangle.C, axis);
        min = MathF.Min(a, MathF.Min(b, c));
        max = MathF.Max(a, MathF.Max(b, c));
    }

    /// <summary>The same over any number of points; an empty slice leaves +infinity and −infinity.</summary>
    internal static void Project(ReadOnlySpan<Vector3> points, Vector3 axis, out float min, out float max)
    {
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var point in points)
        {
            float value = Vector3.Dot(point, axis);
            if (value < min) min = value;
            if (value > max) max = value;
        }
    }

    static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
