/*
 * Plays the battle tutorial from its first frame to the menu that follows it. LoadTutorial gives
 * the scene's parts, and the tests then steer with frames of input (DriveIntoZone, Click, a held
 * fire button) or skip ahead with Fell or RaiseFalled. Order matters: entering the zone opens the
 * weapon gate and raises the targets, the five falls bring up the end panel, and its button leads
 * to the menu. Tests that expect reported steps call RegisterSender before driving, since the
 * first step is reported on entering the zone.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.FirstLaunch;

/// <summary>The battle tutorial played headless, frame by frame, as a player would.</summary>
public sealed class BattleTutorialSceneTests : TutorialTestBase
{
    [Fact]
    public void The_tutorial_holds_the_players_tank_alone_with_a_closed_gate_sunk_targets_and_the_drive_prompt()
    {
        var parts = LoadTutorial();

        Assert.True(SceneManager.IsRegistered(1));
        var tanks = GameObject.FindObjectsOfType<TankHandler>();
        Assert.Same(parts.Player.Tank, Assert.Single(tanks));
        Assert.True(parts.Player.Tank.IsPlayer);
        Assert.False(parts.Player.Weapons.IsGateOpen);
        Assert.Empty(GameObject.FindObjectsOfType<TankCounter>());
        Assert.Equal(5, parts.Targets.Length);
        // Some frames pass first, so the height is measured on targets that stay sunk while the
        // scene runs, not just on where loading put them.
        Idle(5);
        // Sunk out of sight: not even the top of a board shows above the ground.
        Assert.All(parts.Targets, t => Assert.InRange(t.meshFiler!.transform.TransformPoint(t.meshFiler.sharedMesh!.bounds.max).Y, -2f * BattleScale.Unit, -0.2f * BattleScale.Unit));
        Assert.Equal("SHOOT TARGETS 0/5", parts.Screens.TargetsCount.text);
        Assert.True(parts.Screens.DrivePrompt.activeInHierarchy);
        Assert.False(parts.Screens.ShootPrompt.activeInHierarchy);
        Assert.False(parts.Screens.EndPanel.activeInHierarchy);
        Assert.True(parts.ZoneMarker.activeInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_the_zone_nothing_opens_the_gate_and_the_targets_stay_down_however_long_one_waits()
    {
        var parts = LoadTutorial();

        // 600 frames are twice the limit of DriveIntoZone, so waiting alone is given more time
        // than driving gets.
        Idle(600);

        Assert.False(parts.Player.Weapons.IsGateOpen);
        Assert.False(parts.Zone.WasTriggered);
        // The root still rests the full sunk depth below its risen height, so no rise has begun.
        Assert.Equal(TargetsShow.RISEN_HEIGHT - TutorialTargets.SUNK_DEPTH, parts.TargetsRoot.localPosition.Y, 4);
    }

    [Fact]
    public void Driving_into_the_zone_opens_the_gate_hides_the_marker_raises_the_targets_and_reports_the_first_step()
    {
        var parts = LoadTutorial();
        RegisterSender();

        int frames = DriveIntoZone(parts);

        Assert.True(parts.Zone.WasTriggered, "the tank never reached the zone");
        Assert.InRange(frames * Dt, 1f, 4f);
        Assert.True(parts.Player.Weapons.IsGateOpen);
        Assert.False(parts.ZoneMarker.activeInHierarchy);
        Assert.False(parts.Screens.DrivePrompt.activeInHierarchy);
        Assert.True(parts.Screens.ShootPrompt.activeInHierarchy);
        Assert.Equal(new[] { "tutorial_step step1=move" }, SentEvents);

        // The rise is a tween over several frames, so the heights are compared after it has had
        // time to end.
        Idle(32);
        Assert.Equal(TargetsShow.RISEN_HEIGHT, parts.TargetsRoot.localPosition.Y, 4);
        // Risen, each target stands on the ground.
        Assert.All(parts.Targets, t => Assert.Equal(0f, t.transform.position.Y, 3));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Holding_the_fire_button_fells_the_target_straight_ahead_and_counts_it()
    {
        var parts = LoadTutorial();
        DriveIntoZone(parts);
        Idle(40);

        var centre = parts.Targets[2];
        // Passing true frame after frame holds the button down. The loop ends once the target has
        // a Rigidbody, which is what HasFallen looks for; the 600 frames just bound the wait.
        for (int i = 0; i < 600 && !HasFallen(centre); i++) Frame(ScreenPoint(parts.FireButton), true);

        Assert.True(HasFallen(centre), "holding fire never felled the target ahead");
        Assert.Equal(1, parts.Screens.Targets.TargetsShooted);
        Assert.Equal("SHOOT TARGETS 1/5", parts.Screens.TargetsCount.text);
        Assert.True(parts.Tracker.IsShootAlreadyPressed);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_crosshair_marks_a_standing_target_ahead_and_lets_go_of_it_once_felled()
    {
        var parts = LoadTutorial();
        DriveIntoZone(parts);
        Idle(40);
        var tick = parts.Aim.CrosshairParts[0];
        Assert.Equal(HudStyle.Danger, tick.color);

        // Fell hits the board directly and not through the gun, so the tank gets no input and the
        // change of colour comes from the target going down.
        Fell(parts.Targets[2]);
        Idle(30);

        Assert.Equal(Color.White, tick.color);
    }

    [Fact]
    public void A_felled_target_tips_over_where_it_stood_and_stays_on_the_field()
    {
        var parts = LoadTutorial();
        DriveIntoZone(parts);
        Idle(40);
        var target = parts.Targets[2];
        var stood = target.transform.position;

        Fell(target);
        Idle(180);

        var lies = target.transform.position;
        float u = BattleScale.Unit;
        // An upright board measures 0 degrees and one lying flat 90, so 60 to 120 accepts a board
        // on its back, face or side, up to 30 degrees off level.
        Assert.InRange(Vectors.Angle(target.transform.up, Vector3.UnitY), 60f, 120f);
        Assert.InRange(lies.Y, -0.5f * u, 1.5f * u);
        // Measured over the ground alone, as the height has its own range above.
        Assert.InRange(Vector2.Distance(new Vector2(lies.X, lies.Z), new Vector2(stood.X, stood.Z)), 0f, 4f * u);
    }

    [Fact]
    public void The_whole_tutorial_ends_in_the_menu_with_the_first_box_handed_over_and_both_steps_reported()
    {
        var parts = LoadTutorial();
        RegisterSender();
        DriveIntoZone(parts);
        Idle(40);

        // Fell gives up at 40 hits, so 40 could mean a target still standing, and 0 would mean one
        // already down before its turn.
        foreach (var target in parts.Targets) Assert.InRange(Fell(target), 1, 39);

        Assert.Equal("SHOOT TARGETS 5/5", parts.Screens.TargetsCount.text);
        Assert.Equal(new[] { "tutorial_step step1=move", "tutorial_step step2=shoot_all_targets" }, SentEvents);
        // The end panel waits a second after the last fall.
        Idle(62);
        Assert.True(parts.Screens.EndPanel.activeInHierarchy);

        Click(parts.Screens.Continue);
        Idle(3);

        // The menu stays (the tutorial is done, the tour not begun) and its grid holds the first box.
        Assert.Equal(SceneLoader.MENU_SCENE, SceneManager.ActiveBuildIndex);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, MenuScene.Current!.Inventary.BoxInventory.CurrentBoxes);
        // Read from the file and not through Preferences, to show that the mark reached the disk.
        Assert.Equal(1, PreferencesFile.Load(Storage.PreferencesFilePath)[EndScreenTutorial.PLAYER_PREFS_KEY]);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void With_no_sender_registered_the_steps_go_unreported_without_an_error()
    {
        var parts = LoadTutorial();

        DriveIntoZone(parts);
        // RaiseFalled reports a fall without hits or physics, which is enough to start the end
        // panel's delay.
        foreach (var target in parts.Targets) target.RaiseFalled(true);
        Idle(70);

        Assert.True(parts.Screens.EndPanel.activeInHierarchy);
        Assert.Empty(SentEvents);
        Assert.Empty(log.Errors);
    }
}
