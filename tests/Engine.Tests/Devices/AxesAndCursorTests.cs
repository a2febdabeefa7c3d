/*
 * Drives the static Input with hand-made snapshots and reads the named axes back, then checks
 * cursor state and animator triggers on their own. Key axes depend only on the keys held in the
 * latest snapshot, while mouse axes may also need the snapshot before it. The cursor and trigger
 * tests feed no input: they set state through the public members and watch it being cleared.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Devices;

/// <summary>Named axes from keys and mouse motion, the cursor lock, and animator triggers.</summary>
public sealed class AxesAndCursorTests : EngineTestBase
{
    /// <summary>
    /// A null motion leaves mouseMotion unset, which is what makes the mouse axes fall back to the
    /// change of position.
    /// </summary>
    static void Feed(Vector2? motion = null, Vector2 scroll = default, params KeyCode[] keys) =>
        Input.Feed(new InputSnapshot { keysDown = new HashSet<KeyCode>(keys), mouseMotion = motion, scrollDelta = scroll });

    [Theory]
    [InlineData("Horizontal", 0f)]
    [InlineData("Horizontal", 1f, KeyCode.D)]
    [InlineData("Horizontal", -1f, KeyCode.LeftArrow)]
    [InlineData("Horizontal", 0f, KeyCode.A, KeyCode.RightArrow)]
    [InlineData("Horizontal", 1f, KeyCode.D, KeyCode.RightArrow)]
    [InlineData("Vertical", 1f, KeyCode.W)]
    [InlineData("Vertical", -1f, KeyCode.DownArrow)]
    [InlineData("Vertical", 0f, KeyCode.D)]
    public void Key_axes_give_whole_steps(string axis, float value, params KeyCode[] keys)
    {
        Feed(keys: keys);
        Assert.Equal(value, Input.GetAxisRaw(axis));
        Assert.Equal(value, Input.GetAxis(axis));
    }

    [Fact]
    public void Mouse_axes_follow_the_reported_motion_or_else_the_change_of_position()
    {
        // Motion is scaled by a tenth, so 30 reads as 3 and -10 as -1, while the scroll delta
        // comes through unscaled.
        Feed(motion: new Vector2(30f, -10f), scroll: new Vector2(0f, -2f));
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(-2f, Input.GetAxis("Mouse ScrollWheel"));

        // The first snapshot only gives a position to measure from. The second moves by (10, -20),
        // which the same scale of a tenth turns into 1 and -2.
        Input.Feed(new InputSnapshot { mousePosition = new Vector2(100f, 100f) });
        Input.Feed(new InputSnapshot { mousePosition = new Vector2(110f, 80f) });
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, Input.GetAxis("Mouse Y"), 4);
    }

    [Fact]
    public void An_axis_that_is_not_set_up_throws()
    {
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Fire1"));
    }

    [Fact]
    public void The_cursor_lock_and_visibility_go_back_to_free_and_shown_with_the_world()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
        World.Reset();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void A_trigger_is_announced_and_stays_set_until_consumed_or_reset()
    {
        var animator = new GameObject("Arm").AddComponent<Animator>();
        var heard = new List<string>();
        animator.TriggerSet += heard.Add;

        animator.SetTrigger("Hit");
        Assert.Equal(new[] { "Hit" }, heard);
        Assert.True(animator.GetTrigger("Hit"));
        // Consuming returns whether the trigger was set and clears it in the same call, so the
        // read that follows finds it unset.
        Assert.True(animator.ConsumeTrigger("Hit"));
        Assert.False(animator.GetTrigger("Hit"));
        animator.SetTrigger("Hit");
        animator.ResetTrigger("Hit");
        Assert.False(animator.ConsumeTrigger("Hit"));
    }
}
