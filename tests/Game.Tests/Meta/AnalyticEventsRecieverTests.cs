/*
 * Checks how the analytics sender registers itself, starts a dependency check and passes events to
 * a log and to an event file. The constructor replaces the real check with one that hands out
 * unfinished tasks, so a test decides when and how each check answers. After an answer a frame
 * must run before its effect shows. LoggedEvents and FileEvents then read the two outputs
 * separately. Instance is shared between scenes, which is why several tests load scenes or create
 * a second sender.
 */
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Meta;

public sealed class AnalyticEventsRecieverTests : MetaTestBase
{
    /// <summary>
    /// Holds one entry per check started, in order. Single() on it therefore also proves that
    /// exactly one check was begun.
    /// </summary>
    readonly List<TaskCompletionSource<AnalyticsDependencyStatus>> _checks = new();

    public AnalyticEventsRecieverTests()
    {
        // Set before any sender exists, because a sender asks for its check when it is created.
        EventFileAnalytics.CheckOverride = () =>
        {
            var check = new TaskCompletionSource<AnalyticsDependencyStatus>();
            _checks.Add(check);
            return check.Task;
        };
    }

    static string[] FileEvents() => AnalyticsReadback.EventFileLines();

    /// <summary>
    /// The query runs again each time it is enumerated, so it includes events logged after it was
    /// first used.
    /// </summary>
    IEnumerable<string> LoggedEvents => Log.Capture.Infos.Where(m => m.StartsWith("[analytics]"));

    /// <summary>
    /// Scene 1 deliberately has no sender, which lets tests see what remains of the menu's sender
    /// after the menu is gone.
    /// </summary>
    static void RegisterScenes()
    {
        SceneManager.Register(0, new DelegateScene("Menu", () => AnalyticsMenuPart.Build()));
        SceneManager.Register(1, new DelegateScene("Battle tutorial", () => _ = new GameObject("Ground")));
    }

    [Fact]
    public void The_menu_sender_registers_and_sends_each_event_to_both_services()
    {
        var sender = World.Batch(() => AnalyticsMenuPart.Build());
        Assert.Same(sender, AnalyticEventsReciever.Instance);

        _checks.Single().SetResult(AnalyticsDependencyStatus.Available);
        // SetResult only completes the task; the sender acts on the answer during a frame.
        Frames(1);
        sender.SendEvent("tutorial_step", "step1", "move");
        sender.SendEvent("tutorial_step", "5", "open_box");

        Assert.Equal(new[] { "[analytics] tutorial_step step1=move", "[analytics] tutorial_step 5=open_box" }, LoggedEvents);
        Assert.Equal(new[] { "tutorial_step step1=move", "tutorial_step 5=open_box" }, FileEvents());
        Assert.Empty(Errors);
    }

