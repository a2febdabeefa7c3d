/*
 * Keeps the palette and bold font name shared by the HUD builders, with a bordered panel sprite
 * they draw as a sliced image.
 */
using Engine;

/// <summary>The battle screens' colours and fonts.</summary>
public static class HudStyle
{
    public const string BOLD_FONT = "DejaVuSans-Bold";

    public static readonly Color PanelFill = Color.FromHex("#243244");
    public static readonly Color PanelEdge = Color.FromHex("#6f8fb0");
    public static readonly Color Soft = Color.FromHex("#e8eef5");
    public static readonly Color Accent = Color.FromHex("#ffd23f");
    public static readonly Color Danger = Color.FromHex("#e5483b");
    public static readonly Color Good = Color.FromHex("#58c45a");
    /// <summary>
    /// Black at 0.55 alpha, so the scene still shows faintly through a health bar's backing.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Stripe = new(0.02f, 0.03f, 0.05f, 1f);

    public static Sprite Panel() => UiShapes.Panel(64, 64, 18, 3, PanelFill, PanelEdge);
}
