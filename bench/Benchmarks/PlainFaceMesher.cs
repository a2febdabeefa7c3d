/*
 * Walks the cells with x running fastest, then y, then z, and hands the sink a unit quad for each
 * face of an active cell that meets an inactive cell or the grid's edge. Mesh decides which faces
 * show, and Emit turns each into four corners. The sinks are structs passed by ref, so the tally
 * they keep reaches the caller.
 */
using System.Numerics;
using Rubblecraft;

namespace Benchmarks;

/// <summary>The baseline for the greedy mesher: one quad for every visible cell face, nothing merged.</summary>
public static class PlainFaceMesher
{
    public static void Mesh<TSink>(ReadOnlySpan<TempBlock> blocks, Int3 size, ref TSink sink) where TSink : struct, IQuadSink
    {
        int i = 0;
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
                for (int x = 0; x < size.x; x++, i++)
                {
                    if (blocks[i].active == 0) continue;
                    var face = new TempBlock(blocks[i].color, 0, 1);
                    var c = new Vector3(x, y, z);
                    // The edge test must come first: it keeps the neighbour's index inside the
                    // span and out of the adjoining row or layer. In a 4x4x4 grid the neighbours
                    // lie 1, 4 and 16 places away.
                    if (x == 0 || blocks[i - 1].active == 0) Emit(ref sink, c, 0, -1, face);
                    if (x == size.x - 1 || blocks[i + 1].active == 0) Emit(ref sink, c, 0, 1, face);
                    if (y == 0 || blocks[i - size.x].active == 0) Emit(ref sink, c, 1, -1, face);
                    if (y == size.y - 1 || blocks[i + size.x].active == 0) Emit(ref sink, c, 1, 1, face);
                    if (z == 0 || blocks[i - size.x * size.y].active == 0) Emit(ref sink, c, 2, -1, face);
                    if (z == size.z - 1 || blocks[i + size.x * size.y].active == 0) Emit(ref sink, c, 2, 1, face);
                }
    }

    static void Emit<TSink>(ref TSink sink, Vector3 centre, int axis, int side, TempBlock face) where TSink : struct, IQuadSink
    {
        // Cells are centred on whole coordinates. For centre (2, 3, 4), axis 0 and side 1, p is
        // (2.5, 3, 4) and the corners run from (2.5, 2.5, 3.5) to (2.5, 2.5, 4.5).
        var d = Unit(axis) * (0.5f * side);
        var u = Unit((axis + 1) % 3) * 0.5f;
        var v = Unit((axis + 2) % 3) * 0.5f;
        var p = centre + d;
        sink.AddToMesh(p - u - v, p + u - v, p + u + v, p - u + v, face);
    }

    static Vector3 Unit(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}

/// <summary>Counts quads without storing them, so a sweep measures meshing alone.</summary>
public struct CountingQuadSink : IQuadSink
{
    public int count;

    public void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask) => count++;
}

public struct CountingCodeSink : IQuadCodeSink
{
    public int count;

    public void Add(ulong quad) => count++;
}
