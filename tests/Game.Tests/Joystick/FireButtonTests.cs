/*
 * Drives the battle fire button with a simulated finger and checks what it reports and where it
 * sits on a 1280 × 720 canvas. The constructor builds the button and hooks counters and a drag log
 * onto its events before any frame runs. Tests then feed Frame calls, a position plus a pressed
 * flag, and compare the counters, the log and the button's position. Order matters: a press has to
 * land on Place before a move can count as a drag. The last test builds its own canvas for the
 * plainer ShootButtonUI.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.TouchInput;

public sealed class FireButtonTests : GameWorldTest
{
    /// <summary>
    /// Centre of the button at rest. At 160 pixels wide it covers 920 to 1080 across and 120 to 280
    /// up, so a press here lands on it.
    /// </summary>
    static readonly Vector2 Place = new(1000f, 200f);

    readonly Canvas _canvas;
    readonly ShootInput _button;
    readonly InputCamera _aim;
    int _clicks;
    int _ends;
    /// <summary>
    /// Kept in order of arrival, so a test can check the sequence of events as well as their
    /// offsets.
    /// </summary>
    readonly List<(string kind, Vector2 value)> _drags = new();

    public FireButtonTests()
    {
        var canvas = _canvas = UiBuild.Canvas("HUD", 0, new Vector2(1280f, 720f));
        _button = BattleHud.FireButton(canvas.transform, Vector2.Zero, Place, 160f, canvas.GetComponent<CanvasScaler>()!, out _aim);
        _button.OnShootClickedEvent += () => _clicks++;
        _button.OnShootEndedEvent += () => _ends++;
        _aim.OnBeginDragEvent += v => _drags.Add(("begin", v));
        _aim.OnDragEvent += v => _drags.Add(("drag", v));
        _aim.OnEndDragEvent += v => _drags.Add(("end", v));
        Idle();
    }

    Vector2 ButtonScreenPosition() => new(_button.transform.position.X, _button.transform.position.Y);

    /// <summary>
    /// The press frame itself fires, so 5 held frames give 5 clicks. The idle frames after the
    /// release would expose a late shot or a second end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Holding_for_n_frames_fires_n_times_and_ends_once(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(Place, true);
        Assert.Equal(frames, _clicks);
        Assert.Equal(0, _ends);

        Frame(Place, false);
        Idle(2);

        Assert.Equal(frames, _clicks);
        Assert.Equal(1, _ends);
        Assert.False(_button.IsHolded);
    }

    /// <summary>
    /// OnShootStart is called by hand between two held frames. Two clicks for two frames show that
    /// no second hold runs beside the first, which would raise the count.
    /// </summary>
    [Fact]
    public void A_press_while_held_starts_no_second_hold()
    {
        Frame(Place, true);
        _button.OnShootStart();
        Frame(Place, true);

        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void The_button_follows_the_dragging_finger_and_jumps_back_on_release()
    {
        Frame(Place, true);
        Frame(Place + new Vector2(-100f, 60f), true);
        Assert.Equal(Place + new Vector2(-100f, 60f), ButtonScreenPosition());
        Frame(Place + new Vector2(-150f, 80f), true);
        Assert.Equal(Place + new Vector2(-150f, 80f), ButtonScreenPosition());

        Frame(Place + new Vector2(-150f, 80f), false);

        Assert.Equal(Place, ButtonScreenPosition());
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// The rows go past the right, left, top and bottom edges and one corner. The last, (1260, 10),
    /// is on the screen but nearer than half a button to two edges.
    /// </summary>
    [Theory]
    [InlineData(1400f, 200f)]
    [InlineData(-100f, 300f)]
    [InlineData(700f, 800f)]
    [InlineData(700f, -50f)]
    [InlineData(1500f, -100f)]
    [InlineData(1260f, 10f)]
    public void Dragged_past_an_edge_the_button_stays_whole_on_the_screen_while_the_aim_follows_the_finger(float x, float y)
    {
        var finger = new Vector2(x, y);
        Frame(Place, true);
        // This half-way frame starts the drag, so only the second half of the path counts as
        // offset. At 100 pixels per unit that is the whole path over 200: (1260, 10) gives (260,
        // -190) / 200 = (1.3, -0.95), taken from the finger and not from the clamped button.
        Frame(Vector2.Lerp(Place, finger, 0.5f), true);
        Frame(finger, true);

        var bounds = RectTransformUtility.ScreenBounds(RectTransform.Of(_button.gameObject), null);
        Assert.True(bounds.xMin >= -0.01f && bounds.yMin >= -0.01f && bounds.xMax <= 1280.01f && bounds.yMax <= 720.01f, $"{bounds} leaves the screen");
        // Against an edge, not pulled further in than the finger asks.
        Assert.Equal(Math.Clamp(x, 80f, 1200f), ButtonScreenPosition().X, 2);
        // Half of 160 is 80, which confines the centre to 80..1200 across and 80..640 up.
        Assert.Equal(Math.Clamp(y, 80f, 640f), ButtonScreenPosition().Y, 2);
        // The drag began half way there.
        Assert.Equal((finger - Place) / 200f, _drags[^1].value);

        Frame(finger, false);
        Assert.Equal(Place, ButtonScreenPosition());
    }

    [Fact]
    public void Dragged_over_a_control_drawn_after_it_the_button_is_drawn_on_top_until_it_is_let_go()
    {
        // Added to the canvas after the button, so it starts out drawn over it, and centred where
        // the finger will drag to.
        var zoom = UiBuild.Image("Zoom Button", _canvas.transform, null, Color.White);
        zoom.rectTransform.Place(Vector2.Zero, Place + new Vector2(-200f, -80f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
        bool ButtonDrawnOverZoom()
        {
            // Later entries in the draw list are painted over earlier ones, so the larger index is
            // on top.
            var order = UiFrame.DrawList().Select(n => n.Graphic).ToList();
            return order.IndexOf(_button.GetComponent<Image>()!) > order.IndexOf(zoom);
        }
        Assert.False(ButtonDrawnOverZoom());

        Frame(Place, true);
        Frame(Place + new Vector2(-200f, -80f), true);
        Assert.True(ButtonDrawnOverZoom());

        Frame(Place + new Vector2(-200f, -80f), false);
        Assert.False(ButtonDrawnOverZoom());
        Assert.Equal(Place, ButtonScreenPosition());
    }

    [Fact]
    public void Drags_on_the_button_reach_the_drag_input_as_offsets_from_the_drag_start()
    {
        // The drag begins where the finger has gone far enough from the press to count as a drag.
        Frame(Place, true);
        Frame(Place + new Vector2(-20f, 0f), true);
        Frame(Place + new Vector2(-120f, 0f), true);
        Frame(Place + new Vector2(-220f, 50f), true);
        Frame(Place + new Vector2(-220f, 50f), false);

        // The 20 pixel move reports both a begin and a drag at zero in one frame. From there 100
        // pixels make one unit: (-200, 50) reads (-2, 0.5). The end carries zero, not the last
        // offset.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "end" }, _drags.Select(d => d.kind));
        Assert.Equal(Vector2.Zero, _drags[0].value);
        Assert.Equal(Vector2.Zero, _drags[1].value);
        Assert.Equal(new Vector2(-1f, 0f), _drags[2].value);
        Assert.Equal(new Vector2(-2f, 0.5f), _drags[3].value);
        Assert.Equal(Vector2.Zero, _drags[4].value);
    }

    [Fact]
    public void Switching_the_button_off_while_held_lets_go_of_it()
    {
        Frame(Place, true);
        Frame(Place + new Vector2(-100f, 0f), true);

        // Disabling ends the hold inside the setter, before another frame runs. The finger stays
        // down for one more frame and then lifts, which must add neither a shot nor a second end.
        _button.enabled = false;
        Assert.Equal(1, _ends);
        Assert.False(_button.IsHolded);
        Assert.Equal(Place, ButtonScreenPosition());
        Frame(Place + new Vector2(-100f, 0f), true);
        Frame(Place + new Vector2(-100f, 0f), false);

        Assert.Equal(2, _clicks);
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// The end is reported only for a hold that was running.
    /// </summary>
    [Fact]
    public void Switching_an_idle_button_off_reports_nothing()
    {
        _button.enabled = false;
        Assert.Equal(0, _ends);
    }

    /// <summary>
    /// Unlike the battle button, this one counts presses and not held frames: down, down, up, down
    /// makes 2.
    /// </summary>
    [Fact]
    public void The_simple_fire_button_reports_once_per_press()
    {
        var canvas = UiBuild.Canvas("Other", 1);
        var image = UiBuild.Image("Simple Fire", canvas.transform, null, Color.White);
        image.rectTransform.Place(Vector2.Zero, new Vector2(300f, 500f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
        var simple = image.gameObject.AddComponent<ShootButtonUI>();
        int presses = 0;
        simple.OnShootClickedEvent += () => presses++;

        Frame(new Vector2(300f, 500f), true);
        Frame(new Vector2(300f, 500f), true);
        Assert.True(simple.IsHolded);
        Frame(new Vector2(300f, 500f), false);
        Frame(new Vector2(300f, 500f), true);

        Assert.Equal(2, presses);
    }
}
