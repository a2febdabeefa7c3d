using Engine;

namespace Rubblecraft;

/// <summary>One cell of a mesher buffer: a grid cell, or in a face mask the face between two cells.</summary>
public struct TempBlock : IEquatable<TempBlock>
{
    /// <summary>Colours closer than this (squared, summed over r, g, b, a) count as equal, so faces merge.</summary>
    public const float COLOR_TOLERANCE_SQUARED = 9.9999994e-11f;

    public Color color;

    /// <summary>1 for a solid cell. In a face mask: the far side's activity, always 0.</summary>
    public int active;

    /// <summary>-1 when the solid cell lies below the face along the axis, +1 when above, 0 for no face.</summary>
    public int normal;

    public TempBlock(Color color, int active, int normal)
    {
        this.color = color;
        this.active = active;
        this.normal = normal;
    }

    /// <summary>Same normal and nearly the same colour; activity takes no part.</summary>
    public readonly bool Equals(TempBlock other) => normal == other.normal && ColorsMerge(color, other.color);

    /// <summary>The colour half of <see cref="Equals(TempBlock)"/>: the squared distance is below the tolerance.</summary>
    public static bool ColorsMerge(in Color first, in Color second)
    {
        float dr = first.r - second.r, dg = first.g - second.g;
        float db = first.b - second.b, da = first.a - second.a;
        return dr * dr + dg * dg + db * db + da * da < COLOR_TOLERANCE_SQUARED;
    }

    public override readonly bool Equals(object? obj) => obj is TempBlock other && Equals(other);
    public static bool operator ==(TempBlock a, TempBlock b) => a.Equals(b);
    public static bool operator !=(TempBlock a, TempBlock b) => !a.Equals(b);

    // Equal blocks always share their normal; colours only match within a tolerance, so they can't hash.
    public override readonly int GetHashCode() => normal;

    public override readonly string ToString() => "Color: " + color + ", Active: " + active + ", Normal: " + normal;
}
