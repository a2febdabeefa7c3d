/*
 * Checks the timing of the matchmaking wait: the count label, the dots, the roulette spin and the
 * level load at the end. MatchmakingRig builds the screen, and Idle moves game time on by 0.02 s a
 * frame, so durations turn into frame counts. An active build index of -1 means that no level has
 * been loaded yet, and the loops use it as their stop sign. Hiding and showing the screen starts a
 * new wait, while the dots and the last completed spin carry over.
 */
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The matchmaking wait, frame by frame at 0.02 s.</summary>
public sealed class SearchForOpponentsTests : GameWorldTest
{
    /// <summary>
    /// For 2.5 and 99 the remainder is 99 - 39 * 2.5 = 1.5, so the period is 1. The remainder stays
    /// below the base wait, which keeps a period above 0 and at most the full base wait.
    /// </summary>
    [Theory]
    [InlineData(2f, 57, 1f)]
    [InlineData(2f, 0, 2f)]
    [InlineData(2f, 99, 1f)]
    [InlineData(2.5f, 99, 1f)]
    [InlineData(3f, 1, 2f)]
    [InlineData(150f, 57, 93f)]
    public void A_later_period_is_the_base_wait_less_r_mod_the_base_wait(float wait, int r, float period) =>
        Assert.Equal(period, SearchForOpponents.NextPeriod(wait, r), 4);

    /// <summary>
    /// A float remainder by 0 is NaN, and NaN fails every ordered comparison, so the guard has to
    /// catch NaN itself as well as 0 and -1.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_base_wait_that_is_not_above_0_gives_periods_of_0_instead_of_NaN(float wait) =>
        Assert.Equal(0f, SearchForOpponents.NextPeriod(wait, 57));

    /// <summary>Runs frames until the count label changes or the scene is loaded; returns the game time it took.</summary>
    static float RunUntilChange(MatchmakingRig rig)
    {
        string before = rig.Count.text;
        float start = Time.time;
        for (int i = 0; i < 100_000; i++)
        {
            Idle();
            // The label stays at 4/4 when the last period ends, so that step can be seen only by
            // the scene change.
            if (rig.Count.text != before || SceneManager.ActiveBuildIndex != -1) return Time.time - start;
        }
        throw new Xunit.Sdk.XunitException("The count never changed.");
    }

