using System.Numerics;
using Engine;

/// <summary>What the roulette builder made, for the scene and for tests.</summary>
public sealed class RouletteParts
{
    public BoxRoulette Roulette = null!;
    public Canvas Canvas = null!;
    public ScrollRect View = null!;
    public RectTransform Marker = null!;
    public Button Spin = null!;
    public Button Claim = null!;
    public Button OneMoreTime = null!;
    public Button Close = null!;
}

/// <summary>
/// Builds the reward roulette filling its parent, which should lie on a canvas drawn over the menu: a strip of part tiles in a clipped
/// window with a marker over its middle, and the spin, claim, one-more-time and close buttons. The
/// strip's paddings put item r + 3 under the marker whenever the strip rests at position r / 100.
/// </summary>
public static class RouletteMenuPart
{
    public const int ITEM_COUNT = 100;
    const float ITEM_WIDTH = 100f;
    const float ITEM_HEIGHT = 128f;
    const float SPACING = 10f;
    const float VIEW_WIDTH = 880f;
    const float VIEW_HEIGHT = 160f;

    public static RouletteParts Build(Transform parent, PlayerInventary inventory, BoxCellsData boxes, TanksComponentsData parts, int itemCount = ITEM_COUNT)
    {
        var rect = UiBuild.Rect("Reward Roulette", parent).Stretch();
        // A canvas of its own, drawn with its parent's: the roulette shows and hides it as one.
        var canvas = rect.gameObject.AddComponent<Canvas>();
        var root = rect.transform;
        BoxesStyle.Backdrop(root);

        var panel = UiBuild.Image("Roulette Panel", root, HudStyle.Panel(), Color.White, ImageType.Sliced);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(VIEW_WIDTH + 80f, 470f));
        var title = BoxesStyle.Label("Title", panel.transform, "Open your box", 38f, Theme.Soft, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.Stretch(0f, 0f, 0f, 20f);
        var hint = BoxesStyle.Label("Hint", panel.transform, "Spin to see which part you get", 22f, HudStyle.PanelEdge, TextAnchor.UpperCenter);
        hint.rectTransform.Stretch(0f, 0f, 0f, 68f);

        var window = UiBuild.Image("Strip Window", panel.transform, UiShapes.RoundedBox(48, 48, 12), BoxesStyle.Well, ImageType.Sliced);
        window.raycastTarget = false;
        window.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(VIEW_WIDTH, VIEW_HEIGHT));
        var view = Strip(window.transform, itemCount);
        var marker = Marker(window.transform);

