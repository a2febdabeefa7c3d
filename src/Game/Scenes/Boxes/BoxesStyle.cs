using System.Numerics;
using Engine;

/// <summary>The look shared by the box grid, the merge popup and the roulette.</summary>
public static class BoxesStyle
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.72f);
    public static readonly Color Slot = Color.FromHex("#1a2534");
    public static readonly Color SlotEdge = Color.FromHex("#3c5674");
    public static readonly Color Well = Color.FromHex("#141c27");
    public static readonly Color Tile = Color.FromHex("#2b3b50");

    /// <summary>A root overlay canvas that scales with the screen like the menu's canvases.</summary>
    public static Canvas Canvas(string name, int sortingOrder) =>
        UiBuild.Canvas(name, sortingOrder, ReferenceResolution, 0.5f);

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
        if (bold) label.font = HudStyle.BOLD_FONT;
        return label;
    }

    /// <summary>A burst of gold sparks drawn in the user interface, played on demand.</summary>
    public static ParticleSystem Sparks(Transform parent, Vector2 anchor, Vector2 position) =>
        UiSparks.Burst("Sparks", parent, anchor, position, new MinMaxCurve(200f, 380f), new MinMaxCurve(9f, 18f));
}
