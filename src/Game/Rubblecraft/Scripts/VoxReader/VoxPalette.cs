using Engine;

namespace Rubblecraft;

/// <summary>The VOX palette: colour index i (1 to 255) names entry i - 1; index 0 means "no voxel".</summary>
public static class VoxPalette
{
    public const int SIZE = 256;

    static readonly byte[] CubeSteps = { 0xFF, 0xCC, 0x99, 0x66, 0x33, 0x00 };
    static readonly byte[] RampSteps = { 0xEE, 0xDD, 0xBB, 0xAA, 0x88, 0x77, 0x55, 0x44, 0x22, 0x11 };

    static readonly Color[] Default = BuildDefault();

    /// <summary>A fresh copy of the format's default palette, in chunk order.</summary>
    public static Color[] CreateDefault() => (Color[])Default.Clone();

    public static Color ColorOfIndex(Color[] palette, byte colorIndex) => palette[(colorIndex + SIZE - 1) % SIZE];

    // The format's default palette, indexed by colour index: a 6x6x6 colour cube without black
    // (blue fastest, red slowest, from bright to dark), then ramps of red, green, blue and grey.
    static Color[] BuildDefault()
    {
        var byIndex = new Color[SIZE];
        int i = 1;
        foreach (var r in CubeSteps)
            foreach (var g in CubeSteps)
                foreach (var b in CubeSteps)
                {
                    if (r == 0 && g == 0 && b == 0) continue;
                    byIndex[i++] = Rgb(r, g, b);
                }
        foreach (var v in RampSteps) byIndex[i++] = Rgb(v, 0, 0);
        foreach (var v in RampSteps) byIndex[i++] = Rgb(0, v, 0);
        foreach (var v in RampSteps) byIndex[i++] = Rgb(0, 0, v);
        foreach (var v in RampSteps) byIndex[i++] = Rgb(v, v, v);

        var chunkOrder = new Color[SIZE];
        for (int entry = 0; entry < SIZE; entry++) chunkOrder[entry] = byIndex[(entry + 1) % SIZE];
        return chunkOrder;
    }

    static Color Rgb(byte r, byte g, byte b) => new(r, g, b, 255);
}
