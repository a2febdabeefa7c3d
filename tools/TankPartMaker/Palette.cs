/*
 * Names the colours the drawings put straight into sketch cells, with no index to keep in step.
 * PartSketch.ToVox gives each distinct colour left in a model the next palette index, so an unused
 * colour takes no entry and two names with equal values share one.
 */
using Engine;

namespace TankPartMaker;

/// <summary>
/// The colours the tank parts are painted with: field olive, desert sand and gunmetal for the common
/// kit, copper for fittings, and gold and neon for the rarest parts.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Components must be 0 to 255, as the cast keeps just the low eight bits. ToVox multiplies by
    /// 255 and rounds, which brings back the numbers written here.
    /// </summary>
    static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    public static readonly Color Olive = Rgb(96, 108, 56);
    public static readonly Color OliveDark = Rgb(70, 80, 42);
    public static readonly Color OliveLight = Rgb(124, 136, 74);

    public static readonly Color Sand = Rgb(198, 172, 114);
    public static readonly Color SandDark = Rgb(158, 132, 84);
    public static readonly Color SandLight = Rgb(222, 200, 150);

    public static readonly Color Steel = Rgb(118, 122, 128);
    public static readonly Color SteelDark = Rgb(78, 81, 86);
    public static readonly Color Gunmetal = Rgb(52, 55, 61);
    public static readonly Color GunmetalLight = Rgb(70, 74, 82);

    public static readonly Color Rubber = Rgb(36, 36, 38);
    public static readonly Color RubberLight = Rgb(56, 56, 58);
    /// <summary>
    /// Still a solid cell: a sketch marks emptiness with null, not with a dark colour.
    /// </summary>
    public static readonly Color Black = Rgb(20, 20, 22);

    public static readonly Color Copper = Rgb(184, 115, 51);
    public static readonly Color CopperDark = Rgb(136, 80, 34);

    public static readonly Color Gold = Rgb(236, 186, 58);
    public static readonly Color GoldDark = Rgb(178, 130, 28);
    public static readonly Color GoldLight = Rgb(255, 224, 128);

    /// <summary>
    /// ToVox writes neon, lamp and glass like the rest, as opaque colours with nothing that marks
    /// them as glowing or clear.
    /// </summary>
    public static readonly Color NeonCyan = Rgb(64, 236, 255);
    public static readonly Color NeonViolet = Rgb(186, 92, 255);
    public static readonly Color SignalRed = Rgb(214, 52, 40);
    public static readonly Color Lamp = Rgb(255, 236, 170);
    public static readonly Color Glass = Rgb(120, 178, 210);
    public static readonly Color Hazard = Rgb(232, 188, 40);
}
