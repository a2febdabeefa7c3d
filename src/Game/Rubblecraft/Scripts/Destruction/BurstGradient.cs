using Engine;

namespace Rubblecraft;

/// <summary>The stepped colour gradient of a burst, from the colours of the voxels a hit removed.</summary>
public static class BurstGradient
{
    public const int MAX_KEYS = 8;

    /// <summary>
    /// Fixed mode; key k holds colour k at time (k + 1) / c for c colours, at most 8 keys (with more colours
    /// the last key sits at 8 / c). No colours give a gradient without keys.
    /// </summary>
    public static Gradient From(IReadOnlyList<Color> colors)
    {
        int c = colors.Count;
        var keys = new GradientColorKey[Math.Min(c, MAX_KEYS)];
        for (int k = 0; k < keys.Length; k++) keys[k] = new GradientColorKey(colors[k], (k + 1) / (float)c);
        return new Gradient { mode = GradientMode.Fixed, colorKeys = keys };
    }
}
