/*
 * Runs a built round frame by frame and checks the start countdown against the clock: the label
 * text, the closed weapon gates and the bars. BuildRound already runs one frame and RunFor then
 * counts frames, so the label checks fall one frame after the time they name.
 */
using Engine;
using Xunit;

namespace Game.Tests.Round;

public sealed class CountdownTests : RoundTestBase
{
    [Theory]
    [InlineData(0.5f, "3")]
    [InlineData(1.5f, "3")]
    [InlineData(3.5f, "2")]
    [InlineData(5.5f, "1")]
    [InlineData(7.1f, "GO")]
    [InlineData(7.6f, "")]
    public void The_countdown_shows_3_2_1_GO_on_its_timeline(float at, string label)
    {
        BuildRound();

        RunFor(at);

        Assert.Equal(label, Hud.Countdown.text);
    }

    [Fact]
    public void The_numbers_are_revealed_over_the_old_one_and_punch_the_label()
    {
        BuildRound();
        RunFor(6.3f);
        // Half-way through "GO" over "1": the first letter is in, the old "1" is overwritten by it.
        Assert.Equal("G", Hud.Countdown.text);
        Assert.True(Hud.Countdown.transform.localScale.X > 1f, $"scale {Hud.Countdown.transform.localScale}");
    }

    [Fact]
    public void No_gate_opens_before_7_5_s_and_all_open_in_the_frame_the_label_clears_and_the_bars_start_to_shrink()
    {
        BuildRound();
        int frames = 0;
        while (Hud.Countdown.text != "")
        {
            // The state is checked before each frame, so the last pass covers the moment just
            // before the label clears; the cap of 1000 frames stops a countdown that never ends.
            Assert.All(Tanks, t => Assert.False(GateOpen(t)));
            Assert.All(Hud.Stripes, s => Assert.Equal(1f, s.rectTransform.localScale.Y));
            Idle();
            Assert.True(++frames < 1000);
        }

        Assert.InRange(Time.time, 7.5f - 1e-3f, 7.5f + Dt);
        Assert.All(Tanks, t => Assert.True(GateOpen(t)));
        Assert.All(Hud.Stripes, s => Assert.True(Tweens.IsTweening(s.transform)));
        Idle();
        Assert.All(Hud.Stripes, s => Assert.True(s.rectTransform.localScale.Y < 1f));
        RunFor(0.5f);
        Assert.All(Hud.Stripes, s => Assert.Equal(0f, s.rectTransform.localScale.Y, 4));
    }

    [Fact]
    public void A_frozen_game_time_holds_the_countdown()
    {
        BuildRound();
        RunFor(2.5f);
        Time.timeScale = 0f;
        // RunFor turns seconds into a frame count, so these 20 s still run as frames while game
        // time stands still.
        RunFor(20f);

        Assert.Equal("3", Hud.Countdown.text);
        Assert.All(Tanks, t => Assert.False(GateOpen(t)));
    }

    [Fact]
    public void Timer_calls_its_action_at_the_end_and_runs_without_one()
    {
        BuildRound();
        int calls = 0;
        // From 3 the countdown ends at 7.5 s; from 1 it must end between 3.4 and 3.6 s, which the
        // two checks bracket.
        Hud.Timer.StartTimer(1, () => calls++);
        RunFor(3.4f);
        Assert.Equal(0, calls);
        RunFor(0.2f);
        Assert.Equal(1, calls);

        Hud.Timer.StartTimer(0, null);
        RunFor(2f);
        Assert.Empty(log.Errors);
    }
}
