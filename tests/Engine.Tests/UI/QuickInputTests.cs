/*
 * Checks that input which starts and ends inside a single frame is still heard. The constructor
 * puts two recording boxes on an overlay canvas and runs one frame with the pointer away from
 * both. A test then hands over an ordered list of device events together with the state they end
 * in, runs one tick, and compares what the recorders, a button, the input queries or the keyboard
 * finger report. Events must be listed in the order they happened, and the end state must agree
 * with the last of them.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Presses and releases that come and go between two frames, as the host reports them in order.</summary>
public sealed class QuickInputTests : WorldTest
{
    /// <summary>
    /// The boxes are 100 pixels square, so A covers x 150 to 250 and B x 550 to 650, both at y 150
    /// to 250. Away lies outside both.
    /// </summary>
    static readonly Vector2 AtA = new(200f, 200f), AtB = new(600f, 200f), Away = new(900f, 600f);

    readonly Canvas _canvas;
    readonly EventRecorder _a, _b;

    public QuickInputTests()
    {
        _canvas = OverlayCanvas();
        _a = Box("A", _canvas.transform, AtA, new Vector2(100f, 100f)).gameObject.AddComponent<EventRecorder>();
        _b = Box("B", _canvas.transform, AtB, new Vector2(100f, 100f)).gameObject.AddComponent<EventRecorder>();
        Frame(Away);
    }

    /// <summary>One frame whose device state ends as given, with these presses and releases before it.</summary>
    static void FrameAfter(Vector2 mouse, bool down, DeviceEvent[] events, params KeyCode[] keys)
    {
        // The mouse and key fields hold the state at the end of the frame, while the events tell
        // how it got there. A press and release in between leaves no trace in the former.
        Input.Feed(new InputSnapshot { mousePosition = mouse, mouse0 = down, keysDown = new HashSet<KeyCode>(keys), events = new List<DeviceEvent>(events) });
        World.Tick(Dt);
    }

    static DeviceEvent Press(Vector2 at) => DeviceEvent.MouseButton(0, true, at);
    static DeviceEvent Release(Vector2 at) => DeviceEvent.MouseButton(0, false, at);

    /// <summary>
    /// A click needs press and release on the same box: pressed on A and let go over B, A hears no
    /// click and B nothing at all. In the last row the pointer ends 500 pixels from the press on B
    /// (300 across, 400 up), which starts a drag.
    /// </summary>
    public static TheoryData<DeviceEvent[], bool, string[], string[]> Clicks => new()
    {
        // events in the frame, the button held at its end, what A hears, what B hears
        { [Press(AtA), Release(AtA)], false, ["down", "up", "click"], [] },
        { [Press(AtA), Release(AtA), Press(AtA), Release(AtA)], false, ["down", "up", "click", "down", "up", "click"], [] },
        { [Press(AtA), Release(AtA), Press(AtB), Release(AtB)], false, ["down", "up", "click"], ["down", "up", "click"] },
        { [Press(AtA), Release(AtB)], false, ["down", "up"], [] },
        // Still held at the end, where the pointer now is: the second press drags away.
        { [Press(AtA), Release(AtA), Press(AtB)], true, ["down", "up", "click"], ["down", "begin", "drag"] },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Every_press_and_release_between_two_frames_reaches_the_pointer_events_in_order(DeviceEvent[] events, bool heldAtEnd, string[] heardByA, string[] heardByB)
    {
        // The pointer ends away from both boxes, so the expected clicks can come about only if
        // each event is handled at its own position.
        FrameAfter(Away, heldAtEnd, events);

        Assert.Equal(heardByA, _a.Events);
        Assert.Equal(heardByB, _b.Events);
    }

    [Fact]
    public void A_quick_click_presses_a_button_and_counts_as_pressed_and_released_for_that_frame_only()
    {
        int clicks = 0;
        var button = Box("Button", _canvas.transform, new Vector2(400f, 500f), new Vector2(120f, 60f)).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);

        FrameAfter(new Vector2(400f, 500f), false, [Press(new Vector2(400f, 500f)), Release(new Vector2(400f, 500f))]);

        Assert.Equal(1, clicks);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));
        // A frame with no events and the button up must clear both flags and must not click again.
        Frame(new Vector2(400f, 500f));
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_key_tap_between_two_frames_is_pressed_and_released_and_moves_the_keyboard_finger()
    {
        var pad = Box("Stick", _canvas.transform, new Vector2(300f, 500f), new Vector2(200f, 200f));
        var stick = pad.gameObject.AddComponent<EventRecorder>();
        pad.gameObject.AddComponent<KeyboardFingerTarget>();
        Frame(Away);

        // The two taps overlap: Space goes down while D is held and comes up after it.
        FrameAfter(Away, false, [DeviceEvent.Key(KeyCode.D, true), DeviceEvent.Key(KeyCode.Space, true), DeviceEvent.Key(KeyCode.D, false), DeviceEvent.Key(KeyCode.Space, false)]);

        Assert.True(Input.GetKeyDown(KeyCode.Space) && Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.Equal(["down", "up", "click"], stick.Events);
        // The pad is 200 wide and centred at x 300, so D puts the finger 100 to the right, on the
        // edge at x 400. Entry 0 is the "down", so the finger lands there and does not start from
        // the centre.
        Assert.Equal(new Vector2(400f, 500f), stick.Detailed[0].position);
        Assert.False(KeyboardFinger.IsHeld);
    }

    [Fact]
    public void A_key_let_go_and_pressed_again_between_two_frames_lifts_the_finger_and_puts_it_down_again()
    {
        var pad = Box("Stick", _canvas.transform, new Vector2(300f, 500f), new Vector2(200f, 200f));
        var stick = pad.gameObject.AddComponent<EventRecorder>();
        pad.gameObject.AddComponent<KeyboardFingerTarget>();
        Frame(Away, false, KeyCode.W);

        // W is held at the end of both frames, so comparing end states would show no change. The
        // events alone reveal the lift, heard as "up" and "click" before the second "down".
        FrameAfter(Away, false, [DeviceEvent.Key(KeyCode.W, false), DeviceEvent.Key(KeyCode.W, true)], KeyCode.W);

        Assert.Equal(["down", "up", "click", "down"], stick.Events);
        Assert.True(KeyboardFinger.IsHeld);
    }
}
