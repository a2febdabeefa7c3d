/*
 * Tests the zone that starts the shooting part of the tutorial. Two tests send trigger entries
 * straight to the zone, which allows repeats and colliders of any kind without driving; the last
 * one goes through physics to show which bodies reach it. The first entry uses up the gate and the
 * reported step, whatever entered, while later entries are still announced and start the targets'
 * rise again.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.FirstLaunch;

public sealed class TankPositionTriggerTests : TutorialTestBase
{
    /// <summary>
    /// Single makes the test fail at once unless the tank has exactly one box on the aiming layer.
    /// </summary>
    static BoxCollider AimBox(TutorialSceneParts parts) =>
        parts.Player.Tank.GetComponentsInChildren<BoxCollider>().Single(c => c.gameObject.layer == BattleLayers.AIM_BOX);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_entry_is_announced_and_starts_a_rise_but_the_gate_and_the_step_are_used_up_by_the_first(int entries)
    {
        var parts = LoadTutorial();
        RegisterSender();
        int announced = 0;
        parts.Zone.OnTankTriggered += () => announced++;
        // A set, so a rise that reused the earlier tween would leave the count short of the
        // entries.
        var rises = new HashSet<Tween>();

        for (int i = 0; i < entries; i++)
        {
            World.SendTriggerEnter(parts.Zone.gameObject, AimBox(parts));
            Assert.Equal(i == 0, parts.Player.Weapons.IsGateOpen);
            rises.Add(parts.Screens.Targets.MoveTween!);
            // Closed by hand after each entry: a second opening would show.
            parts.Player.Tank.IsCanShoot(false);
            Idle(5);
        }

        Assert.Equal(entries, announced);
        Assert.Equal(entries, rises.Count);
        Assert.False(parts.Player.Weapons.IsGateOpen);
        Assert.Equal(new[] { "tutorial_step step1=move" }, SentEvents);
        // After repeated rises the targets must still end at the same height and not climb further
        // with each entry.
        Idle(40);
        Assert.Equal(TargetsShow.RISEN_HEIGHT, parts.TargetsRoot.localPosition.Y, 4);
    }

    [Fact]
    public void A_first_collider_that_is_no_tank_uses_up_the_step_so_the_tank_after_it_stays_unable_to_fire()
    {
        var parts = LoadTutorial();
        var crate = new GameObject("Loose Crate").AddComponent<BoxCollider>();

        // Sent directly, since the crate's layer would keep physics from reporting it to the zone.
        World.SendTriggerEnter(parts.Zone.gameObject, crate);
        World.SendTriggerEnter(parts.Zone.gameObject, AimBox(parts));

        Assert.True(parts.Zone.WasTriggered);
        Assert.False(parts.ZoneMarker.activeInHierarchy);
        Assert.False(parts.Player.Weapons.IsGateOpen);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Only_the_tanks_aiming_boxes_reach_the_zone_so_a_tank_driving_in_enters_once()
    {
        var parts = LoadTutorial();
        int announced = 0;
        parts.Zone.OnTankTriggered += () => announced++;
        // A falling body of the default layer passing through the zone.
        var stray = new GameObject("Stray Debris");
        stray.transform.position = TrainingGround.ZoneCentre + new Vector3(0f, 1f, 0f);
        stray.AddComponent<Rigidbody>();
        stray.AddComponent<BoxCollider>();

        // Time for the debris to meet the zone before the tank does.
        Idle(10);
        Assert.Equal(0, announced);
        DriveIntoZone(parts);
        // Further frames inside the zone, in which a second collider of the tank would be
        // announced too.
        Idle(20);

        Assert.Equal(1, announced);
        Assert.True(parts.Player.Weapons.IsGateOpen);
    }
}
