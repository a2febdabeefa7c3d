/*
 * Checks the queue that carries work from other threads into the frame loop. Post and
 * ContinueOnMainThread only queue an action; World.Tick runs it on the thread that ticks.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public sealed class MainThreadTests : EngineTestBase
{
    [Fact]
    public async Task Work_posted_from_a_worker_runs_on_the_main_thread_at_the_next_frame_in_order()
    {
        var ran = new List<(string, int)>();
        int worker = 0;
        await Task.Run(() =>
        {
            worker = Environment.CurrentManagedThreadId;
            MainThread.Post(() => ran.Add(("first", Environment.CurrentManagedThreadId)));
            MainThread.Post(() => ran.Add(("second", Environment.CurrentManagedThreadId)));
        });
        Assert.Empty(ran);

        // Read after the await, because the test may resume on another thread than it began on.
        // What counts is the thread that calls Tick.
        int mainThread = Environment.CurrentManagedThreadId;
        World.Tick(0.02f);

        Assert.Equal(new[] { ("first", mainThread), ("second", mainThread) }, ran);
    }

    [Fact]
    public void A_continuation_runs_on_the_frame_after_its_task_finished_whichever_way()
    {
        var done = new TaskCompletionSource<int>();
        var failed = new TaskCompletionSource<int>();
        var seen = new List<string>();
        done.Task.ContinueOnMainThread(t => seen.Add($"done {t.Result}"));
        // Reads IsFaulted, as Result would throw on a failed task.
        failed.Task.ContinueOnMainThread(t => seen.Add($"failed {t.IsFaulted}"));

        World.Tick(0.02f);
        Assert.Empty(seen);

        done.SetResult(7);
        failed.SetException(new IOException("no"));
        // Completing a task does not run its continuation inside SetResult; that waits for the
        // tick.
        Assert.Empty(seen);
        World.Tick(0.02f);

        Assert.Equal(new[] { "done 7", "failed True" }, seen);
    }

    [Fact]
    public void Work_posted_before_a_reset_is_dropped()
    {
        var late = new TaskCompletionSource<int>();
        bool ran = false;
        late.Task.ContinueOnMainThread(_ => ran = true);
        MainThread.Post(() => ran = true);

        // The reset must drop both kinds: the action already queued, and the continuation whose
        // task completes only afterwards.
        World.Reset();
        late.SetResult(1);
        World.Tick(0.02f);

        Assert.False(ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        bool after = false;
        MainThread.Post(() => throw new InvalidOperationException("boom"));
        MainThread.Post(() => after = true);

        World.Tick(0.02f);

        Assert.True(after);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame()
    {
        int runs = 0;
        MainThread.Post(() =>
        {
            runs++;
            // Queued during the drain, this runs a frame later. If it ran in the same drain, an
            // action that reposts itself would keep the frame from ending.
            MainThread.Post(() => runs++);
        });

        World.Tick(0.02f);
        Assert.Equal(1, runs);
        World.Tick(0.02f);
        Assert.Equal(2, runs);
    }
}
