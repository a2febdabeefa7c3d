/*
 * Decodes each packed quad into four corners and a mask block, taking the colour from the grid, so
 * that output of the packed sweep can be compared with the reference quads.
 */
using Rubblecraft;

namespace Game.Tests.Voxels;

/// <summary>A sink for the packed sweep that turns each quad back into the corners and mask of the reference.</summary>
public readonly struct DecodedQuads(PackedGrid grid) : IQuadCodeSink
{
    readonly QuadCode _code = new(grid.Size);

    public List<MeshQuad> Quads { get; } = new();

    public void Add(ulong quad)
    {
        int axis = QuadCode.AxisOf(quad), normal = QuadCode.NormalOf(quad);
        _code.For(axis).Decode(quad, out int slice, out int a, out int b, out int width, out int height);
        var corner = QuadMeshWriter.Compose(axis, slice + 0.5f, a - 0.5f, b - 0.5f);
        var du = QuadMeshWriter.Compose(axis, 0, width, 0);
        var dv = QuadMeshWriter.Compose(axis, 0, 0, height);
        // A quad of normal −1 belongs to the cell below the plane, one of +1 to the cell above. At
        // slice −1 only the upper cell, layer 0, is in the grid.
        int layer = normal < 0 ? slice : slice + 1;
        var cell = QuadMeshWriter.Compose(axis, layer, a, b);
        int index = (int)cell.X + grid.Size.x * ((int)cell.Y + grid.Size.y * (int)cell.Z);
        Quads.Add(new MeshQuad(corner, corner + du, corner + du + dv, corner + dv, new TempBlock(grid.ColorOf(index), 0, normal)));
    }
}
