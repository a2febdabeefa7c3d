using Engine;

namespace Rubblecraft;

/// <summary>
/// A model's live grid: the cells every part of the engine reads (<see cref="Data"/>) and their packed form
/// (<see cref="Packed"/>), which the mesher and the hit code read. Every change of a cell goes through here,
/// so the two never drift apart. While a meshing job leases the packed form, the first change packs into a
/// copy, and the job goes on with the grid as it was when it started.
/// </summary>
public sealed class GridCells
{
    PackedGrid _packed;

    public GridCells(VoxelData data)
    {
        Data = data;
        _packed = PackedGrid.Pack(data);
    }

    public VoxelData Data { get; }

    public PackedGrid Packed => _packed;

    public Int3 Size => Data.Size;

    /// <summary>Solid cells now.</summary>
    public int SolidCount => _packed.SolidCount;

    public bool IsSolid(int cell) => (uint)cell < (uint)Data.Blocks.Length && _packed.IsSolid(cell);

    /// <summary>Writes a whole cell, colour and activity.</summary>
    public void Set(int cell, in Voxel voxel)
    {
        Data.Blocks[cell] = voxel;
        Writable().Set(cell, voxel);
    }

    /// <summary>Empties a cell but keeps its colour, as the pre-cut fragments do.</summary>
    public void Deactivate(int cell)
    {
        Data.Blocks[cell].active = false;
        Writable().Set(cell, false, default);
    }

    /// <summary>Gives a cell another colour and leaves its activity.</summary>
    public void Paint(int cell, in Color color)
    {
        ref var voxel = ref Data.Blocks[cell];
        voxel.color = color;
        if (voxel.active) Writable().Set(cell, true, color);
    }

    PackedGrid Writable()
    {
        if (_packed.Leased) _packed = _packed.Clone();
        return _packed;
    }
}
