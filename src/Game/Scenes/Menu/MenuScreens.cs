/*
 * Builds the fixed widgets of the menu's canvases and stores the buttons and empty anchors in the
 * shared MenuSceneParts, where other builders pick them up. BuildHome and BuildGarage work on
 * canvases already held in parts.Screens, so that array must be filled first; BuildTopBar and
 * BuildOverlays create their own. Sorting orders stack the layers: bar at -1, screens at 0, popups
 * at 20, tour at 30. Button callbacks read parts.Canvases when pressed, not while building, so it
 * may be assigned later.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The menu's screens and the canvases around them: the home screen (title, box grid and gift box
/// anchors, garage and battle buttons), the garage screen's frame, the top bar under every screen, and
/// the popup and tour canvases over them.
/// </summary>
public static class MenuScreens
{
    /// <summary>
    /// Shared by the garage's top inset and the bar's band, so changing it moves both.
    /// </summary>
    const float TOP_BAR_HEIGHT = 84f;

    static readonly Color TopBar = new(0.03f, 0.05f, 0.08f, 0.72f);
    /// <summary>
    /// Same RGB as TopBar with zero alpha, so blending between them changes only the opacity and
    /// never shifts the hue.
    /// </summary>
    static readonly Color TopBarFade = new(0.03f, 0.05f, 0.08f, 0f);

    public static Canvas Screen(string name)
    {
        var canvas = Theme.Canvas(name, 0);
        canvas.gameObject.AddComponent<CanvasHandler>();
        return canvas;
    }

    public static void BuildHome(MenuSceneParts parts)
    {
        var home = parts.Home.transform;
        Title(home, "SCRAPFRONT", "HANGAR");

        MenuStyle.Label("Boxes Heading", home, "REWARD BOXES", 20f, MenuStyle.Muted, new Vector2(0f, 1f), new Vector2(26f, -92f), new Vector2(420f, 26f));
        var gridPanel = UiBuild.Image("Box Grid Panel", home, MenuStyle.Panel(), Color.White, ImageType.Sliced);
        gridPanel.raycastTarget = false;
        gridPanel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -122f), new Vector2(420f, 280f));
        // The 12-unit inset leaves 396 × 256 of the panel for the slots. The menu tour frames this
        // anchor's parent, so it should stay a direct child of the panel.
        parts.BoxGridAnchor = UiBuild.Rect("Box Grid", gridPanel.transform).Stretch(12f, 12f, 12f, 12f);

        // The panel above ends at -122 - 280 = -402, so -414 leaves a gap of 12.
        parts.GiftBoxAnchor = UiBuild.Rect("Gift Box", home).Place(new Vector2(0f, 1f), new Vector2(24f, -414f), new Vector2(420f, 96f));

        MenuStyle.Label("Battle Caption", home, "FREE FOR ALL  ·  4 TANKS", 17f, MenuStyle.Muted, new Vector2(1f, 0f), new Vector2(-28f, 156f), new Vector2(340f, 24f),
            TextAnchor.MiddleCenter);
        parts.BattleButton = MenuStyle.Button("Battle Button", home, "BATTLE", () => parts.Canvases.ActivateCanvas(MenuSceneParts.CANVAS_MATCHMAKING),
            MenuStyle.Battle, MenuStyle.BattleEdge, 50f, new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(340f, 112f));
        // A slow breath about its middle draws the eye to the way into a battle.
        parts.BattleButton.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-198f, 84f), new Vector2(340f, 112f), new Vector2(0.5f, 0.5f));
        // Scaling works about the pivot, hence the second placement with a centred one: -28 -
        // 340/2 = -198 and 28 + 112/2 = 84 keep the same rectangle. The -1 repeats the yoyo
        // without end.
        parts.BattleButton.transform.TweenScale(1.035f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // The battle button's left edge is at -28 - 340 = -368, so -388 leaves 20 between the two.
        parts.GarageButton = MenuStyle.Button("Garage Button", home, "GARAGE", () => parts.Canvases.ActivateCanvas(MenuSceneParts.CANVAS_GARAGE),
            MenuStyle.Secondary, MenuStyle.SecondaryEdge, 30f, new Vector2(1f, 0f), new Vector2(-388f, 28f), new Vector2(230f, 84f));
    }

    public static void BuildGarage(MenuSceneParts parts)
    {
        var garage = parts.Garage.transform;
        parts.GarageBackButton = MenuStyle.Button("Back Button", garage, "BACK", () => parts.Canvases.ActivateCanvas(MenuSceneParts.CANVAS_HOME),
            MenuStyle.Secondary, MenuStyle.SecondaryEdge, 24f, new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(140f, 54f));
        MenuStyle.Label("Title", garage, "GARAGE", 40f, Theme.Soft, new Vector2(0f, 1f), new Vector2(184f, -14f), new Vector2(400f, 56f));
        parts.GarageAnchor = UiBuild.Rect("Garage", garage).Stretch(0f, 0f, 0f, TOP_BAR_HEIGHT + 4f);
    }

    /// <summary>The bar under every screen, with the money's place; hidden by screens that cover it.</summary>
    public static void BuildTopBar(MenuSceneParts parts)
    {
        var bar = Theme.Canvas("Top Bar Canvas", -1);
        var band = UiBuild.Image("Top Bar", bar.transform, Fade(), Color.White);
        band.raycastTarget = false;
        var rt = band.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        // The anchors span the full width, so a zero width delta means screen-wide. The height is
        // 84 + 36 = 120, letting the fade run out below the bar proper.
        rt.sizeDelta = new Vector2(0f, TOP_BAR_HEIGHT + 36f);
        rt.anchoredPosition = Vector2.Zero;
        parts.MoneyAnchor = UiBuild.Rect("Money", bar.transform).Place(new Vector2(1f, 1f), new Vector2(-24f, -14f), new Vector2(240f, 56f));
    }

    public static void BuildOverlays(MenuSceneParts parts)
    {
        var popups = Theme.Canvas("Popup Canvas", 20);
        parts.RewardRouletteAnchor = UiBuild.Rect("Reward Roulette", popups.transform).Stretch();
        parts.MergePopupAnchor = UiBuild.Rect("Merge Popup", popups.transform).Stretch();
        // The tour needs a canvas of its own: its builder looks up this parent canvas and switches
        // it off when home is hidden or the merge popup is open, which must not hide the popups
        // too.
        var tour = Theme.Canvas("Tour Canvas", 30);
        parts.TourAnchor = UiBuild.Rect("Menu Tour", tour.transform).Stretch();
    }

    static void Title(Transform screen, string title, string subtitle)
    {
        var mark = UiBuild.Image("Title Mark", screen, UiShapes.RoundedBox(16, 16, 3), Theme.Accent, ImageType.Sliced);
        mark.raycastTarget = false;
        mark.rectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(8f, 50f));
        MenuStyle.Label("Title", screen, title, 40f, Theme.Soft, new Vector2(0f, 1f), new Vector2(44f, -12f), new Vector2(420f, 48f));
        MenuStyle.Label("Subtitle", screen, subtitle, 16f, Theme.Accent, new Vector2(0f, 1f), new Vector2(46f, -56f), new Vector2(420f, 20f));
    }

    /// <summary>
    /// Made on the first call to Fade and reused afterwards.
    /// </summary>
    static Sprite? _fade;

    /// <summary>A vertical fade from the bar's colour at the top to clear at the bottom.</summary>
    static Sprite Fade()
    {
        if (_fade != null) return _fade;
        const int h = 32;
        var texture = new Texture2D(4, h, "Top Bar Fade");
        for (int y = 0; y < h; y++)
        {
            // Row 0 is the top. Rows 0 to 19 lie below 32 × 0.6 = 19.2 and keep the full colour;
            // row 20 gives 0.8 / 12.8 = 0.0625, and the last row, 31, reaches about 0.92, so it is
            // nearly but not wholly clear.
            float t = y < h * 0.6f ? 0f : (y - h * 0.6f) / (h * 0.4f);
            var c = Color.Lerp(TopBar, TopBarFade, t);
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, c);
        }
        texture.Apply();
        return _fade = Sprite.Create(texture);
    }
}
