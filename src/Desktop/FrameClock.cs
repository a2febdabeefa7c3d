using System.Diagnostics;

namespace Desktop;

/// <summary>
/// Measures the time from one frame to the next. Raylib's own frame time counts the whole start-up
/// (window, shader, font) into the first frame; this clock starts when the loop does.
/// </summary>
public sealed class FrameClock
{
    readonly Stopwatch _watch = new();
    readonly float _firstDelta;

    public FrameClock(float firstDelta) => _firstDelta = firstDelta;

    public float NextDelta()
    {
        if (!_watch.IsRunning)
        {
            _watch.Start();
            return _firstDelta;
        }
        float delta = (float)_watch.Elapsed.TotalSeconds;
        _watch.Restart();
        return delta;
    }
}