    [Fact]
    public void The_count_rises_one_period_at_a_time_and_one_period_after_4_4_the_level_loads()
    {
        Rand.Seed(11);
        var r = Enumerable.Range(0, 3).Select(_ => Rand.Range(0, 100)).ToArray();
        // Seeding again rewinds the generator, so the rig starts from the same sequence that was
        // just read. The roulette is left out so that no spin draws from it.
        Rand.Seed(11);
        var rig = new MatchmakingRig(waitToStart: 1f, withRoulette: false);
        Assert.Equal("1/4", rig.Count.text);

        var periods = new List<float>();
        // Four steps: 1 to 2, 2 to 3, 3 to 4, and from 4/4 to the loaded level.
        for (int step = 0; step < 4; step++) periods.Add(RunUntilChange(rig));

        Assert.Equal("4/4", rig.Count.text);
        var expected = new[] { 1f, SearchForOpponents.NextPeriod(1f, r[0]), SearchForOpponents.NextPeriod(1f, r[1]), SearchForOpponents.NextPeriod(1f, r[2]) };
        // A period can end only on a frame, so it may run up to one Dt over; 1e-3 allows for
        // rounding in the summed time.
        for (int i = 0; i < 4; i++) Assert.InRange(periods[i], expected[i] - 1e-3f, expected[i] + Dt + 1e-3f);
        // No spin has completed: level 0.
        Assert.Equal(BattleLevelScene.BuildIndexOf(0), SceneManager.ActiveBuildIndex);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Showing_the_screen_again_starts_over_from_1_4_with_the_full_wait()
    {
        var rig = new MatchmakingRig(waitToStart: 1f, withRoulette: false);
        RunUntilChange(rig);
        Assert.Equal("2/4", rig.Count.text);

        // Disabling and enabling the object is what restarts the wait; no other call is needed.
        rig.Screen.SetActive(false);
        rig.Screen.SetActive(true);

        Assert.Equal("1/4", rig.Count.text);
        Assert.InRange(RunUntilChange(rig), 1f - 1e-3f, 1f + Dt + 1e-3f);
        Assert.Equal("2/4", rig.Count.text);
    }

    [Fact]
    public void The_dots_cycle_one_two_three_none_each_for_a_dot_step_and_carry_over_to_the_next_wait()
    {
        // The 100 s wait keeps the level from loading while the dots are watched.
        var rig = new MatchmakingRig(waitToStart: 100f, dotStep: 0.1f, withRoulette: false);
        var seen = new List<(float at, string text)>();
        string last = rig.Searching.text;
        // 26 frames are 0.52 s, enough for five steps of 0.1 s with one frame to spare.
        for (int i = 0; i < 26; i++)
        {
            Idle();
            if (rig.Searching.text == last) continue;
            last = rig.Searching.text;
            seen.Add((Time.time, last));
        }

        Assert.Equal(
            new[] { "Searching for opponents.", "Searching for opponents..", "Searching for opponents...", "Searching for opponents", "Searching for opponents." },
            seen.Select(s => s.text));
        for (int i = 1; i < seen.Count; i++) Assert.Equal(0.1f, seen[i].at - seen[i - 1].at, 2);

        // One dot is showing; a new wait picks up with two.
        rig.Screen.SetActive(false);
        rig.Screen.SetActive(true);
        // Five frames make up one dot step of 0.1 s, so exactly one change is due.
        Idle(5);
        Assert.Equal("Searching for opponents..", rig.Searching.text);
    }

    [Fact]
    public void Until_the_first_dot_change_the_label_keeps_its_scene_text()
    {
        var rig = new MatchmakingRig(waitToStart: 100f, dotStep: 0.5f, withRoulette: false);

        // 20 frames are 0.4 s, still short of the first step at 0.5 s.
        Idle(20);

        Assert.Equal("scene text", rig.Searching.text);
    }

    [Fact]
    public void A_wait_shorter_than_the_spin_loads_the_level_of_the_last_completed_spin()
    {
        // Foretells where the spin of this seed stops. The level is the stop modulo 5, so a stop
        // at 7 would mean level 2.
        var stops = MatchmakingRig.NextStops(seed: 3, count: 1);
        var rig = new MatchmakingRig(waitToStart: 100f);
        // 3.2 s takes the first spin past its 3 s, so a completed result exists before the new
        // wait begins.
        Idle((int)(3.2f / Dt));
        Assert.Equal(stops[0] % 5, rig.Roulette.CurrentLevel);

        // A new wait, far shorter than its own spin.
        rig.Screen.SetActive(false);
        // Set while the screen is hidden, so the wait that starts on showing it already uses 0.1
        // s.
        rig.Search.Set("_waitToStart", 0.1f);
        rig.Screen.SetActive(true);
        int frames = 0;
        while (frames < 1000 && SceneManager.ActiveBuildIndex == -1)
        {
            Idle();
            frames++;
        }

        // Well inside the new spin's 3 s.
        Assert.InRange(frames * Dt, 0.1f, 1f);
        Assert.Equal(BattleLevelScene.BuildIndexOf(stops[0] % 5), SceneManager.ActiveBuildIndex);
    }

    [Fact]
    public void A_base_wait_of_0_is_reported_and_the_wait_still_ends()
    {
        var rig = new MatchmakingRig(waitToStart: 0f, withRoulette: false);

        // With a base wait of 0 every period is 0, so ten frames are plenty for the four steps.
        for (int i = 0; i < 10 && SceneManager.ActiveBuildIndex == -1; i++) Idle();

        Assert.Contains(log.Warnings, w => w.Contains("base wait must be above 0"));
        Assert.Equal(BattleLevelScene.BuildIndexOf(0), SceneManager.ActiveBuildIndex);
        _ = rig;
    }

    [Fact]
    public void Frozen_game_time_holds_the_wait_and_the_spin()
    {
        var rig = new MatchmakingRig(waitToStart: 1f);
        // 30 frames use up 0.6 s of the first 1 s period and leave the strip in mid-spin.
        Idle(30);
        float position = rig.Strip.horizontalNormalizedPosition;
        Time.timeScale = 0f;

        // These frames would be 10 s at normal speed; at time scale 0 they add nothing to the wait
        // or the spin.
        Idle(500);

        Assert.Equal("1/4", rig.Count.text);
        Assert.Equal(position, rig.Strip.horizontalNormalizedPosition);
        Time.timeScale = 1f;
        // Another 0.6 s brings the total to 1.2 s, past the first period, which shows that the
        // wait went on from where it stood.
        Idle(30);
        Assert.Equal("2/4", rig.Count.text);
        Assert.NotEqual(position, rig.Strip.horizontalNormalizedPosition);
    }
}
