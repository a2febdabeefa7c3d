/*
 * Checks that the level a spin picks is its stop mod 5 and that the menu's strip shows that level
 * under its marker. The spin tests predict stops with MatchmakingRig.NextStops, which reseeds the
 * random stream afterwards, and then build the rig, whose showing starts the first spin. NextStops
 * therefore has to come before the rig, with no other draw in between. The rig's 100 s wait
 * outlasts the spins.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The level roulette's spin and pick, and the menu strip's layout that makes the pick match the picture.</summary>
public sealed class LevelRouletteTests : GameWorldTest
{
    /// <summary>
    /// A stop below zero wraps upwards: -1 gives 4, where C#'s % alone would give -1. The rig stays
    /// hidden so that no spin of its own sets the level.
    /// </summary>
    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(57, 2)]
    [InlineData(99, 4)]
    [InlineData(5, 0)]
    [InlineData(-1, 4)]
    public void The_end_of_a_spin_picks_its_stop_mod_5(int stop, int level)
    {
        var rig = new MatchmakingRig(waitToStart: 100f, shown: false);

        rig.Roulette.OnEndSpin(stop);

        Assert.Equal(level, rig.Roulette.CurrentLevel);
    }

    [Fact]
    public void Before_any_spin_completes_the_level_is_0_and_after_3_s_it_is_the_stop_mod_5()
    {
        var stops = MatchmakingRig.NextStops(seed: 21, count: 1);
        var rig = new MatchmakingRig(waitToStart: 100f);

        // Just short of the 3 s spin; the next 0.2 s carry it past the end.
        Idle((int)(2.9f / Dt));
        Assert.Equal(0, rig.Roulette.CurrentLevel);
        Assert.True(rig.Roulette.IsSpinning);
        Idle((int)(0.2f / Dt));

        Assert.False(rig.Roulette.IsSpinning);
        // A stop is a percentage of the scroll range: stop 57 rests at 0.57.
        Assert.Equal(stops[0] * 0.01f, rig.Strip.horizontalNormalizedPosition, 3);
        Assert.Equal(stops[0] % 5, rig.Roulette.CurrentLevel);
    }

    [Fact]
    public void Spin_during_a_spin_changes_nothing()
    {
        var stops = MatchmakingRig.NextStops(seed: 4, count: 2);
        var rig = new MatchmakingRig(waitToStart: 100f);
        Idle(75);
        float position = rig.Strip.horizontalNormalizedPosition;

        rig.Roulette.Spin();

        Assert.Equal(position, rig.Strip.horizontalNormalizedPosition);
        // Enough to finish the first spin but not a new one of 3 s, so a restarted spin would
        // still be running here.
        Idle((int)(1.6f / Dt));
        Assert.Equal(stops[0] % 5, rig.Roulette.CurrentLevel);
    }

    [Fact]
    public void A_spin_goes_on_when_the_screen_is_hidden_and_its_end_still_picks()
    {
        var stops = MatchmakingRig.NextStops(seed: 9, count: 1);
        var rig = new MatchmakingRig(waitToStart: 100f);
        Idle(30);

        rig.Screen.SetActive(false);
        Idle((int)(3f / Dt));

        Assert.Equal(stops[0] % 5, rig.Roulette.CurrentLevel);
    }

    /// <summary>
    /// The first showing uses up stops[0], so the second spin must land on stops[1].
    /// </summary>
    [Fact]
    public void Each_showing_spins_anew_from_the_strip_start()
    {
        var stops = MatchmakingRig.NextStops(seed: 5, count: 2);
        var rig = new MatchmakingRig(waitToStart: 100f);
        Idle((int)(3.1f / Dt));

        rig.Screen.SetActive(false);
        rig.Screen.SetActive(true);

        Assert.Equal(0f, rig.Strip.horizontalNormalizedPosition, 3);
        Idle((int)(3.1f / Dt));
        Assert.Equal(stops[1] % 5, rig.Roulette.CurrentLevel);
    }

    /// <summary>In the menu's strip, stop r puts picture r (level r mod 5) under the marker in the middle.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(57)]
    [InlineData(99)]
    [InlineData(100)]
    public void The_menu_strip_shows_the_picked_level_under_its_marker(int stop)
    {
        // Uses the real menu strip, since the rig's ten plain pictures can't show whether stops
        // and pictures line up.
        var parts = new MenuSceneParts();
        World.Batch(() =>
        {
            var canvas = Theme.Canvas("Matchmaking", 0);
            MatchmakingMenuPart.Build(parts, canvas.transform, canvas.gameObject.AddComponent<SceneLoader>());
        });
        // Positions and sizes are read below, so the layout has to be worked out first.
        Canvas.ForceUpdateCanvases();

        parts.LevelStrip.horizontalNormalizedPosition = stop * 0.01f;

        var view = parts.LevelStrip.viewport!;
        var middle = view.transform.TransformPoint(new Vector3(view.rect.center, 0f));
        var content = parts.LevelStrip.content!;
        var nearest = content.transform.Children
            .Select(t => t.gameObject.GetComponent<RectTransform>()!)
            .OrderBy(p => Vector3.Distance(p.transform.TransformPoint(new Vector3(p.rect.center, 0f)), middle))
            .First();
        // Names count levels from 1: stop 57 is level index 2, so the picture is "Level 3 (57)".
        Assert.Equal($"Level {stop % 5 + 1} ({stop})", nearest.gameObject.name);
        var centre = nearest.transform.TransformPoint(new Vector3(nearest.rect.center, 0f));
        // The nearest picture could still sit off to one side, so its centre must also match the
        // marker's.
        Assert.Equal(middle.X, centre.X, 1);
    }
}
