/*
 * Builds one screen of widgets in code, laid out for a 1280 by 720 canvas, when the scene manager
 * loads the index that Register gave it. Build calls a helper per area; Menu hands back its status
 * label, and the cells made by Strip write to that same label. What moves afterwards is driven by
 * listeners, tweens and two components: DemoCountdown, which Timer wires to a dial and a label,
 * and DemoStick, which moves the knob that Stick hands it. The static fields hold only colours, so
 * clicks and elapsed time start again with each build.
 */
using System.Numerics;
using Engine;

/// <summary>
/// A look at the user-interface toolkit: panels, texts, buttons, a horizontally scrolled strip, a slider,
/// a radial timer, icons and a stand-in joystick that the mouse or W/A/S/D drive. Not part of the game's
/// flow; it has its own build index.
/// </summary>
public static class UiDemoScene
{
    /// <summary>
    /// The scene is reachable under this number only after Register has run.
    /// </summary>
    public const int BuildIndex = 90;

    static readonly Color Backdrop = Color.FromHex("#1d2733");
    static readonly Color PanelFill = Color.FromHex("#2e3d4f");
    static readonly Color PanelEdge = Color.FromHex("#5b7a99");
    static readonly Color Accent = Color.FromHex("#f7e63b");
    static readonly Color Soft = Color.FromHex("#dfe8f1");

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("UiDemo", Build));

    static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Backdrop;

        var canvas = UiBuild.Canvas("Demo Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        var root = canvas.transform;

        TopBar(root);
        // Menu has to come before Strip, because the cells' click handlers need its label.
        var status = Menu(root);
        Strip(root, status);
        Settings(root);
        Timer(root);
        Stick(root);

        var crosshair = UiBuild.Image("Crosshair", root, UiShapes.Crosshair(64), Color.White);
        // Keeps the spinning mark out of pointer hits, so it cannot block what lies beneath it.
        crosshair.raycastTarget = false;
        crosshair.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(120f, 150f), new Vector2(72f, 72f), new Vector2(0.5f, 0.5f));
        // Incremental loops start each quarter turn where the last one ended, and linear easing
        // hides the joins: 90 degrees in 4 s gives a steady full turn every 16 s.
        crosshair.transform.TweenRotate(new Vector3(0f, 0f, 90f), 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    static void TopBar(Transform root)
    {
        var bar = UiBuild.Image("Top Bar", root, UiShapes.Panel(48, 48, 12, 3, PanelFill, PanelEdge), Color.White, ImageType.Sliced);
        var barRect = bar.rectTransform;
        barRect.anchorMin = new Vector2(0f, 1f);
        barRect.anchorMax = new Vector2(1f, 1f);
        barRect.pivot = new Vector2(0.5f, 1f);
        // With the anchors spread over the full width, the x size is relative to the parent: -32
        // leaves 16 units free on each side, so the bar is 1248 wide on a 1280 canvas.
        barRect.sizeDelta = new Vector2(-32f, 72f);
        barRect.anchoredPosition = new Vector2(0f, -16f);
        UiBuild.Text("Title", bar.transform, "Workshop", 40f, Soft, TextAnchor.MiddleLeft).rectTransform.Stretch(24f, 0f, 0f, 0f);

        var coin = UiBuild.Image("Coin", bar.transform, UiShapes.Coin(48), Accent);
        coin.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-170f, 0f), new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        var money = UiBuild.Text("Money", bar.transform, "1250", 34f, Accent, TextAnchor.MiddleLeft);
        // The pivot on the left edge lets longer amounts grow away from the coin. The coin's right
        // edge is at -170 + 22 = -148, which leaves a gap of 8 before the text.
        money.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(130f, 50f), new Vector2(0f, 0.5f));
    }

    static Text Menu(Transform root)
    {
        var panel = UiBuild.Image("Menu Panel", root, UiShapes.Panel(48, 48, 16, 3, PanelFill, PanelEdge), Color.White, ImageType.Sliced);
        // Panels keep gaps of 16: the top bar ends at 16 + 72 = 88, so this row starts at 104, and
        // this panel ends at x 316, so the strip starts at 332. Resizing one panel means moving
        // its neighbours by hand.
        panel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(16f, -104f), new Vector2(300f, 340f));
        var status = UiBuild.Text("Status", panel.transform, "Pick something", 24f, Soft, TextAnchor.MiddleCenter);
        status.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(270f, 40f), new Vector2(0.5f, 0f));

        string[] labels = { "Battle", "Garage", "Boxes" };
        Color[] colours = { Color.FromHex("#f7e63b"), Color.FromHex("#7fd1ae"), Color.FromHex("#8fb8ff") };
        // One counter captured by all three handlers, so the status shows presses of any button,
        // not of the one named.
        int clicks = 0;
        for (int i = 0; i < labels.Length; i++)
        {
            // Declared inside the loop so that each handler captures its own label; the button
            // below is captured the same way.
            string label = labels[i];
            var button = UiBuild.Button(label, panel.transform, label, null, UiShapes.RoundedBox(48, 48, 16), colours[i], Color.FromHex("#1d2733"), 30f);
            button.onClick.AddListener(() =>
            {
                clicks++;
                status.text = $"{label} pressed ({clicks})";
                button.transform.TweenPunchScale(new Vector3(0.12f), 0.3f, 2, 1f);
            });
            // Rows are 84 apart and 68 tall, which leaves 16 between buttons. The third ends 256
            // below the panel's top, clear of the status line, which starts at 284.
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f - i * 84f), new Vector2(260f, 68f));
        }
        return status;
    }

    static void Strip(Transform root, Text status)
    {
        var frame = UiBuild.Image("Strip Frame", root, UiShapes.Panel(48, 48, 16, 3, PanelFill, PanelEdge), Color.White, ImageType.Sliced);
        frame.rectTransform.Place(new Vector2(0f, 1f), new Vector2(332f, -104f), new Vector2(932f, 200f));
        var holder = UiBuild.Rect("Strip Holder", frame.transform).Stretch(10f, 10f, 10f, 10f);
        var view = UiBuild.HorizontalScroll("Strip", holder.transform, out var content, 14f, new RectOffset(6f, 6f, 0f, 0f));
        // Icons and names are read with the same index, so the two arrays must keep the same
        // length and order.
        Func<int, Sprite>[] icons = { UiShapes.Star, UiShapes.Lock, UiShapes.Coin, UiShapes.Box, UiShapes.Arrow, UiShapes.Check };
        string[] names = { "Star", "Locked", "Coin", "Box", "Arrow", "Done" };
        Color[] rarity = { Color.FromHex("#9aa5b1"), Color.FromHex("#4fa3f7"), Color.FromHex("#b36bff"), Color.FromHex("#ffb02e") };
        // Fourteen cells of 140 units need at least 1960, more than the 932 wide frame, so there
        // is something to scroll.
        for (int i = 0; i < 14; i++)
        {
            // Icons repeat every 6 cells and edge colours every 4, so a pairing first recurs at
            // cell 12, which looks like cell 0.
            int k = i % icons.Length;
            var cell = UiBuild.Button($"Cell {i}", content.transform, "", null, UiShapes.Panel(40, 40, 12, 4, Color.FromHex("#3b4e63"), rarity[i % rarity.Length]), Color.White);
            cell.GetComponent<RectTransform>()!.sizeDelta = new Vector2(140f, 170f);
            var icon = UiBuild.Image("Icon", cell.transform, icons[k](96), Soft);
            icon.raycastTarget = false;
            icon.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(96f, 96f));
            var caption = UiBuild.Text("Caption", cell.transform, names[k], 22f, Soft, TextAnchor.LowerCenter);
            caption.rectTransform.Stretch(0f, 10f, 0f, 0f);
            // The handler needs a copy, because a for loop has a single i: captured directly,
            // every cell would report 14 once the loop had ended.
            int number = i;
            cell.onClick.AddListener(() => status.text = $"Cell {number}: {names[k]}");
        }
        view.horizontalNormalizedPosition = 0f;
        // Glides from the left end to 35% of the scroll range, which shows without any input that
        // the strip moves.
        view.TweenHorizontalNormalizedPos(0.35f, 3f).SetEase(Ease.InOutSine).SetDelay(0.3f);
    }

    static void Settings(Transform root)
    {
        var panel = UiBuild.Image("Settings Panel", root, UiShapes.Panel(48, 48, 16, 3, PanelFill, PanelEdge), Color.White, ImageType.Sliced);
        panel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(332f, -320f), new Vector2(460f, 124f));
        // Typed to match the slider's starting value of 1. The listener below rewrites it to one
        // decimal when the value changes.
        var caption = UiBuild.Text("Caption", panel.transform, "Sensitivity 1.0", 26f, Soft, TextAnchor.UpperLeft);
        caption.rectTransform.Stretch(20f, 0f, 20f, 16f);
        var holder = UiBuild.Rect("Slider Holder", panel.transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(400f, 32f), new Vector2(0.5f, 0f));
        var slider = UiBuild.Slider("Sensitivity", holder.transform, 0.1f, 2f, 1f, Color.FromHex("#1d2733"), Color.FromHex("#7fd1ae"), Soft);
        slider.GetComponent<RectTransform>()!.Stretch();
        slider.onValueChanged.AddListener(v => caption.text = $"Sensitivity {v:0.0}");
    }

    static void Timer(Transform root)
    {
        var panel = UiBuild.Image("Timer Panel", root, UiShapes.Panel(48, 48, 16, 3, PanelFill, PanelEdge), Color.White, ImageType.Sliced);
        panel.rectTransform.Place(new Vector2(0f, 1f), new Vector2(808f, -320f), new Vector2(456f, 124f));
        var ring = UiBuild.Image("Ring", panel.transform, UiShapes.Ring(96, 12), Color.FromHex("#3b4e63"));
        ring.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(92f, 92f), new Vector2(0f, 0.5f));
        var fill = UiBuild.Image("Fill", ring.transform, UiShapes.Circle(96), Accent, ImageType.Filled);
        fill.fillMethod = FillMethod.Radial360;
        // An inset of 18 on each side leaves a 56 unit dial inside the 92 unit ring.
        fill.rectTransform.Stretch(18f, 18f, 18f, 18f);
        var label = UiBuild.Text("Gift", panel.transform, "", 30f, Soft, TextAnchor.MiddleLeft);
        label.rectTransform.Stretch(130f, 0f, 10f, 0f);
        // The fields are private and set by name, so renaming one in DemoCountdown means changing
        // its string here too; the compiler will not notice a mismatch.
        panel.gameObject.AddComponent<DemoCountdown>(c => c.Set("_dial", fill).Set("_label", label));
        UiBuild.Image("Lock", panel.transform, UiShapes.Lock(48), Soft).rectTransform
            .Place(new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(36f, 36f));
    }

    static void Stick(Transform root)
    {
        var background = UiBuild.Image("Stick", root, UiShapes.Circle(128), new Color(1f, 1f, 1f, 0.18f));
        background.rectTransform.Place(Vector2.Zero, new Vector2(60f, 40f), new Vector2(200f, 200f), Vector2.Zero);
        var handle = UiBuild.Image("Handle", background.transform, UiShapes.Circle(64), Soft);
        // Lets a press on the knob land on the background, which carries the DemoStick that
        // handles it.
        handle.raycastTarget = false;
        // Only the size is set. DemoStick writes offsets from the circle's centre, so the knob's
        // anchors must stay centred.
        handle.rectTransform.sizeDelta = new Vector2(80f, 80f);
        background.gameObject.AddComponent<DemoStick>().handle = handle.rectTransform;
        // DemoStick answers pointer events only and reads no keys itself.
        background.gameObject.AddComponent<KeyboardFingerTarget>();
        var hint = UiBuild.Text("Hint", root, "Drag the stick or hold W A S D", 22f, Soft, TextAnchor.LowerLeft);
        hint.rectTransform.Place(Vector2.Zero, new Vector2(280f, 50f), new Vector2(420f, 40f), Vector2.Zero);

        var go = UiBuild.Text("Go", root, "GO", 96f, Accent, TextAnchor.MiddleCenter);
        go.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-160f, 110f), new Vector2(240f, 140f), new Vector2(0.5f, 0.5f));
        go.transform.TweenPunchScale(new Vector3(0.25f), 0.8f, 2, 1f).SetLoops(-1).SetDelay(0.2f);
    }
}

