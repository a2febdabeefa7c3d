/*
 * Holds a voxel grid that drawing code shapes step by step and then exports for the VOX writer.
 * Later calls overwrite earlier ones, so order matters: Paint recolours only what Set or Box has
 * filled, and a Box after a Carve can fill the hole again. ToModel reads the grid without changing
 * it.
 */
using Rubblecraft;

namespace ModelMaker;

/// <summary>A model drawn cell by cell with colour indices; 0 leaves a cell empty.</summary>
public sealed class ModelSketch
{
    readonly byte[,,] _cells;

    /// <summary>
    /// A new array is all zeros, so a sketch starts empty.
    /// </summary>
    public ModelSketch(int x, int y, int z) => _cells = new byte[x, y, z];

    public int X => _cells.GetLength(0);
    public int Y => _cells.GetLength(1);
    public int Z => _cells.GetLength(2);

    public void Set(int x, int y, int z, byte colorIndex)
    {
        // Cells outside the grid are skipped, so a Box may overhang the edges; Get has no such
        // check and throws there.
        if (x >= 0 && x < X && y >= 0 && y < Y && z >= 0 && z < Z) _cells[x, y, z] = colorIndex;
    }

    public byte Get(int x, int y, int z) => _cells[x, y, z];

    /// <summary>Fills the box from min to max, both inclusive.</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, byte colorIndex)
    {
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    Set(x, y, z, colorIndex);
    }

    /// <summary>Changes the colour of cells that are already solid.</summary>
    public void Paint(Func<int, int, int, bool> where, byte colorIndex)
    {
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    if (_cells[x, y, z] != 0 && where(x, y, z)) _cells[x, y, z] = colorIndex;
    }

    /// <summary>
    /// Empties every cell where the test holds, whatever its colour.
    /// </summary>
    public void Carve(Func<int, int, int, bool> where)
    {
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    if (where(x, y, z)) _cells[x, y, z] = 0;
    }

    public int Count()
    {
        int count = 0;
        foreach (var cell in _cells) if (cell != 0) count++;
        return count;
    }

    /// <summary>
    /// Lists solid cells only, x fastest, then y, then z. Keep each dimension within 256:
    /// coordinates become bytes, and 256 would wrap to 0.
    /// </summary>
    public VoxWriterModel ToModel(string name)
    {
        var model = new VoxWriterModel(new Int3(X, Y, Z), name);
        for (int z = 0; z < Z; z++)
            for (int y = 0; y < Y; y++)
                for (int x = 0; x < X; x++)
                    if (_cells[x, y, z] != 0) model.Voxels.Add(new VoxVoxel((byte)x, (byte)y, (byte)z, _cells[x, y, z]));
        return model;
    }
}
