using System.Numerics;
using Rubblecraft;

/// <summary>
/// The candidate cells laid over a mesh's bounds, widened by a scale about their centre. Cell (x, y, z) has
/// index (x·ry + y)·rz + z, with z running fastest.
/// </summary>
internal readonly struct CellGrid
{
    public readonly Vector3 Min;
    public readonly Vector3 Cell;
    public readonly Int3 Resolution;

    CellGrid(Vector3 min, Vector3 cell, Int3 resolution)
    {
        Min = min;
        Cell = cell;
        Resolution = resolution;
    }

    public Vector3 HalfCell => Cell * 0.5f;

    public int Count => Math.Max(0, Resolution.x) * Math.Max(0, Resolution.y) * Math.Max(0, Resolution.z);

    public static CellGrid Over(Engine.Bounds bounds, Int3 resolution, Vector3 boundsScale)
    {
        var size = bounds.size * boundsScale;
        var min = bounds.center - size / 2f;
        var cell = size / new Vector3(resolution.x, resolution.y, resolution.z);
        return new CellGrid(min, cell, resolution);
    }

    public int IndexOf(int x, int y, int z) => (x * Resolution.y + y) * Resolution.z + z;

    public Vector3 CenterOf(int x, int y, int z) => Min + HalfCell + Cell * new Vector3(x, y, z);

    public void FillCenters(Span<Vector3> centers)
    {
        for (int x = 0; x < Resolution.x; x++)
            for (int y = 0; y < Resolution.y; y++)
                for (int z = 0; z < Resolution.z; z++)
                    centers[IndexOf(x, y, z)] = CenterOf(x, y, z);
    }
}