/// <summary>Moves a knob inside its circle toward the pointer that holds it; springs back on release.</summary>
public sealed class DemoStick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? handle;

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData);
    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        // Eases the knob home instead of jumping; Follow cancels this if the stick is pressed
        // again in time.
        if (handle != null) handle.TweenAnchorPos(Vector2.Zero, 0.15f);
    }

    void Follow(PointerEventData e)
    {
        var own = RectTransform.Of(gameObject);
        // When the pointer cannot be mapped onto the circle's plane, the knob stays where it was.
        if (handle == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(own, e.position, e.pressEventCamera, out var local)) return;
        // Local points are measured from the pivot, here the bottom left corner, so the centre of
        // the 200 unit circle is (100, 100) and has to be subtracted.
        var centre = own.rect.center;
        float radius = own.rect.width * 0.5f;
        // Stops a spring-back still running, which would otherwise pull the knob away from the
        // pointer.
        handle.KillTweens();
        // A pointer at local (250, 100) gives an offset of (150, 0), cut to (100, 0). The knob's
        // centre can reach the rim, so half the knob may stand outside.
        handle.anchoredPosition = Vectors.ClampMagnitude(local - centre, radius);
    }
}

/// <summary>
/// A gift box wait that runs out and starts again: the dial empties and the label counts down the same
/// time, so the two always agree.
/// </summary>
public sealed class DemoCountdown : Component
{
    const float WAIT = 20f;

    Image? _dial = null;
    Text? _label = null;
    float _elapsed;

    /// <summary>
    /// Fills the label, created empty, before the first update.
    /// </summary>
    protected override void Start() => Show();

    protected override void Update()
    {
        // The remainder carries over: 19.99 s plus a 0.03 s frame gives 0.02, not 0, so restarts
        // lose no time. The result stays from 0 up to but not including WAIT.
        _elapsed = (_elapsed + Time.deltaTime) % WAIT;
        Show();
    }

    void Show()
    {
        // Runs from 20 down to just above 0, and both displays use it: 5 s left gives a fill of
        // 0.25.
        float left = WAIT - _elapsed;
        if (_dial != null) _dial.fillAmount = left / WAIT;
        if (_label != null) _label.text = "Gift box " + BoxGiftTime.FormatTime(left);
    }
}
