namespace Engine;

/// <summary>
/// A running change of something over time. A tween starts playing on its own: its clock begins in the
/// frame it is made and runs from the next tween step (frame step 5), by the frame's game-time delta, or
/// the unscaled delta after <c>SetUpdate(true)</c>. It waits its delay, takes its start value when it
/// begins (so chained tweens continue from each other), eases, loops, and on completion calls its
/// callbacks and dies. A tween also dies with its target object, with the object it is linked to, and at
/// a scene change when it has neither. A killed tween stays a safe handle: every call on it does nothing.
/// </summary>
public abstract class Tween
{
    /// <summary>Time within which a tween counts as having reached a boundary (float frame deltas don't add up exactly).</summary>
    internal const double Epsilon = 1e-5;

    internal float delay;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease ease = Tweens.DefaultEase;
    internal Func<float, float>? customEase;
    internal float overshoot = EaseCurves.DefaultOvershoot;
    internal float period = EaseCurves.DefaultPeriod;
    internal bool unscaled;
    internal bool autoKill = true;
    internal object? target;
    internal EngineObject? link;
    internal Action? onPlay, onStart, onUpdate, onComplete, onStepComplete, onKill;

    internal Sequence? parent;
    internal int createdFrame;
    internal double insertTime;

    double _position;
    bool _playing = true;
    bool _killed;
    bool _startupDone;
    bool _playFired;
    bool _completeFired;
    int _completedLoops;

    protected Tween()
    {
        createdFrame = Time.frameCount;
        TweenRunner.Add(this);
    }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float duration { get; }

    /// <summary>Takes the start value (called once, when the tween first begins after its delay).</summary>
    protected abstract void Startup();

    /// <summary>Shows the tween's state in loop <paramref name="loopIndex"/> at eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>).</summary>
    protected abstract void Render(int loopIndex, float eased, float raw);

    /// <summary>False once killed or completed and done.</summary>
    public bool IsActive() => !_killed;

    public bool IsPlaying() => !_killed && _playing && !_completeFired;

    public bool IsComplete() => _completeFired;

    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed() => (float)_position;

    public int CompletedLoops() => _completedLoops;

