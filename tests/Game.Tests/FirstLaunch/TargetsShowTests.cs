/*
 * Checks the show that raises the targets, counts their falls on a label and announces when all
 * are down. Falls are reported directly through RaiseFalled, without shooting, and zone entries
 * are sent by hand. The last test destroys the show and proves that neither source reaches it any
 * more.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.FirstLaunch;

public sealed class TargetsShowTests : TutorialTestBase
{
    /// <summary>
    /// Each row holds the reports, the final label and how often the end is raised. In the third
    /// row four of six reports are true, giving 4/5 and no end; in the last, the fifth fall raises
    /// it and the sixth and seventh don't.
    /// </summary>
    public static TheoryData<bool[], string, int> Reports() => new()
    {
        { new[] { false, false, false }, "SHOOT TARGETS 0/5", 0 },
        { new[] { true }, "SHOOT TARGETS 1/5", 0 },
        { new[] { true, false, true, true, false, true }, "SHOOT TARGETS 4/5", 0 },
        { new[] { true, false, true, true, true, true }, "SHOOT TARGETS 5/5", 1 },
        // More falls than targets (a target listed twice, say) still end the tutorial once.
        { new[] { true, true, true, true, true, true, true }, "SHOOT TARGETS 7/5", 1 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Only_falls_count_and_reaching_the_number_of_targets_raises_all_down_once(bool[] reports, string label, int raised)
    {
        var parts = LoadTutorial();
        int allDown = 0;
        parts.Screens.Targets.OnShootAllTargets += () => allDown++;

        // The index wraps after five, so a sixth report comes from target 0 again and still
        // counts.
        for (int i = 0; i < reports.Length; i++) parts.Targets[i % 5].RaiseFalled(reports[i]);

        Assert.Equal(label, parts.Screens.TargetsCount.text);
        Assert.Equal(raised, allDown);
    }

    [Fact]
    public void Each_count_punches_the_label_and_a_count_mid_punch_starts_again_from_its_rest_scale()
    {
        var parts = LoadTutorial();
        var label = parts.Screens.TargetsCount.transform;
        Idle(30);
        Assert.Equal(Vector3.One, label.localScale);

        parts.Targets[0].RaiseFalled(true);
        Idle(6);
        Assert.True(label.localScale.X > 1.2f, $"no punch: {label.localScale}");

        parts.Targets[1].RaiseFalled(true);
        // Checked before any frame runs: the new punch must put the label back to scale 1 at once,
        // or punches starting from an enlarged label would build up.
        Assert.Equal(Vector3.One, label.localScale);
        Idle(6);
        Assert.True(label.localScale.X > 1.2f);
        Idle(20);
        Assert.Equal(1f, label.localScale.X, 3);
    }

    [Fact]
    public void Once_gone_it_hears_no_more_falls_or_entries_and_its_rise_stops()
    {
        var parts = LoadTutorial();
        var show = parts.Screens.Targets;
        World.SendTriggerEnter(parts.Zone.gameObject, parts.Player.Tank.GetComponentInChildren<BoxCollider>()!);
        // Kept because the rise is examined after its owner is destroyed.
        var rise = show.MoveTween!;
        Idle(3);

        GameObject.DestroyImmediate(show.gameObject);
        parts.Targets[0].RaiseFalled(true);
        World.SendTriggerEnter(parts.Zone.gameObject, parts.Player.Tank.GetComponentInChildren<BoxCollider>()!);

        Assert.Equal(0, show.TargetsShooted);
        Assert.False(rise.IsActive());
        // The same tween as before shows that the second entry started no new rise.
        Assert.Same(rise, show.MoveTween);
        Assert.Empty(log.Errors);
    }
}
