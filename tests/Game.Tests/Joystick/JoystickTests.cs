/*
 * Checks the on-screen joystick's direction, handle position and event order. Stick builds a
 * joystick whose background has a known radius, and Record logs its down, hold and up events into
 * two lists the tests read back. Frame then plays a pointer, or held keys, for one frame, and the
 * test compares Direction, the handle and the log. An Idle call comes between building the stick
 * and the first press.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.TouchInput;

public sealed class JoystickTests : GameWorldTest
{
    // The background is a circle of radius 100 pixels centred here, on an unscaled overlay canvas.
    static readonly Vector2 Centre = new(200f, 200f);
    const float Radius = 100f;

    /// <summary>
    /// Parallel to _values: index i in both lists belongs to the same event.
    /// </summary>
    readonly List<string> _events = new();
    readonly List<Vector2> _values = new();

    /// <summary>
    /// configure runs before Record, so whatever the set-up raises stays out of the log.
    /// </summary>
    FixedJoystick Stick(float handleRange = 1f, float deadZone = 0f, Action<FixedJoystick>? configure = null)
    {
        var canvas = UiBuild.Canvas("HUD");
        var stick = BattleHud.Joystick(canvas.transform, Vector2.Zero, Centre, 2f * Radius, handleRange, deadZone);
        configure?.Invoke(stick);
        Record(stick);
        return stick;
    }

    void Record(Joystick stick)
    {
        stick.OnPointerDownEvent += v => Note("down", v);
        stick.OnPointerHoldEvent += v => Note("hold", v);
        stick.OnPointerUpEvent += v => Note("up", v);
    }

    void Note(string kind, Vector2 value)
    {
        _events.Add(kind);
        _values.Add(value);
    }

    /// <summary>
    /// Walks from stick to background to handle by child index, so the handle must stay the first
    /// child of the first child. The result is in canvas units, not pixels.
    /// </summary>
    static Vector2 HandlePosition(Joystick stick) =>
        stick.transform.GetChild(0).GetChild(0).gameObject.GetComponent<RectTransform>()!.anchoredPosition;

    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The edge belongs to the dead zone: 30 / 100 = 0.3 gives zero. Past it the value is not
    /// rescaled, so 31 pixels give 0.31 and do not start again from near 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(31f, 0.31f)]
    [InlineData(50f, 0.5f)]
    public void Input_inside_the_dead_zone_is_exactly_zero(float offset, float expectedX)
    {
        var stick = Stick(deadZone: 0.3f);
        Idle();

        Frame(Centre + new Vector2(offset, 0f), true);

        if (expectedX == 0f) Assert.Equal(Vector2.Zero, stick.Direction);
        else AssertNear(new Vector2(expectedX, 0f), stick.Direction);
        Assert.Equal(stick.Direction, _values[0]);
    }

    /// <summary>
    /// (300, 400) is 500 pixels long, so the direction is (0.6, 0.8). With a handle range of 2 the
    /// handle stops at (0.6, 0.8) * 100 * 2 = (120, 160).
    /// </summary>
    [Theory]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    [InlineData(-150f, 0f, -1f, 0f)]
    public void Input_beyond_the_rim_has_length_one_and_the_handle_stops_at_handle_range(float dx, float dy, float x, float y)
    {
        var stick = Stick(handleRange: 2f);
        Idle();
        // The press has to land on the stick first, because the tested points lie outside its
        // 100-pixel background.
        Frame(Centre, true);

        Frame(Centre + new Vector2(dx, dy), true);

        AssertNear(new Vector2(x, y), stick.Direction);
        AssertNear(new Vector2(x, y) * Radius * 2f, HandlePosition(stick), 1e-2f);
    }

    [Fact]
    public void Press_holds_and_release_come_in_order_with_the_first_hold_inside_the_press()
    {
        Stick();
        Idle();
        var press = Centre + new Vector2(50f, 0f);

        Frame(press, true);
        Assert.Equal(new[] { "down", "hold" }, _events);

        Frame(press + new Vector2(0f, 50f), true);
        // The finger rests here, yet a hold is still expected: holds come per frame, not per
        // movement.
        Frame(press + new Vector2(0f, 50f), true);
        Frame(press + new Vector2(0f, 50f), false);
        Idle(3);

        Assert.Equal(new[] { "down", "hold", "hold", "hold", "up" }, _events);
        AssertNear(new Vector2(0.5f, 0f), _values[0]);
        AssertNear(new Vector2(0.5f, 0f), _values[1]);
        AssertNear(new Vector2(0.5f, 0.5f), _values[2]);
        Assert.Equal(Vector2.Zero, _values[4]);
    }

    [Fact]
    public void Release_centres_the_handle_and_zeroes_the_input()
    {
        var stick = Stick();
        Idle();
        Frame(Centre + new Vector2(0f, 60f), true);
        AssertNear(new Vector2(0f, 60f), HandlePosition(stick), 1e-2f);

        Frame(Centre + new Vector2(0f, 60f), false);

        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, HandlePosition(stick));
        Assert.False(stick.IsPointerHeld);
    }

    [Fact]
    public void A_horizontal_stick_reports_no_vertical_input_and_its_handle_moves_only_sideways()
    {
        var stick = Stick(configure: s => s.AxisOptions = AxisOptions.Horizontal);
        Idle();

        Frame(Centre + new Vector2(50f, 60f), true);

        AssertNear(new Vector2(0.5f, 0f), stick.Direction);
        AssertNear(new Vector2(50f, 0f), HandlePosition(stick), 1e-2f);
    }

    /// <summary>
    /// The size of the raw X does not matter: 30 degrees at 50 pixels is a raw 0.25 but snaps to 1,
    /// while 10 degrees from up and 160, which is 20 from down, count as no sideways input.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(30f, 1f)]
    [InlineData(-30f, -1f)]
    [InlineData(160f, 0f)]
    public void Snapped_horizontal_value_follows_the_angle_from_straight_up(float degreesRightOfUp, float expected)
    {
        var stick = Stick(configure: s => s.SnapX = true);
        Idle();
        float a = degreesRightOfUp * Mathf.Deg2Rad;

        Frame(Centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 50f, true);

        Assert.Equal(expected, stick.Horizontal);
    }

    [Fact]
    public void Snapped_vertical_value_is_zero_near_the_sides_and_one_otherwise()
    {
        var stick = Stick(configure: s => s.SnapY = true);
        Idle();
        // Raw Y is 0.1 here and -0.4 below; the first snaps to 0 and the second to a full -1.
        Frame(Centre + new Vector2(50f, 10f), true);
        Assert.Equal(0f, stick.Vertical);

        Frame(Centre + new Vector2(50f, -40f), true);
        Assert.Equal(-1f, stick.Vertical);
    }

    [Fact]
    public void Input_is_in_background_radii_on_a_scaled_canvas()
    {
        // A 640 × 360 reference on a 1280 × 720 screen: two pixels per canvas unit.
        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(640f, 360f));
        // Position (100, 100) in units is pixel (200, 200), and the radius of 50 units is 100
        // pixels. A 50-pixel offset is therefore 0.5, and the handle moves 0.5 * 50 = 25 units.
        var stick = BattleHud.Joystick(canvas.transform, Vector2.Zero, new Vector2(100f, 100f), 100f);
        Idle();

        Frame(new Vector2(200f + 50f, 200f), true);

        AssertNear(new Vector2(0.5f, 0f), stick.Direction);
        AssertNear(new Vector2(25f, 0f), HandlePosition(stick), 1e-2f);
    }

    [Fact]
    public void Setters_keep_handle_range_and_dead_zone_non_negative()
    {
        var canvas = UiBuild.Canvas("HUD");
        // Negative values lose their sign and are not clamped to zero, so -2 becomes 2.
        var stick = BattleHud.Joystick(canvas.transform, Vector2.Zero, Centre, 200f, handleRange: -2f, deadZone: -0.25f);
        Idle();
        Assert.Equal(2f, stick.HandleRange);
        Assert.Equal(0.25f, stick.DeadZone);

        stick.DeadZone = -0.5f;
        Assert.Equal(0.5f, stick.DeadZone);
    }

    [Fact]
    public void A_joystick_outside_a_canvas_logs_an_error_and_gives_no_input()
    {
        var root = UiBuild.Rect("Loose Joystick", null);
        var background = UiBuild.Rect("Background", root.transform);
        var handle = UiBuild.Rect("Handle", background.transform);
        var stick = root.gameObject.AddComponent<FixedJoystick>(j => j.Set("background", background).Set("handle", handle));
        Record(stick);
        Idle();

        // Called directly, so no canvas is needed for the press to arrive. The events still come,
        // with the direction left at zero.
        stick.OnPointerDown(new PointerEventData { position = new Vector2(80f, 10f) });

        Assert.Contains("The Joystick is not placed inside a canvas", log.Errors);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(new[] { "down", "hold" }, _events);
    }

    [Fact]
    public void Switching_the_stick_off_while_held_releases_it_once()
    {
        var stick = Stick();
        Idle();
        var press = Centre + new Vector2(0f, 80f);
        Frame(press, true);

        stick.enabled = false;
        Assert.False(stick.IsPointerHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, HandlePosition(stick));
        // The finger stays down on the disabled stick and then lifts; neither may add to the log.
        Frame(press, true);
        Frame(press, true);
        Frame(press, false);

        Assert.Equal(new[] { "down", "hold", "up" }, _events);
        Assert.Equal(Vector2.Zero, _values[2]);

        stick.enabled = true;
        Frame(press, true);
        Assert.Equal(new[] { "down", "hold", "up", "down", "hold" }, _events);
    }

    [Fact]
    public void The_keys_steer_the_stick_through_the_keyboard_finger()
    {
        var stick = Stick();
        Idle();

        Frame(Vector2.Zero, false, KeyCode.W);
        AssertNear(new Vector2(0f, 1f), stick.Direction);
        // Adding a key changes the direction within the same hold, so no second down is logged. Up
        // plus right is (1, 1), brought to length one as about 0.707 each.
        Frame(Vector2.Zero, false, KeyCode.W, KeyCode.D);
        float d = 1f / MathF.Sqrt(2f);
        AssertNear(new Vector2(d, d), stick.Direction);
        Assert.Equal(new[] { "down", "hold", "hold" }, _events);
        AssertNear(new Vector2(d, d), _values[2]);

        Frame(Vector2.Zero, false);
        Assert.Equal("up", _events[^1]);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_second_finger_on_the_held_stick_neither_moves_nor_releases_it()
    {
        var stick = Stick();
        Idle();
        // The keyboard finger must take the stick first; the pointer is then the second finger.
        Frame(Vector2.Zero, false, KeyCode.D);

        Frame(Centre + new Vector2(0f, -50f), true, KeyCode.D);
        Frame(Centre + new Vector2(0f, -80f), true, KeyCode.D);
        Frame(Centre + new Vector2(0f, -80f), false, KeyCode.D);

        AssertNear(new Vector2(1f, 0f), stick.Direction);
        Assert.True(stick.IsPointerHeld);
        // Four frames with the key held give one down and four holds; the pointer's own press and
        // release leave no entry.
        Assert.Equal(new[] { "down", "hold", "hold", "hold", "hold" }, _events);
    }
}
