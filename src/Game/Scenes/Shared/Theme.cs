using System.Numerics;
using Engine;

/// <summary>
/// The game's look in one place: the font, the palette and the screen size every screen shares, then each
/// screen's own colours, sizes and widgets (<see cref="HudStyle"/>, <see cref="MenuStyle"/>,
/// <see cref="BoxesStyle"/>, <see cref="GarageLook"/>).
/// </summary>
public static class Theme
{
    public const string BOLD_FONT = "DejaVuSans-Bold";

    /// <summary>The screen size the canvases are laid out for; they scale with the window from it.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Text and icons on the dark panels.</summary>
    public static readonly Color Soft = Color.FromHex("#e8eef5");

    /// <summary>Gold: what the player has or should press next.</summary>
    public static readonly Color Accent = Color.FromHex("#ffd23f");

    /// <summary>A root screen-space canvas scaled from the reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder) => UiBuild.Canvas(name, sortingOrder, ReferenceResolution, 0.5f);
}

/// <summary>The battle screens' colours.</summary>
public static class HudStyle
{
    public static readonly Color PanelFill = Color.FromHex("#243244");
    public static readonly Color PanelEdge = Color.FromHex("#6f8fb0");
    public static readonly Color Danger = Color.FromHex("#e5483b");
    public static readonly Color Good = Color.FromHex("#58c45a");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Stripe = new(0.02f, 0.03f, 0.05f, 1f);

    public static Sprite Panel() => UiShapes.Panel(64, 64, 18, 3, PanelFill, PanelEdge);
}

/// <summary>The menu's colours and a few shared widgets.</summary>
public static class MenuStyle
{
    public static readonly Color PanelFill = new(0.08f, 0.11f, 0.16f, 0.93f);
    public static readonly Color PanelEdge = Color.FromHex("#4f6f90");
    public static readonly Color Muted = Color.FromHex("#8ea3b8");
    public static readonly Color Battle = Color.FromHex("#ee5a2f");
    public static readonly Color BattleEdge = Color.FromHex("#ffb347");
    public static readonly Color Secondary = Color.FromHex("#2d4a6b");
    public static readonly Color SecondaryEdge = Color.FromHex("#7fa7cf");

    public static Sprite Panel() => UiShapes.Panel(64, 64, 16, 2, PanelFill, PanelEdge);

    public static Sprite ButtonFace(Color fill, Color edge) => UiShapes.Panel(64, 64, 18, 3, fill, edge);

    /// <summary>A bold label in a rectangle of its own, placed from an anchor.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = true)
    {
        var holder = UiBuild.Rect(name, parent).Place(anchor, position, box);
        var label = UiBuild.Text(name + " Text", holder.transform, text, size, color, alignment);
        if (bold) label.font = Theme.BOLD_FONT;
        return label;
    }

    /// <summary>A menu button: a framed face with a bold label.</summary>
    public static Button Button(string name, Transform parent, string label, Action onClick, Color fill, Color edge, float fontSize,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiBuild.Button(name, parent, label, onClick, ButtonFace(fill, edge), Color.White, Color.White, fontSize);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        var text = button.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.font = Theme.BOLD_FONT;
        return button;
    }
}

/// <summary>The look shared by the box grid, the merge popup and the roulette.</summary>
public static class BoxesStyle
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Slot = Color.FromHex("#1a2534");
    public static readonly Color SlotEdge = Color.FromHex("#3c5674");
    public static readonly Color Well = Color.FromHex("#141c27");
    public static readonly Color Tile = Color.FromHex("#2b3b50");

    /// <summary>A full-screen shade that also stops every press from reaching what lies behind it.</summary>
    public static Image Backdrop(Transform parent)
    {
        var dim = UiBuild.Image("Backdrop", parent, UiShapes.White, Dim);
        dim.rectTransform.Stretch();
        return dim;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = UiBuild.Text(name, parent, text, size, color, alignment);
        if (bold) label.font = Theme.BOLD_FONT;
        return label;
    }

    /// <summary>A burst of gold sparks drawn in the user interface, played on demand.</summary>
    public static ParticleSystem Sparks(Transform parent, Vector2 anchor, Vector2 position) =>
        UiSparks.Burst("Sparks", parent, anchor, position, new MinMaxCurve(200f, 380f), new MinMaxCurve(9f, 18f));
}

/// <summary>The garage screen's colours, sizes and pictures.</summary>
public static class GarageLook
{
    public static readonly Color Backdrop = Color.FromHex("#27313d");
    public static readonly Color PanelFill = Color.FromHex("#1f2b3a");
    public static readonly Color PanelEdge = Color.FromHex("#5d7b9c");
    public static readonly Color TabIdle = Color.FromHex("#2c3b4f");
    public static readonly Color TabActive = Color.FromHex("#3f5573");
    public static readonly Color CellFill = Color.FromHex("#2a384a");
    public static readonly Color Dim = Color.FromHex("#8ea2b8");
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
