/*
 * Checks how sequences lay child tweens, pauses and callbacks on one timeline. Append places an
 * item after what is already there, Join starts it together with the last appended tween, and
 * AppendInterval adds empty time. World.Tick drives the whole sequence, and the tests compare
 * values and callback frames with the times the layout implies.
 */
using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : WorldTest
{
    [Fact]
    public void Append_join_and_interval_place_tweens_on_one_timeline()
    {
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        // Ticks are 0.1 s long, so frame n stands for n tenths of a second on the timeline.
        void Note(string what) => log.Add($"{what} {Time.frameCount}");
        Tweens.Sequence()
            .Append(Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnPlay(() => Note("A plays")).OnComplete(() => Note("A done")))
            .Join(Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("B done")))
            .AppendInterval(1f)
            .Append(Tweens.To(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear).OnPlay(() => Note("C plays")).OnComplete(() => Note("C done")))
            .AppendCallback(() => Note("callback"))
            .OnComplete(() => Note("sequence done"));

        // The layout is A from 0 to 1 s, B from 0 to 0.5 s, a pause until 2 s, then C until 3 s.
        // At 1.5 s A and B are done and C hasn't begun; at 2.5 s C is halfway.
        for (int i = 0; i < 15; i++) World.Tick(0.1f);
        Assert.Equal((1f, 1f, 0f), (a, b, c));
        for (int i = 0; i < 10; i++) World.Tick(0.1f);
        Assert.Equal(0.5f, c, 4);
        for (int i = 0; i < 10; i++) World.Tick(0.1f);

        // Three entries share frame 30, and their order matters: the child completes, then the
        // callback runs, then the sequence reports its end.
        Assert.Equal(new[] { "A plays 1", "B done 5", "A done 10", "C plays 20", "C done 30", "callback 30", "sequence done 30" }, log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Chained_moves_of_one_value_continue_from_each_other_and_rewind_to_the_first_start()
    {
        float v = 5f;
        var seq = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => v, x => v = x, 0f, 1f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        // At 1.5 s the second tween is halfway from 10 to 0, which gives 5. Had it taken its start
        // value when it was built, it would run from 5 and stand at 2.5.
        for (int i = 0; i < 15; i++) World.Tick(0.1f);
        Assert.Equal(5f, v, 4);

        // SetAutoKill(false) keeps the sequence usable. The value is 5 before and after the
        // rewind, so the later 7.5, halfway from 5 to 10, is what shows that play restarted at the
        // first tween.
        seq.Rewind();

        Assert.Equal(5f, v, 4);
        Assert.True(seq.IsActive());
        Assert.False(seq.IsPlaying());
        seq.Play();
        for (int i = 0; i < 5; i++) World.Tick(0.1f);
        Assert.Equal(7.5f, v, 4);
    }

    [Fact]
    public void The_round_countdown_reveals_three_two_one_go_and_completes_at_seven_and_a_half_seconds()
    {
        var canvas = OverlayCanvas();
        var label = UiBuild.Text("Countdown", canvas.transform, "3", 80f, Color.White);
        float completedAt = -1f;
        var seq = Tweens.Sequence();
        // Each number takes 1 s plus a 1 s pause, and GO takes 0.5 s plus 1 s: 3 × 2 + 1.5 = 7.5
        // s.
        for (int n = 3; n >= 0; n--)
        {
            float d = n > 0 ? 1f : 0.5f;
            seq.Append(label.TweenText(n > 0 ? n.ToString() : "GO", d, richText: true));
            // Joined to the text, the punch has the same length and adds no time.
            seq.Join(label.TweenPunchScale(new Vector3(0.2f), d, 2, 1f));
            seq.AppendInterval(1f);
        }
        seq.OnComplete(() => completedAt = Time.time);
        var seen = new Dictionary<int, string>();

        for (int frame = 1; frame <= 400; frame++)
        {
            World.Tick(0.02f);
            // At 0.02 s per frame, frame 125 is 2.5 s: the "2" is midway through its reveal, so
            // the old "3" still shows. Frame 312 is 6.24 s, when just the first letter of GO is
            // out.
            if (frame is 50 or 100 or 125 or 150 or 250 or 312 or 325 or 375) seen[frame] = label.text;
        }

        Assert.Equal(7.5f, completedAt, 4);
        Assert.Equal("3", seen[50]);
        Assert.Equal("3", seen[125]);
        Assert.Equal("2", seen[150]);
        Assert.Equal("1", seen[250]);
        Assert.Equal("G", seen[312]);
        Assert.Equal("GO", seen[325]);
        Assert.Equal(Vector3.One, label.transform.localScale);
    }

    [Fact]
    public void A_tween_already_in_a_sequence_cannot_join_another()
    {
        float v = 0f;
        var t = Tweens.To(() => v, x => v = x, 1f, 1f);
        var first = Tweens.Sequence().Append(t);
        using var log = Log.Capture();

        Tweens.Sequence().Append(t);

        Assert.Single(log.Errors);
        // The refused tween must remain in its first sequence, whose length is still the tween's
        // own 1 s.
        Assert.Equal(1f, first.duration);
    }
}
