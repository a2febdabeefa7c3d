/*
 * Checks how virtual cameras compete to drive the one main camera. The constructor makes the
 * tagged main camera, Shot adds candidates, and a world tick lets CameraBrain pick the live shot
 * and copy its pose and lens across. Assertions therefore read the main camera after a tick, not
 * straight after a change.
 */
using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Cameras;

public sealed class VirtualCameraTests : WorldTest
{
    readonly Camera _main;

    public VirtualCameraTests()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        _main = go.AddComponent<Camera>();
    }

    /// <summary>
    /// Priority and lens are set in the AddComponent callback, so the shot already has them when it
    /// is enabled.
    /// </summary>
    static VirtualCamera Shot(string name, int priority, Vector3 position, float fov)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            v.Lens.FieldOfView = fov;
        });
    }

    [Fact]
    public void The_highest_priority_shot_drives_the_main_camera_and_a_priority_change_switches_it()
    {
        var garage = Shot("Garage", 10, new Vector3(0f, 1f, -4f), 40f);
        var tank = Shot("Tank", 0, new Vector3(5f, 2f, 0f), 70f);

        World.Tick(0.02f);
        Assert.Equal(new Vector3(0f, 1f, -4f), _main.transform.position);
        Assert.Equal(40f, _main.fieldOfView);
        Assert.Same(garage, CameraBrain.ActiveVirtualCamera);

        garage.Priority = 0;
        tank.Priority = 10;
        World.Tick(0.02f);
        Assert.Equal(new Vector3(5f, 2f, 0f), _main.transform.position);
        Assert.Equal(70f, _main.fieldOfView);

        // Garage has priority 0 by now but is the one active shot left, so it takes the camera
        // back.
        tank.gameObject.SetActive(false);
        World.Tick(0.02f);
        Assert.Equal(new Vector3(0f, 1f, -4f), _main.transform.position);
    }

    [Fact]
    public void Among_equal_priorities_the_shot_enabled_last_wins()
    {
        var first = Shot("First", 5, new Vector3(1f, 0f, 0f), 50f);
        Shot("Second", 5, new Vector3(2f, 0f, 0f), 50f);
        World.Tick(0.02f);
        Assert.Equal(2f, _main.transform.position.X);

        // Turning the component off and on makes it the latest enabled, which reverses the tie
        // without touching the priorities.
        first.enabled = false;
        first.enabled = true;
        World.Tick(0.02f);
        Assert.Equal(1f, _main.transform.position.X);
    }

    [Fact]
    public void A_lens_tween_zooms_the_live_shot_and_the_main_camera_follows()
    {
        var shot = Shot("Player", 10, Vector3.Zero, 60f);
        shot.TweenFieldOfView(30f, 0.35f).SetEase(Ease.Linear);

        // 20 ticks of 0.02 s make 0.4 s, enough to finish the 0.35 s tween.
        for (int i = 0; i < 20; i++) World.Tick(0.02f);

        Assert.Equal(30f, _main.fieldOfView, 4);
    }

    [Fact]
    public void Follow_and_look_at_targets_set_the_pose_after_the_frame()
    {
        var tank = new GameObject("Tank").transform;
        tank.position = new Vector3(10f, 0f, 10f);
        var shot = Shot("Chase", 10, Vector3.Zero, 60f);
        shot.Follow = tank;
        shot.FollowOffset = new Vector3(0f, 3f, -6f);
        shot.LookAt = tank;

        World.Tick(0.02f);

        // Target plus offset: (10, 0, 10) + (0, 3, -6) = (10, 3, 4).
        Assert.Equal(new Vector3(10f, 3f, 4f), _main.transform.position);
        var toTank = Vector3.Normalize(tank.position - _main.transform.position);
        // A dot product of unit vectors near 1 means the same direction; the margin allows for
        // rounding.
        Assert.True(Vector3.Dot(toTank, _main.transform.forward) > 0.9999f);
    }

    [Fact]
    public void A_blend_moves_between_shots_over_its_time()
    {
        CameraBrain.blendTime = 1f;
        var a = Shot("A", 10, Vector3.Zero, 60f);
        var b = Shot("B", 0, new Vector3(10f, 0f, 0f), 60f);
        // This tick makes A live first, so that the later priority change has a shot to blend
        // from.
        World.Tick(0.1f);

        b.Priority = 20;
        // Five ticks of 0.1 s are half of the 1 s blend, so x is halfway from 0 to 10. Six more
        // reach 1.1 s, safely past the end.
        for (int i = 0; i < 5; i++) World.Tick(0.1f);
        Assert.True(CameraBrain.IsBlending);
        Assert.Equal(5f, _main.transform.position.X, 3);
        for (int i = 0; i < 6; i++) World.Tick(0.1f);
        Assert.Equal(10f, _main.transform.position.X, 4);
        Assert.False(CameraBrain.IsBlending);
        Assert.False(a.IsLive);
    }

    [Fact]
    public void The_main_camera_projects_world_points_to_bottom_left_pixels()
    {
        _main.transform.position = Vector3.Zero;
        var centre = _main.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var upRight = _main.WorldToScreenPoint(new Vector3(1f, 1f, 10f));

        // The point straight ahead lands in the middle of a 1280 by 720 view, and z carries its
        // distance of 10. A point higher in the world gets a larger y.
        Assert.Equal(new Vector3(640f, 360f, 10f), centre);
        Assert.True(upRight.X > 640f && upRight.Y > 360f);
        Assert.Equal(1000f, _main.farClipPlane);
    }
}
