/*
 * Holds sizes and positions as plain values compared by component: the operators and the object
 * overload both go through the typed Equals, and the hash draws on the same fields, so equal
 * values hash alike.
 */
namespace Rubblecraft;

/// <summary>Three 32-bit integers: grid sizes and cell positions.</summary>
public struct Int3 : IEquatable<Int3>
{
    public int x, y, z;

    /// <summary>
    /// Accepts any numbers, negatives included; a negative size is refused only when PackedGrid's
    /// constructor checks it.
    /// </summary>
    public Int3(int x, int y, int z)
    {
        this.x = x; this.y = y; this.z = z;
    }

    /// <summary>
    /// Lets callers step through the axes by number: for axis 2, PackedGrid reads size[(2 + 1) %
    /// 3], which is x, and size[(2 + 2) % 3], which is y.
    /// </summary>
    public readonly int this[int axis] => axis switch
    {
        0 => x,
        1 => y,
        2 => z,
        _ => throw new ArgumentOutOfRangeException(nameof(axis)),
    };

    /// <summary>X·Y·Z in 64 bits, so a hostile size can be checked before anything is allocated.</summary>
    public readonly long Volume => (long)x * y * z;

    public static bool operator ==(Int3 a, Int3 b) => a.Equals(b);
    public static bool operator !=(Int3 a, Int3 b) => !a.Equals(b);

    public readonly bool Equals(Int3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Int3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x}, {y}, {z})";
}

/// <summary>Four 32-bit integers, e.g. a mesh capacity record.</summary>
public struct Int4 : IEquatable<Int4>
{
    public int x, y, z, w;

    public Int4(int x, int y, int z, int w)
    {
        this.x = x; this.y = y; this.z = z; this.w = w;
    }

    public static bool operator ==(Int4 a, Int4 b) => a.Equals(b);
    public static bool operator !=(Int4 a, Int4 b) => !a.Equals(b);

    public readonly bool Equals(Int4 other) => x == other.x && y == other.y && z == other.z && w == other.w;
    /// <summary>
    /// Null or a boxed Int3 gives false, since the type test comes before the numbers.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Int4 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => $"({x}, {y}, {z}, {w})";
}
