/*
 * Checks how FPSCounter sets the frame rate and how focus changes drive Time.timeScale. Each test
 * adds the component to a fresh object, then switches focus through World and idles to see which
 * work advances. The vertical sync setting is global, so it is saved per test and put back in
 * Dispose.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Utilities;

public sealed class FramePacingTests : GameWorldTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this is read before the test body changes the
    /// setting.
    /// </summary>
    readonly int _vSyncBefore = QualitySettings.vSyncCount;

    public override void Dispose()
    {
        QualitySettings.vSyncCount = _vSyncBefore;
        base.Dispose();
    }

    static FPSCounter Pacing() => new GameObject("Frame Pacing").AddComponent<FPSCounter>();

    [Fact]
    public void Creation_turns_vertical_sync_off_and_aims_at_sixty_frames()
    {
        QualitySettings.vSyncCount = 1;

        Pacing();

        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void Losing_focus_freezes_game_time_and_getting_it_back_sets_the_scale_to_exactly_one()
    {
        Pacing();
        // A scale other than one shows that regaining focus sets 1 and doesn't bring back the
        // earlier value.
        Time.timeScale = 0.5f;

        World.SetFocus(false);
        Assert.Equal(0f, Time.timeScale);

        World.SetFocus(true);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void While_unfocused_game_time_work_halts_and_unscaled_work_goes_on()
    {
        Pacing();
        var mover = new GameObject("Mover");
        mover.transform.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);
        bool gameDelayDone = false, unscaledDelayDone = false;
        Tweens.DelayedCall(0.5f, () => gameDelayDone = true, unscaled: false);
        Tweens.DelayedCall(0.5f, () => unscaledDelayDone = true, unscaled: true);
        var spinner = new GameObject("Spinner").AddComponent<TweenRotator>();

        World.SetFocus(false);
        // Fifty frames make about one second of unscaled time, enough for the 0.5 second unscaled
        // delay and about three degrees of spin.
        Idle(50);

        Assert.Equal(0f, Time.time);
        Assert.Equal(Vector3.Zero, mover.transform.position);
        Assert.False(gameDelayDone);
        Assert.True(unscaledDelayDone);
        Assert.InRange(spinner.transform.eulerAngles.Z, 2.9f, 3.1f);

        World.SetFocus(true);
        // The one-second move starts from zero here, because no game time passed while focus was
        // away.
        Idle(50);

        Assert.True(gameDelayDone);
        Assert.Equal(10f, mover.transform.position.X, 3);
    }

    [Fact]
    public void Without_frame_pacing_in_the_scene_focus_leaves_time_alone()
    {
        World.SetFocus(false);

        Assert.Equal(1f, Time.timeScale);
    }
}
