/*
 * Checks that steering keys act as an extra pointer on whichever object carries a
 * KeyboardFingerTarget. The constructor builds such a target with an EventRecorder on it; tests
 * then feed key states frame by frame and compare the recorded events, pointer ids and positions
 * with the static state of KeyboardFinger. Keys left out of a frame count as released.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class KeyboardFingerTests : WorldTest
{
    readonly Canvas _canvas;
    readonly EventRecorder _stick;

    public KeyboardFingerTests()
    {
        _canvas = OverlayCanvas();
        var pad = Box("Stand-in joystick", _canvas.transform, new Vector2(300f, 300f), new Vector2(200f, 200f));
        _stick = pad.gameObject.AddComponent<EventRecorder>();
        pad.gameObject.AddComponent<KeyboardFingerTarget>();
        // Something drawn over the stick must not steal the finger: it is held on the target itself.
        Box("Cover", _canvas.transform, new Vector2(300f, 300f), new Vector2(50f, 50f));
    }

    [Fact]
    public void Keys_press_drag_and_release_a_second_finger_from_the_target_centre()
    {
        var none = Vector2.Zero;
        Frame(none);
        Frame(none, false, KeyCode.D);
        Frame(none, false, KeyCode.D, KeyCode.UpArrow);
        Frame(none, false, KeyCode.W);
        Frame(none, false);

        // The first key frame only presses. The second moves the finger, giving "begin" and "drag"
        // together, the third drags again, and the empty frame releases. There is no click because
        // the finger was dragged.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, _stick.Events);
        Assert.All(_stick.Detailed, d => Assert.Equal(KeyboardFinger.PointerId, d.pointer));
        var p = _stick.Detailed.Select(d => d.position).ToArray();
        Assert.Equal(new Vector2(400f, 300f), p[0]);
        // The finger sits 100 pixels, half the pad's width, from its centre. Two keys together
        // keep that distance, so each axis gets 100 / √2, about 70.7, instead of 100.
        float diagonal = 100f / MathF.Sqrt(2f);
        Assert.True(Vector2.Distance(new Vector2(300f + diagonal, 300f + diagonal), p[2]) < 1e-3f);
        Assert.Equal(new Vector2(300f, 400f), p[3]);
        Assert.False(KeyboardFinger.IsHeld);
    }

    [Fact]
    public void Opposite_keys_cancel_and_leave_the_finger_at_the_centre_while_held()
    {
        Frame(Vector2.Zero, false, KeyCode.A, KeyCode.D);

        // No drag follows because the finger never leaves the place where it went down.
        Assert.Equal(new[] { "down" }, _stick.Events);
        Assert.Equal(new Vector2(300f, 300f), KeyboardFinger.Position);
        Assert.True(KeyboardFinger.IsHeld);
    }

    [Fact]
    public void The_mouse_works_as_another_pointer_while_the_keys_steer()
    {
        var other = Box("Fire", _canvas.transform, new Vector2(900f, 300f), new Vector2(100f, 100f)).gameObject.AddComponent<EventRecorder>();

        Frame(new Vector2(900f, 300f), true, KeyCode.S);
        Frame(new Vector2(700f, 300f), true, KeyCode.S);
        // Both pointers let go in this frame, since no key is passed either. The mouse had moved
        // 200 pixels, so it ends a drag; the finger had stayed still, so it ends with a click.
        Frame(new Vector2(700f, 300f), false);

        Assert.Equal(new[] { "down", "begin", "drag", "up", "end" }, other.Events);
        Assert.All(other.Detailed, d => Assert.Equal(EventSystem.MousePointerId, d.pointer));
        Assert.Equal(new[] { "down", "up", "click" }, _stick.Events);
        Assert.Equal(new Vector2(300f, 200f), _stick.Detailed[0].position);
    }

    [Fact]
    public void Without_a_target_the_keys_do_nothing_and_losing_it_releases_the_finger_without_a_click()
    {
        Frame(Vector2.Zero, false, KeyCode.W);
        _stick.GetComponent<KeyboardFingerTarget>()!.enabled = false;
        // Disabling the component clears the target at once, before another frame runs.
        Assert.Null(KeyboardFinger.Target);
        Frame(Vector2.Zero, false, KeyCode.W);
        // W is still down in this second frame, which shows that a held key does not press again
        // without a target.
        Frame(Vector2.Zero, false, KeyCode.W);

        Assert.Equal(new[] { "down", "up" }, _stick.Events);
        Assert.False(KeyboardFinger.IsHeld);
    }
}
