/*
 * Checks routines: iterators that a component starts and the world advances once a frame.
 * StartRoutine runs the iterator to its first yield straight away, and later ticks resume it when
 * what it yielded is over. A routine ends by running out, by Stop, by an exception, or when its
 * owner is deactivated or destroyed.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class RoutineTests : EngineTestBase
{
    sealed class Host : Component { }

    static IEnumerator Counter(List<int> into, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            into.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void FirstStepRunsInsideTheStartCall()
    {
        var host = new GameObject().AddComponent<Host>();
        var seen = new List<int>();
        var r = host.StartRoutine(Counter(seen, 3));
        Assert.Equal(new[] { 0 }, seen);
        RunFrames(1);
        Assert.Equal(new[] { 0, 1 }, seen);
        // The first of these frames adds 2, the second lets the loop run out and finish the
        // routine, and the third is spare.
        RunFrames(3);
        Assert.True(r.IsFinished);
        Assert.Equal(new[] { 0, 1, 2 }, seen);
    }

    static IEnumerator WaitOn(Routine other, List<string> log)
    {
        yield return other;
        log.Add("resumed");
    }

    /// <summary>
    /// Has no end of its own, so a finished state must come from outside.
    /// </summary>
    static IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void WaitingOnARoutineResumesWhenThatRoutineIsStopped()
    {
        var host = new GameObject().AddComponent<Host>();
        var seen = new List<string>();
        var inner = host.StartRoutine(Forever());
        var outer = host.StartRoutine(WaitOn(inner, seen));
        RunFrames(3);
        Assert.Empty(seen);
        // A stopped routine counts as over for those waiting on it; otherwise the outer one would
        // wait for ever.
        inner.Stop();
        RunFrames(1);
        Assert.Equal(new[] { "resumed" }, seen);
        Assert.True(outer.IsFinished);
    }

    [Fact]
    public void WaitingOnAFinishedRoutineGoesOnAtOnce()
    {
        var host = new GameObject().AddComponent<Host>();
        var seen = new List<string>();
        // With zero steps the iterator ends before a yield, so the routine is already finished
        // when StartRoutine returns.
        var done = host.StartRoutine(Counter(new List<int>(), 0));
        host.StartRoutine(WaitOn(done, seen));
        Assert.Equal(new[] { "resumed" }, seen);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        var host = new GameObject().AddComponent<Host>();
        var seen = new List<int>();
        var r = host.StartRoutine(Counter(seen, 10));
        RunFrames(1);
        host.gameObject.SetActive(false);
        // Activating the object again does not revive the routine: the list stays at the 0 from
        // the start call and the 1 from the single frame.
        host.gameObject.SetActive(true);
        RunFrames(3);
        Assert.True(r.IsFinished);
        Assert.Equal(new[] { 0, 1 }, seen);
    }

    static IEnumerator Timed(List<string> into)
    {
        yield return new WaitForSeconds(0.1f);
        into.Add("game");
    }

    static IEnumerator RealTimed(List<string> into)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        into.Add("real");
    }

    [Fact]
    public void GameTimeWaitsFreezeWithTimeButRealTimeWaitsDont()
    {
        var host = new GameObject().AddComponent<Host>();
        var seen = new List<string>();
        Time.timeScale = 0f;
        host.StartRoutine(Timed(seen));
        host.StartRoutine(RealTimed(seen));
        // Ten frames give 0.2 s of real time but no game time, so only the real wait of 0.1 s
        // ends. With the scale back at 1, six frames give 0.12 s and end the other.
        RunFrames(10, 0.02f);
        Assert.Equal(new[] { "real" }, seen);
        Time.timeScale = 1f;
        RunFrames(6, 0.02f);
        Assert.Equal(new[] { "real", "game" }, seen);
    }

    /// <summary>
    /// Yields first, so that the exception is thrown during a tick and not inside StartRoutine.
    /// </summary>
    static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("step failed");
    }

    [Fact]
    public void AThrowingStepIsLoggedAndEndsTheRoutine()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var r = host.StartRoutine(Throws());
        RunFrames(2);
        Assert.True(r.IsFinished);
        Assert.Contains(log.Errors, e => e.Contains("step failed") && e.Contains("Host"));
    }

    [Fact]
    public void DestroyedOwnerStopsRoutines()
    {
        var host = new GameObject().AddComponent<Host>();
        var r = host.StartRoutine(Forever());
        EngineObject.Destroy(host.gameObject);
        // Destroy is deferred, so the routine is checked after the frame has ended.
        RunFrames(1);
        Assert.True(r.IsFinished);
    }
}
