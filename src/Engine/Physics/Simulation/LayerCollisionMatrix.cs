namespace Engine;

/// <summary>Which pairs of layers collide. Every pair does until the game says otherwise.</summary>
internal static class LayerCollisionMatrix
{
    // Bit b of Rows[a] set = layers a and b ignore each other.
    static readonly int[] Rows = new int[LayerMask.LayerCount];

    /// <summary>True while no pair is ignored, so the simulation can skip the per-pair check.</summary>
    public static bool AllCollide { get; private set; } = true;

    public static void SetIgnore(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            Rows[a] |= 1 << b;
            Rows[b] |= 1 << a;
        }
        else
        {
            Rows[a] &= ~(1 << b);
            Rows[b] &= ~(1 << a);
        }
        AllCollide = Array.TrueForAll(Rows, r => r == 0);
    }

    public static bool IsIgnored(int a, int b)
    {
        Check(a);
        Check(b);
        return (Rows[a] & (1 << b)) != 0;
    }

    /// <summary>Unchecked form for the simulation's hot path (layers are always 0-31 there).</summary>
    public static bool Collide(int a, int b) => (Rows[a] & (1 << b)) == 0;

    public static void Reset()
    {
        Array.Clear(Rows);
        AllCollide = true;
    }

    static void Check(int layer)
    {
        if (layer is < 0 or >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
    }
}