    [Fact]
    public void Events_sent_before_the_check_answers_reach_the_file_once_it_does()
    {
        var sender = World.Batch(() => AnalyticsMenuPart.Build());
        sender.SendEvent("tutorial_step", "step2", "shoot_all_targets");
        // The log gets the event at once, while the file has to wait for the check, so the two
        // outputs differ here.
        Assert.Single(LoggedEvents);
        Assert.Empty(FileEvents());

        _checks.Single().SetResult(AnalyticsDependencyStatus.Available);
        // Still empty although the task is complete: the held event is written in the next frame,
        // not inside SetResult.
        Assert.Empty(FileEvents());
        Frames(1);

        Assert.Equal(new[] { "tutorial_step step2=shoot_all_targets" }, FileEvents());
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.DataFolderNotWritable)]
    [InlineData(AnalyticsDependencyStatus.NotConfigured)]
    public void A_failed_check_is_logged_as_an_error_and_sending_goes_on(AnalyticsDependencyStatus status)
    {
        var sender = World.Batch(() => AnalyticsMenuPart.Build());

        _checks.Single().SetResult(status);
        Frames(1);
        sender.SendEvent("tutorial_step", "3", "claim_gift");

        string error = Assert.Single(Errors);
        Assert.EndsWith(status.ToString(), error);
        Assert.False(EventFileAnalytics.IsSetUp);
        // A failed check closes only the file route; the event sent afterwards still reaches the
        // log.
        Assert.Single(LoggedEvents);
    }

    [Fact]
    public void A_check_that_throws_counts_as_failed()
    {
        World.Batch(() => AnalyticsMenuPart.Build());

        // The exception is turned into the CheckFailed status, so it shows up as one logged error
        // and does not escape from the frame.
        _checks.Single().SetException(new IOException("no disk"));
        Frames(1);

        Assert.EndsWith(nameof(AnalyticsDependencyStatus.CheckFailed), Assert.Single(Errors));
    }

    [Fact]
    public void A_second_sender_in_the_scene_destroys_its_object_and_leaves_the_first_and_its_check()
    {
        var first = World.Batch(() => AnalyticsMenuPart.Build());
        var second = World.Batch(() => new GameObject("Second").AddComponent<AnalyticEventsReciever>());
        // The duplicate's object is gone after this frame. The single entry in _checks shows that
        // the duplicate started no check of its own.
        Frames(1);

        Assert.Same(first, AnalyticEventsReciever.Instance);
        Assert.False(second.gameObject.IsAlive);
        Assert.Single(_checks);
    }

    [Fact]
    public void Each_menu_load_registers_its_own_sender_and_checks_again_and_other_scenes_send_through_it()
    {
        RegisterScenes();
        SceneManager.LoadNow(0);
        var firstMenu = AnalyticEventsReciever.Instance;

        SceneManager.LoadNow(1);
        Assert.Same(firstMenu, AnalyticEventsReciever.Instance);
        // The static reference outlives the scene: it still points to the same sender, but the
        // engine object behind it is destroyed. Sending through it must keep working, as scene 1
        // registers no replacement.
        Assert.False(EngineObject.Alive(firstMenu));
        AnalyticEventsReciever.Instance!.SendEvent("tutorial_step", "step1", "move");
        Assert.Single(LoggedEvents);

        SceneManager.LoadNow(0);
        Assert.NotSame(firstMenu, AnalyticEventsReciever.Instance);
        Assert.True(EngineObject.Alive(AnalyticEventsReciever.Instance));
        Assert.Equal(2, _checks.Count);
    }

    [Fact]
    public void A_check_answered_after_the_menu_is_gone_still_sets_the_service_up()
    {
        RegisterScenes();
        SceneManager.LoadNow(0);
        SceneManager.LoadNow(1);

        // The answer arrives when the sender that asked is already destroyed, so setting up the
        // service must not depend on that sender being alive.
        _checks.Single().SetResult(AnalyticsDependencyStatus.Available);
        Frames(1);
        AnalyticEventsReciever.Instance!.SendEvent("tutorial_step", "step2", "shoot_all_targets");

        Assert.Equal(new[] { "tutorial_step step2=shoot_all_targets" }, FileEvents());
    }

    [Fact]
    public void The_real_check_passes_for_the_data_folder_and_the_file_is_written()
    {
        EventFileAnalytics.CheckOverride = null;
        var sender = World.Batch(() => AnalyticsMenuPart.Build());
        // The real check finishes in its own time, so frames are run until it has been taken in.
        // With 600 rounds of 5 ms the wait gives up after about three seconds or a little more.
        for (int i = 0; i < 600 && !EventFileAnalytics.IsSetUp; i++)
        {
            Thread.Sleep(5);
            Frames(1);
        }

        // The value may be a number as well as text; the integer 4 is written as "4=4".
        sender.SendEvent("tutorial_step", "4", 4);

        Assert.Equal(new[] { "tutorial_step 4=4" }, FileEvents());
        Assert.Empty(Errors);
    }
}
