using System.Numerics;
using Engine;

/// <summary>The garage screen's colours, sizes and pictures.</summary>
public static class GarageLook
{
    public const string BOLD_FONT = HudStyle.BOLD_FONT;

    public static readonly Color Backdrop = Color.FromHex("#27313d");
    public static readonly Color PanelFill = Color.FromHex("#1f2b3a");
    public static readonly Color PanelEdge = Color.FromHex("#5d7b9c");
    public static readonly Color TabIdle = Color.FromHex("#2c3b4f");
    public static readonly Color TabActive = Color.FromHex("#3f5573");
    public static readonly Color CellFill = Color.FromHex("#2a384a");
    public static readonly Color Soft = HudStyle.Soft;
    public static readonly Color Dim = Color.FromHex("#8ea2b8");
    public static readonly Color Accent = HudStyle.Accent;
    public static readonly Color Equip = Color.FromHex("#4cb860");
    public static readonly Color Sell = Color.FromHex("#e79a2f");

    public static readonly Vector2 CellSize = new(124f, 124f);
    public const float CELL_SPACING = 14f;
    public const float STRIP_PADDING = 12f;
    public const float ROW_HEIGHT = 34f;
    public const float ROW_GAP = 4f;
    /// <summary>Room above the cells for the selection marker's buttons: two equip rows and a sell row.</summary>
    public const float MARKER_ROOM = 3 * ROW_HEIGHT + 2 * ROW_GAP + 12f;
    public const float STRIP_HEIGHT = STRIP_PADDING * 2 + 124f + MARKER_ROOM;
    public const float TAB_HEIGHT = 52f;
    public const float MARGIN = 16f;

    public static Sprite Panel() => UiShapes.Panel(64, 64, 18, 3, PanelFill, PanelEdge);
    public static Sprite CellBack() => UiShapes.Panel(48, 48, 14, 2, CellFill, Color.FromHex("#3b4e63"));
    /// <summary>A white rounded ring that an image's colour tints: the rarity frame and the marker's frame.</summary>
    public static Sprite Frame(int thickness) => UiShapes.Panel(48, 48, 16, thickness, Color.Clear, Color.White);
    public static Sprite Pill() => UiShapes.RoundedBox(48, 48, 16);
}