        var buttons = UiBuild.Rect("Buttons", panel.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(VIEW_WIDTH, 72f), new Vector2(0.5f, 0f));
        var spin = UiBuild.Button("Spin Button", buttons.transform, "Spin", null, null, Theme.Accent, HudStyle.PanelFill, 34f);
        Place(spin, 0f, 280f);
        var claim = UiBuild.Button("Claim Button", buttons.transform, "Claim", null, null, HudStyle.Good, Color.White, 32f);
        Place(claim, -160f, 280f);
        var again = UiBuild.Button("One More Time Button", buttons.transform, "One more time", null, null, HudStyle.PanelEdge, Color.White, 28f);
        Place(again, 160f, 280f);
        var close = UiBuild.Button("Close Button", panel.transform, "", null, UiShapes.Circle(), HudStyle.Danger);
        close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-22f, -22f), new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        var cross = UiBuild.Image("Cross", close.transform, UiShapes.Cross(64), Color.White);
        cross.raycastTarget = false;
        cross.rectTransform.Stretch(11f, 11f, 11f, 11f);

        var roulette = canvas.gameObject.AddComponent<BoxRoulette>(r => r
            .Set("_rouletteCanvas", canvas)
            .Set("_scrollRect", view)
            .Set("_ease", Ease.OutQuart)
            .Set("_spinButton", spin.gameObject)
            .Set("_claimButton", claim.gameObject)
            .Set("_oneMoreTimeButton", again.gameObject)
            .Set("_boxCellsData", boxes)
            .Set("_tanksComponentsData", parts)
            .Set("_playerInventary", inventory));
        // The scene's bindings: one more time spins the same strip again.
        spin.onClick.AddListener(roulette.Spin);
        claim.onClick.AddListener(roulette.OnClickClaimReward);
        again.onClick.AddListener(roulette.Spin);
        close.onClick.AddListener(roulette.CloseRoulette);
        claim.gameObject.SetActive(false);
        again.gameObject.SetActive(false);
        canvas.gameObject.SetActive(false);

        return new RouletteParts
        {
            Roulette = roulette, Canvas = canvas, View = view, Marker = marker,
            Spin = spin, Claim = claim, OneMoreTime = again, Close = close,
        };
    }

    static void Place(Button button, float x, float width) =>
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(width, 68f));

    /// <summary>
    /// The scrolled strip. With pitch p, the marker at the window's middle stands over item r + 3 at rest
    /// position r / 100 when the left padding puts item 3's middle there and the whole strip is 100 p
    /// wider than the window.
    /// </summary>
    static ScrollRect Strip(Transform window, int itemCount)
    {
        float pitch = ITEM_WIDTH + SPACING;
        float left = VIEW_WIDTH / 2f - RouletteStop.MARKER_OFFSET * pitch - ITEM_WIDTH / 2f;
        float stops = 1f / RouletteStop.POSITION_PER_STOP;
        float right = stops * pitch + VIEW_WIDTH + SPACING - left - itemCount * pitch;
        var view = UiBuild.HorizontalScroll("Strip", window, out var content, SPACING, new RectOffset(left, right, 0f, 0f));
        // The strip only moves by the spin: nothing in it catches the pointer.
        view.GetComponent<Image>()!.raycastTarget = false;
        view.inertia = false;
        for (int i = 0; i < itemCount; i++) Item(content.transform, i);
        return view;
    }

    static void Item(Transform content, int index)
    {
        var tile = UiBuild.Image($"Item {index}", content, UiShapes.RoundedBox(48, 48, 12), BoxesStyle.Tile, ImageType.Sliced);
        tile.raycastTarget = false;
        tile.rectTransform.sizeDelta = new Vector2(ITEM_WIDTH, ITEM_HEIGHT);
        var icon = UiBuild.Image("Icon", tile.transform, null, Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(ITEM_WIDTH - 14f, ITEM_WIDTH - 14f), new Vector2(0.5f, 1f));
        var rarity = UiBuild.Image("Rarity", tile.transform, UiShapes.RoundedBox(32, 16, 6), Color.White, ImageType.Sliced);
        rarity.raycastTarget = false;
        rarity.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(ITEM_WIDTH - 24f, 12f), new Vector2(0.5f, 0f));
        tile.gameObject.AddComponent<ItemReward>(r => r.Set("_image", icon).Set("_rareIcon", rarity));
    }

    /// <summary>A gold frame over the middle of the window, where the winner comes to rest, with an arrow above and below.</summary>
    static RectTransform Marker(Transform window)
    {
        var marker = UiBuild.Rect("Marker", window).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ITEM_WIDTH + 12f, ITEM_HEIGHT + 12f));
        var frame = UiBuild.Image("Frame", marker.transform, UiShapes.Panel(48, 48, 14, 4, Color.Clear, Theme.Accent), Color.White, ImageType.Sliced);
        frame.raycastTarget = false;
        frame.rectTransform.Stretch();
        Pointer("Top Arrow", marker.transform, new Vector2(0.5f, 1f), 20f, -90f);
        Pointer("Bottom Arrow", marker.transform, new Vector2(0.5f, 0f), -20f, 90f);
        return marker;
    }

    static void Pointer(string name, Transform marker, Vector2 anchor, float offset, float turn)
    {
        var arrow = UiBuild.Image(name, marker, UiShapes.Arrow(64), Theme.Accent);
        arrow.raycastTarget = false;
        arrow.rectTransform.Place(anchor, new Vector2(0f, offset), new Vector2(48f, 48f), new Vector2(0.5f, 0.5f));
        arrow.transform.localRotation = Rotation.Euler(0f, 0f, turn);
    }
}
