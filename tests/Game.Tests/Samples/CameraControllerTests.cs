/*
 * Drives a follow camera frame by frame and compares its position with the head's. Out of smooth
 * mode it lands exactly on the head, in smooth mode it covers a share of the way, and a shake adds
 * an offset in x and y until its time is up. A frame lasts 0.02 s, so durations can be counted in
 * frames. Rig keeps the head it makes in _head, which the tests then move.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Samples;

/// <summary>The sample kit's follow camera: fixed and smooth follow, and the shake.</summary>
public sealed class CameraControllerTests : GameWorldTest
{
    Transform _head = null!;

    CameraController Rig(float smooth = 5f)
    {
        _head = new GameObject("Head").transform;
        _head.position = new Vector3(0f, 1.6f, 0f);
        return new GameObject("Camera").AddComponent<CameraController>(c =>
        {
            c.head = _head;
            c.smooth = smooth;
        });
    }

    [Fact]
    public void Out_of_smooth_mode_it_stands_at_the_head_after_every_frame()
    {
        var camera = Rig();
        Idle();
        _head.position = new Vector3(4f, 2f, -3f);
        Idle();

        Assert.Equal(_head.position, camera.transform.position);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    /// <summary>
    /// The share is capped at 1: 0.02 * 5 = 0.1 and 0.02 * 25 = 0.5, while 0.02 * 100 = 2 stops at
    /// the head instead of going past it.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(25f, 0.5f)]
    [InlineData(100f, 1f)]
    public void In_smooth_mode_it_covers_frame_time_times_smooth_of_the_way(float smooth, float share)
    {
        var camera = Rig(smooth);
        Idle();
        camera.StartSmooth();
        var from = camera.transform.position;
        _head.position = from + new Vector3(10f, 0f, 0f);
        Idle();

        Assert.Equal(from.X + 10f * share, camera.transform.position.X, 3);

        camera.StopSmooth();
        Idle();
        Assert.Equal(_head.position, camera.transform.position);
    }

    [Fact]
    public void A_second_shake_while_one_runs_is_ignored_and_the_camera_ends_exactly_at_the_head()
    {
        var camera = Rig();
        Idle();
        camera.Shake(0.2f, 0.5f);
        var first = camera.currentShake;
        Idle(5);
        camera.Shake(5f, 0.5f);
        Assert.Same(first, camera.currentShake);
        Assert.True(camera.shaking);
        Assert.NotEqual(_head.position, camera.transform.position);

        // The first shake lasts 0.2 s, or 10 frames, so 5 + 6 frames outlast it; had the 5 s shake
        // taken over, shaking would still be true.
        Idle(6);
        Assert.False(camera.shaking);
        Assert.Null(camera.currentShake);
        Assert.Equal(_head.position, camera.transform.position);
    }

    [Fact]
    public void While_it_shakes_it_stays_within_the_magnitude_of_the_head_in_x_and_y()
    {
        var camera = Rig();
        Idle();
        camera.Shake(1f, 0.3f);
        // 20 frames are 0.4 s, so the checks all fall inside the 1 s shake.
        for (int i = 0; i < 20; i++)
        {
            Idle();
            var off = camera.transform.position - _head.position;
            Assert.InRange(off.X, -0.3f, 0.3f);
            Assert.InRange(off.Y, -0.3f, 0.3f);
            Assert.Equal(0f, off.Z);
        }
    }

    [Fact]
    public void A_shake_of_no_duration_does_not_block_the_next_one()
    {
        var camera = Rig();
        Idle();
        camera.Shake(0f, 1f);
        // Checked without running a frame: the empty shake must end within the call, or the next
        // one would count as a second shake and be ignored.
        Assert.Null(camera.currentShake);
        Assert.False(camera.shaking);

        camera.Shake(0.5f, 1f);
        Assert.True(camera.shaking);
    }

    [Fact]
    public void A_second_camera_controller_removes_its_own_object()
    {
        var first = Rig();
        var second = new GameObject("Second").AddComponent<CameraController>();
        Idle();

        // The first controller stays in instance, and the later one takes its whole object with
        // it, not just the component.
        Assert.Same(first, CameraController.instance);
        Assert.False(EngineObject.Alive(second.gameObject));
    }
}