    /// <summary>The whole length: delay plus every loop (infinite for endless loops).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? float.PositiveInfinity : delay + duration * loops;
    }

    double Total => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    public Tween Play()
    {
        if (!_killed && parent == null) _playing = true;
        return this;
    }

    public Tween Pause()
    {
        if (!_killed && parent == null) _playing = false;
        return this;
    }

    /// <summary>Goes back to the start (shown at its start value if it had begun) and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (_killed || parent != null) return;
        Jump(includeDelay ? 0 : delay, forward: false);
        if (includeDelay) _playFired = false;
        _playing = false;
    }

    /// <summary>Rewinds and plays again from the start.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed || parent != null) return;
        Rewind(includeDelay);
        _playing = true;
    }

    /// <summary>Jumps to the end, calling the callbacks on the way; endless tweens have no end and ignore it.</summary>
    public void Complete()
    {
        if (_killed || parent != null || loops < 0 || _completeFired) return;
        Jump(Total, forward: true);
    }

    /// <summary>Stops the tween for good, where it stands or, with <paramref name="complete"/>, at its end.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && parent == null) Complete();
        if (_killed) return;
        _killed = true;
        Call(onKill, "kill");
    }

    /// <summary>Moves the play head to a time (delay included) and optionally plays on from there.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (_killed || parent != null) return;
        Jump(Math.Max(0, time), time >= _position);
        _playing = andPlay;
    }

    internal bool TargetAlive()
    {
        if (target is EngineObject t && !t.IsAlive) return false;
        return link is null || link.IsAlive;
    }

    /// <summary>Tied to nothing alive, so it belongs to the scene that is ending.</summary>
    internal bool BelongsToNothingAlive() =>
        !(target is EngineObject t && t.IsAlive) && !(link is not null && link.IsAlive);

    internal bool killed => _killed;
    internal bool startupDone => _startupDone;

    /// <summary>One frame for a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (_killed || !_playing || _completeFired) return;
        if (!TargetAlive())
        {
            Kill();
            return;
        }
        double to = _position + dt;
        if (to >= Total - Epsilon) to = Total;
        Jump(to, forward: true);
    }

    /// <summary>Driven by a sequence: move to a local time.</summary>
    internal void GotoFromParent(double time, bool forward)
    {
        if (_killed || !TargetAlive()) return;
        if (time >= Total - Epsilon) time = Total;
        Jump(time, forward);
    }

    /// <summary>Driven by a sequence whose play head went back before this tween: show its start and forget it ran.</summary>
    internal void ResetFromParent()
    {
        if (_killed) return;
        if (_startupDone && TargetAlive()) SafeRender(0, 0f);
        _position = 0;
        _completedLoops = 0;
        _completeFired = false;
        _playFired = false;
    }

    internal bool NeedsReset => _startupDone && (_position > 0 || _completeFired || _playFired);

    void Jump(double to, bool forward)
    {
        double total = Total;
        to = Math.Clamp(to, 0, total);
        _position = to;
        if (to < total - Epsilon) _completeFired = false;
        if (to < delay - Epsilon)
        {
            // Inside the start delay: a tween that had begun shows its start again.
            if (_startupDone)
            {
                SafeRender(0, 0f);
                _completedLoops = 0;
            }
            return;
        }
        if (!_startupDone)
        {
            _startupDone = true;
            try
            {
                Startup();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception starting {GetType().Name}: {ex}");
            }
            Call(onStart, "start");
        }
        if (!_playFired)
        {
            _playFired = true;
            Call(onPlay, "play");
        }

        double t = to - delay;
        double d = duration;
        int loop;
        float raw;
        if (d <= 0)
        {
            loop = loops > 0 ? loops - 1 : 0;
            raw = 1f;
        }
        else
        {
            loop = (int)Math.Floor((t + Epsilon) / d);
            if (loops >= 0 && loop >= loops)
            {
                loop = loops - 1;
                raw = 1f;
            }
            else
            {
                raw = (float)Math.Clamp((t - loop * d) / d, 0, 1);
            }
        }
        if (forward)
        {
            while (_completedLoops < loop)
            {
                SafeRender(_completedLoops, 1f);
                _completedLoops++;
                OnLoopStart();
                Call(onStepComplete, "step complete");
                if (_killed) return;
            }
        }
        else
        {
            _completedLoops = Math.Min(_completedLoops, loop);
        }
        SafeRender(loop, raw);
        Call(onUpdate, "update");
        if (_killed) return;
        if (forward && !_completeFired && to >= total - Epsilon && !double.IsInfinity(total))
        {
            _completeFired = true;
            _completedLoops = loops;
            Call(onStepComplete, "step complete");
            Call(onComplete, "complete");
            if (parent == null && autoKill) Kill();
        }
    }

    /// <summary>A new loop begins (sequences rewind their tweens for restart loops).</summary>
    protected virtual void OnLoopStart() { }

    void SafeRender(int loop, float raw)
    {
        float progress = loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - raw : raw;
        float eased = customEase != null ? customEase(progress) : EaseCurves.Evaluate(ease, progress, overshoot, period);
        if (progress >= 1f && customEase == null) eased = 1f;
        if (progress <= 0f && customEase == null) eased = 0f;
        try
        {
            Render(loop, eased, progress);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in {GetType().Name} while applying its value: {ex}");
            Kill();
        }
    }

    void Call(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in a tween's {what} callback ({callback.Method.DeclaringType?.Name}.{callback.Method.Name}): {ex}");
        }
    }

    public override string ToString() => $"{GetType().Name} ({duration}s, {(IsActive() ? "active" : "killed")})";
}
