using System.Numerics;
using Engine;

/// <summary>The menu's colours, fonts and a few shared widgets, in the battle screens' palette.</summary>
public static class MenuStyle
{
    public const string BOLD_FONT = HudStyle.BOLD_FONT;
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Color PanelFill = new(0.08f, 0.11f, 0.16f, 0.93f);
    public static readonly Color PanelEdge = Color.FromHex("#4f6f90");
    public static readonly Color Text = HudStyle.Soft;
    public static readonly Color Muted = Color.FromHex("#8ea3b8");
    public static readonly Color Accent = HudStyle.Accent;
    public static readonly Color Battle = Color.FromHex("#ee5a2f");
    public static readonly Color BattleEdge = Color.FromHex("#ffb347");
    public static readonly Color Secondary = Color.FromHex("#2d4a6b");
    public static readonly Color SecondaryEdge = Color.FromHex("#7fa7cf");

    public static Sprite Panel() => UiShapes.Panel(64, 64, 16, 2, PanelFill, PanelEdge);

    public static Sprite ButtonFace(Color fill, Color edge) => UiShapes.Panel(64, 64, 18, 3, fill, edge);

    /// <summary>A root screen-space canvas scaled to the menu's reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder) => UiBuild.Canvas(name, sortingOrder, ReferenceResolution, 0.5f);

    /// <summary>A bold label in a rectangle of its own, placed from an anchor.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = true)
    {
        var holder = UiBuild.Rect(name, parent).Place(anchor, position, box);
        var label = UiBuild.Text(name + " Text", holder.transform, text, size, color, alignment);
        if (bold) label.font = BOLD_FONT;
        return label;
    }

    /// <summary>A menu button: a framed face with a bold label.</summary>
    public static Button Button(string name, Transform parent, string label, Action onClick, Color fill, Color edge, float fontSize,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiBuild.Button(name, parent, label, onClick, ButtonFace(fill, edge), Color.White, Color.White, fontSize);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        var text = button.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.font = BOLD_FONT;
        return button;
    }
}
