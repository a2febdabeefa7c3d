using System.Numerics;
using Engine;

/// <summary>
/// The matchmaking screen: a dimmed view with a panel holding the searching text, the level roulette's
/// strip of arena pictures under a marker, the player count with one seat per player, and a cancel
/// button back to the home screen.
/// </summary>
public static class MatchmakingMenuPart
{
    /// <summary>Longer than the roulette's 3 s spin, so the arena loaded is always the one the strip stopped on.</summary>
    public const float WAIT_TO_START = 3.2f;
    public const float DOT_STEP = 0.5f;

    /// <summary>Pictures on the strip: one per stop 0 to 100, so stop r shows picture r, level r mod 5.</summary>
    public const int STRIP_PICTURES = 101;
    public const float PICTURE_WIDTH = 240f;
    public const float PICTURE_HEIGHT = 150f;
    public const float PICTURE_SPACING = 16f;
    const float VIEW_WIDTH = 720f;
    const float VIEW_HEIGHT = 176f;

    static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.62f);
    static readonly Color Caption = new(0.03f, 0.05f, 0.08f, 0.78f);
    static readonly Color StripBack = new(0.04f, 0.06f, 0.09f, 0.9f);

    public static void Build(MenuSceneParts parts, Transform screen, SceneLoader sceneLoader)
    {
        var dim = UiBuild.Image("Dim", screen, UiShapes.White, Dim);
        dim.rectTransform.Stretch();

        var panel = UiBuild.Image("Matchmaking Panel", screen, MenuStyle.Panel(), Color.White, ImageType.Sliced);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 590f));
        var p = panel.transform;

        MenuStyle.Label("Heading", p, "BATTLE", 22f, Theme.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(700f, 30f), TextAnchor.MiddleCenter);
        // Left-aligned in a box fitted to the full text, so the growing dots don't shift the words.
        var searching = MenuStyle.Label("Searching", p, "Searching for opponents", 34f, Theme.Soft,
            new Vector2(0.5f, 1f), new Vector2(28f, -78f), new Vector2(470f, 44f));

        var marker = Strip(p, out var stripView);
        MenuStyle.Label("Arena Caption", p, "ARENA", 16f, MenuStyle.Muted, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(300f, 22f), TextAnchor.MiddleCenter);

        var count = MenuStyle.Label("Player Count", p, "1/4", 40f, Theme.Soft, new Vector2(0.5f, 1f), new Vector2(0f, -362f), new Vector2(200f, 48f), TextAnchor.MiddleCenter);
        var seats = Seats(p);

        parts.CancelSearchButton = MenuStyle.Button("Cancel Button", p, "CANCEL", () => parts.Canvases.ActivateCanvas(MenuSceneParts.CANVAS_HOME),
            MenuStyle.Secondary, MenuStyle.SecondaryEdge, 24f, new Vector2(0.5f, 1f), new Vector2(0f, -502f), new Vector2(220f, 60f));

        // Made last, so the strip and labels are live when the wait and the spin start.
        var logic = UiBuild.Rect("Matchmaking", p);
        parts.LevelRoulette = logic.gameObject.AddComponent<LevelRoulette>(r => r
            .Set("_scrollRect", stripView)
            .Set("_ease", Ease.OutQuart));
        parts.SearchForOpponents = logic.gameObject.AddComponent<SearchForOpponents>(s => s
            .Set("_tmPlayerCount", count)
            .Set("_tmSearchingForOpponents", searching)
            .Set("_waitToStart", WAIT_TO_START)
            .Set("_sceneLoader", sceneLoader)
            .Set("_dotStep", DOT_STEP)
            .Set("_levelRoulette", parts.LevelRoulette));
        logic.gameObject.AddComponent<OpponentSeatsView>(v => v
            .Set("_search", parts.SearchForOpponents)
            .Set("_seats", seats));
        logic.gameObject.AddComponent<RouletteMarkerView>(v => v
            .Set("_roulette", parts.LevelRoulette)
            .Set("_marker", marker));
        parts.LevelStrip = stripView;
    }

    /// <summary>
    /// The strip, returning its marker: padding of half the view less half a picture on each side puts picture k under the
    /// centre marker at stop k, and 101 pictures make the scrollable width exactly 100 picture steps.
    /// </summary>
    static RectTransform Strip(Transform panel, out ScrollRect view)
    {
        var frame = UiBuild.Image("Level Strip", panel, UiShapes.RoundedBox(32, 32, 10), StripBack, ImageType.Sliced);
        frame.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(VIEW_WIDTH, VIEW_HEIGHT));
        float side = (VIEW_WIDTH - PICTURE_WIDTH) * 0.5f;
        view = UiBuild.HorizontalScroll("Level Scroll", frame.transform, out var content, PICTURE_SPACING, new RectOffset(side, side, 0f, 0f));
        // The spin alone moves the strip: no dragging or wheel, and the strip catches no pointer.
        view.horizontal = false;
        view.inertia = false;
        view.GetComponent<Image>()!.raycastTarget = false;

        var pictures = Pictures();
        for (int k = 0; k < STRIP_PICTURES; k++)
        {
            int level = k % LevelRoulette.LEVELS_COUNT;
            var picture = UiBuild.Image($"Level {level + 1} ({k})", content.transform, pictures[level], Color.White);
            picture.raycastTarget = false;
            picture.rectTransform.sizeDelta = new Vector2(PICTURE_WIDTH, PICTURE_HEIGHT);
            var band = UiBuild.Image("Caption", picture.transform, UiShapes.White, Caption);
            band.raycastTarget = false;
            band.rectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PICTURE_WIDTH, 30f));
            var name = UiBuild.Text("Name", band.transform, ArenaLayouts.All[level].Name.ToUpperInvariant(), 17f, Theme.Soft);
            name.font = Theme.BOLD_FONT;
        }

        // The marker: a gold frame over the centre picture with a notch above and below.
        var marker = UiBuild.Image("Marker", frame.transform, UiShapes.Panel(48, 48, 10, 4, Color.Clear, Theme.Accent), Color.White, ImageType.Sliced);
        marker.raycastTarget = false;
        marker.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PICTURE_WIDTH + 12f, PICTURE_HEIGHT + 12f));
        foreach (var (y, turn) in new[] { (1f, 270f), (0f, 90f) })
        {
            var notch = UiBuild.Image("Marker Notch", marker.transform, Notch(), Theme.Accent);
            notch.raycastTarget = false;
            notch.rectTransform.Place(new Vector2(0.5f, y), new Vector2(0f, y > 0.5f ? 12f : -12f), new Vector2(26f, 26f), new Vector2(0.5f, 0.5f));
            notch.transform.localRotation = Rotation.Euler(0f, 0f, turn);
        }
        return marker.rectTransform;
    }

    static Sprite[]? _pictures;

    /// <summary>The arenas' pictures, painted once: painting all five takes tens of milliseconds, too long for every return to the menu.</summary>
    static Sprite[] Pictures()
    {
        if (_pictures != null && _pictures.All(p => !p.texture.IsDisposed)) return _pictures;
        return _pictures = ArenaLayouts.All.Select(l => Sprite.Create(LevelPicturePainter.Paint(l))).ToArray();
    }

    static Sprite? _notch;

    /// <summary>A triangle pointing right; turned to point at the marked picture.</summary>
    static Sprite Notch()
    {
        if (_notch != null) return _notch;
        const int size = 32;
        var texture = new Texture2D(size, size, "Marker Notch");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Left edge at x 6, tip at x 28; the sides close in toward the tip, softened over a pixel.
                float half = (28f - (x + 0.5f)) * 12f / 22f;
                float inside = MathF.Min(half - MathF.Abs(y + 0.5f - size * 0.5f), x + 0.5f - 6f);
                texture.SetPixel(x, y, Color.White with { a = Math.Clamp(inside + 0.5f, 0f, 1f) });
            }
        texture.Apply();
        return _notch = Sprite.Create(texture);
    }

    static Image[] Seats(Transform panel)
    {
        const float size = 46f, gap = 18f;
        float width = SearchForOpponents.MAX_PLAYER_COUNT * size + (SearchForOpponents.MAX_PLAYER_COUNT - 1) * gap;
        var row = UiBuild.Rect("Seats", panel).Place(new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(width, size));
        var seats = new Image[SearchForOpponents.MAX_PLAYER_COUNT];
        for (int i = 0; i < seats.Length; i++)
        {
            var seat = UiBuild.Image($"Seat {i + 1}", row.transform, UiShapes.RoundedBox(48, 48, 12), OpponentSeatsView.Empty, ImageType.Sliced);
            seat.raycastTarget = false;
            seat.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(i * (size + gap), 0f), new Vector2(size, size), new Vector2(0f, 0.5f));
            var icon = UiBuild.Image("Tank", seat.transform, UiShapes.Box(48), new Color(0.05f, 0.07f, 0.1f, 0.8f));
            icon.raycastTarget = false;
            icon.rectTransform.sizeDelta = new Vector2(size * 0.6f, size * 0.6f);
            seats[i] = seat;
        }
        return seats;
    }
}
