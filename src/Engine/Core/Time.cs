namespace Engine;

/// <summary>
/// Frame time. Game time is scaled by <see cref="timeScale"/>; unscaled time always runs. Inside a
/// physics step <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Fixed physics step in seconds of game time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame longer than this is clamped, so a hitch doesn't explode physics.</summary>
    public const float MaximumDeltaTime = 0.1f;

    static float _timeScale = 1f;

    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float fixedTime { get; private set; }
    public static float fixedDeltaTime => FixedStep;
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep { get; private set; }
    public static float realtimeSinceStartup => (float)Clock.Elapsed.TotalSeconds;

    static float _frameDelta;

    public static float deltaTime => inFixedTimeStep ? (_timeScale > 0f ? FixedStep : 0f) : _frameDelta;

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    static readonly System.Diagnostics.Stopwatch Clock = System.Diagnostics.Stopwatch.StartNew();
    static double _time, _unscaledTime, _fixedTime, _accumulator;

    internal static void BeginFrame(float unscaledDelta)
    {
        frameCount++;
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        unscaledDeltaTime = unscaledDelta;
        _unscaledTime += unscaledDelta;
        unscaledTime = (float)_unscaledTime;
        _frameDelta = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        _time += _frameDelta;
        time = (float)_time;
        _accumulator += _frameDelta;
    }

    /// <summary>Takes one fixed step from the accumulated game time, if enough has built up.</summary>
    internal static bool TryBeginFixedStep()
    {
        // A small tolerance so float frame deltas like 1/50 don't lose a step to rounding.
        if (_accumulator + 1e-7 < FixedStep) return false;
        _accumulator -= FixedStep;
        _fixedTime += FixedStep;
        fixedTime = (float)_fixedTime;
        inFixedTimeStep = true;
        return true;
    }

    internal static void EndFixedStep() => inFixedTimeStep = false;

    internal static void Reset()
    {
        _timeScale = 1f;
        _time = _unscaledTime = _fixedTime = _accumulator = 0;
        time = unscaledTime = unscaledDeltaTime = fixedTime = _frameDelta = 0f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
