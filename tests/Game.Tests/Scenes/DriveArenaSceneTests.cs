/*
 * Loads the drive arena in the constructor and checks driving by key, the hull's tilt on the ramp,
 * aiming by dragging, and the bots' wandering. Input goes in through Frame, with pointer position,
 * button state and keys, while Idle lets time pass without it.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class DriveArenaSceneTests : GameWorldDataFolderTest
{
    public DriveArenaSceneTests()
    {
        GameScenes.RegisterAll();
        Rand.Seed(2);
        SceneManager.LoadNow(DriveArenaScene.BuildIndex);
    }

    /// <summary>
    /// Searches the scene on each use, and Single throws unless exactly one PlayerMovement exists.
    /// </summary>
    static Transform Player => GameObject.FindObjectsOfType<PlayerMovement>().Single().transform;

    [Fact]
    public void The_keys_drive_the_player_s_tank_away_from_the_camera()
    {
        Idle(5);
        var start = Player.position;

        for (int i = 0; i < 60; i++) Frame(Vector2.Zero, false, KeyCode.W);

        var travel = Player.position - start;
        Assert.True(travel.Z > 4f * BattleScale.Unit, $"travelled {travel}");
        Assert.True(MathF.Abs(travel.X) < 0.5f * BattleScale.Unit, $"travelled {travel}");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void On_the_ramp_the_hull_pitches_to_its_slope()
    {
        Idle(2);
        Player.GetComponent<NavMeshAgent>()!.Warp(new Vector3(16f, 1f, 3f) * BattleScale.Unit);

        Idle(3);

        var hull = Player.Find("Hull")!;
        // A rise of 2 over a run of 12 is about 9.5 degrees. Euler angles are read from 0 to 360,
        // so the upward pitch of -9.5 shows as about 350.5.
        float slope = MathF.Atan2(2f, 12f) * Mathf.Rad2Deg;
        Assert.Equal(360f - slope, hull.localEulerAngles.X, 1);
        Assert.Equal(0f, hull.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Dragging_the_fire_button_turns_the_aim_and_the_turret_follows()
    {
        // The canvas scales 1920 × 1080 down to 1280 × 720: the button's centre is 230 units in from the corner.
        var button = new Vector2(1280f - 230f * 2f / 3f, 230f * 2f / 3f);
        Idle(2);

        Frame(button, true);
        // The pointer ends 320 pixels from the press, but the turn counts only the 300 that come
        // after this first step of 20. The last frame repeats its point, which adds no drag and
        // gives the turret one more frame to follow.
        Frame(button + new Vector2(-20f, 0f), true);
        Frame(button + new Vector2(-320f, 0f), true);
        Frame(button + new Vector2(-320f, 0f), true);

        // 300 pixels at a third less than the reference width is 4.5 units of drag, 12 degrees each.
        var pivot = Player.Find("Aim Pivot")!;
        Assert.Equal(360f - 54f, pivot.localEulerAngles.Y, 2);
        var turret = Player.Find("Hull")!.Find("Turret Root")!;
        Assert.Equal(360f - 54f, turret.localEulerAngles.Y, 1);

        // Letting go must bring the button back to the place where it was pressed.
        Frame(button + new Vector2(-320f, 0f), false);
        var back = GameObject.FindObjectOfType<ShootInput>()!.transform.position;
        Assert.True(Vector2.Distance(button, new Vector2(back.X, back.Y)) < 1e-3f, $"the button is at {back}");
    }

    [Fact]
    public void The_bots_wander()
    {
        var bots = GameObject.FindObjectsOfType<AIMovement>().Select(b => b.transform).ToArray();
        var starts = bots.Select(b => b.position).ToArray();

        Idle(120);

        Assert.Equal(2, bots.Length);
        for (int i = 0; i < bots.Length; i++) Assert.True(Vector3.Distance(starts[i], bots[i].position) > 3f, $"{bots[i].name} stayed put");
    }
}
