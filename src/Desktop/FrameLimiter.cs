using System.Diagnostics;

namespace Desktop;

/// <summary>
/// Holds the frame rate to a target by waiting, at the end of each frame, for that frame's deadline on a
/// fixed schedule. A frame that runs over its period, or a wake-up that comes late, makes the next waits
/// shorter instead of pushing every later frame back, so the average holds the target whenever the frames
/// fit their periods on average. It sleeps while the deadline is more than a millisecond away and spins,
/// yielding, only for the last part.
/// </summary>
public sealed class FrameLimiter
{
    /// <summary>A coarse sleep may overrun by about this much; the rest of the wait is spun.</summary>
    static readonly TimeSpan SpinPart = TimeSpan.FromMilliseconds(1.2);

    /// <summary>How many periods behind the schedule may fall before it starts again from now.</summary>
    const int MaxFramesBehind = 3;

    readonly Func<long> _now;
    readonly long _ticksPerSecond;
    readonly Action<TimeSpan> _sleep;
    readonly Action _spin;
    long _deadline;

    public FrameLimiter() : this(Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep, () => Thread.Yield()) { }

    /// <summary>A limiter on a clock of its caller's (ticks, their rate), sleeping and spinning as told.</summary>
    public FrameLimiter(Func<long> now, long ticksPerSecond, Action<TimeSpan> sleep, Action spin)
    {
        _now = now;
        _ticksPerSecond = ticksPerSecond;
        _sleep = sleep;
        _spin = spin;
    }

    /// <summary>Frames per second to hold; 0 or less lets frames run as fast as they come.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Waits until the current frame's time is up.</summary>
    public void WaitForFrameEnd()
    {
        long now = _now();
        if (TargetFrameRate <= 0)
        {
            _deadline = 0;
            return;
        }
        long period = _ticksPerSecond / TargetFrameRate;
        _deadline = _deadline == 0 ? now + period : _deadline + period;
        if (_deadline <= now)
        {
            // Behind: no wait, and the next frames wait less. Far behind (a load, a stall), the schedule
            // starts again from now rather than racing through frames to catch up.
            if (now - _deadline > MaxFramesBehind * period) _deadline = now;
            return;
        }
        long spinTicks = (long)(SpinPart.TotalSeconds * _ticksPerSecond);
        for (long left = _deadline - now; left > spinTicks; left = _deadline - _now())
        {
            // System sleeps come in whole milliseconds.
            double ms = Math.Floor((left - spinTicks) * 1000.0 / _ticksPerSecond);
            _sleep(TimeSpan.FromMilliseconds(Math.Max(1.0, ms)));
        }
        while (_now() < _deadline) _spin();
    }
}
