using Engine;

namespace Rubblecraft;

/// <summary>
/// The distinct colours of a packed grid, each with a small index; index 0 stands for "no colour" (an
/// empty cell). Colours are told apart by their exact bits. The mesher merges two faces when their colours
/// lie within the merge tolerance; while no two entries do (and every entry matches itself, which a NaN
/// doesn't), comparing indices is the same test, and <see cref="IndicesDecide"/> says so. Palettes past
/// <see cref="CHECKED_COLORS"/> entries aren't checked pair by pair any more and fall back to comparing
/// the colours themselves.
/// </summary>
public sealed class VoxelPalette
{
    public const int CHECKED_COLORS = 4096;

    Color[] _colors = new Color[16];
    int[] _table = new int[32];
    int _count = 1;

    public VoxelPalette() { }

    VoxelPalette(VoxelPalette other)
    {
        _colors = (Color[])other._colors.Clone();
        _table = (int[])other._table.Clone();
        _count = other._count;
        IndicesDecide = other.IndicesDecide;
    }

    /// <summary>Entries including the "no colour" slot 0, so the highest index is Count − 1.</summary>
    public int Count => _count;

    /// <summary>Equal indices, and only they, name colours that merge.</summary>
    public bool IndicesDecide { get; private set; } = true;

    public Color this[int index] => _colors[index];

    /// <summary>The entries 1 … Count − 1 in index order, with slot 0 first.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _count);

    public VoxelPalette Clone() => new(this);

    /// <summary>The index of <paramref name="color"/>, added as a new entry when it is not there yet.</summary>
    public int IndexOf(in Color color)
    {
        int mask = _table.Length - 1;
        for (int slot = Hash(color) & mask; ; slot = (slot + 1) & mask)
        {
            int index = _table[slot];
            if (index == 0) return Add(color, slot);
            if (SameBits(_colors[index], color)) return index;
        }
    }

    /// <summary>Whether faces of these two entries merge: the mesher's tolerance rule on their colours.</summary>
    public bool Merge(int first, int second) => TempBlock.ColorsMerge(_colors[first], _colors[second]);

    int Add(in Color color, int slot)
    {
        if (IndicesDecide) IndicesDecide = _count > CHECKED_COLORS ? false : StaysDecisive(color);
        if (_count == _colors.Length) Array.Resize(ref _colors, _count * 2);
        int index = _count++;
        _colors[index] = color;
        _table[slot] = index;
        if (_count * 2 > _table.Length) Rehash();
        return index;
    }

    bool StaysDecisive(in Color added)
    {
        if (!TempBlock.ColorsMerge(added, added)) return false;
        for (int i = 1; i < _count; i++)
            if (TempBlock.ColorsMerge(_colors[i], added)) return false;
        return true;
    }

    void Rehash()
    {
        _table = new int[_table.Length * 2];
        int mask = _table.Length - 1;
        for (int index = 1; index < _count; index++)
        {
            int slot = Hash(_colors[index]) & mask;
            while (_table[slot] != 0) slot = (slot + 1) & mask;
            _table[slot] = index;
        }
    }

    /// <summary>The same colour to the bit, as the palette tells its entries apart.</summary>
    internal static bool SameBits(in Color a, in Color b) =>
        BitConverter.SingleToInt32Bits(a.r) == BitConverter.SingleToInt32Bits(b.r)
        && BitConverter.SingleToInt32Bits(a.g) == BitConverter.SingleToInt32Bits(b.g)
        && BitConverter.SingleToInt32Bits(a.b) == BitConverter.SingleToInt32Bits(b.b)
        && BitConverter.SingleToInt32Bits(a.a) == BitConverter.SingleToInt32Bits(b.a);

    static int Hash(in Color c)
    {
        uint h = (uint)BitConverter.SingleToInt32Bits(c.r) * 0x9E3779B1u;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(c.g)) * 0x85EBCA77u;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(c.b)) * 0xC2B2AE3Du;
        h = (h ^ (uint)BitConverter.SingleToInt32Bits(c.a)) * 0x27D4EB2Fu;
        return (int)(h ^ (h >> 15));
    }
}
