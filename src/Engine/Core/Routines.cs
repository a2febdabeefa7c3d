using System.Collections;

namespace Engine;

/// <summary>Waits a number of seconds of game time (stalls while time is frozen).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Waits until a condition holds, checked once a frame in the routine step.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

public sealed class WaitWhile
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
}

/// <summary>
/// A running routine. Yield null to wait a frame, a wait object to wait for time or a condition, or another
/// <see cref="Routine"/> (or an enumerator, which starts as one) to wait until it ends or is stopped.
/// </summary>
public sealed class Routine
{
    enum WaitKind { Frame, GameTime, RealTime, Routine, Until, While }

    readonly IEnumerator _steps;
    WaitKind _wait;
    int _waitFrame;
    double _resumeAt;
    Routine? _waitFor;
    Func<bool>? _condition;

    internal readonly Component owner;
    internal readonly long order;

    public bool IsFinished { get; private set; }
    public bool WasStopped { get; private set; }

    internal Routine(Component owner, IEnumerator steps, long order)
    {
        this.owner = owner;
        _steps = steps;
        this.order = order;
    }

    /// <summary>Stops the routine; those waiting on it resume as if it had ended.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        WasStopped = true;
        IsFinished = true;
    }

    internal bool IsDue()
    {
        switch (_wait)
        {
            case WaitKind.Frame: return Time.frameCount > _waitFrame;
            case WaitKind.GameTime: return Time.frameCount > _waitFrame && Time.time >= _resumeAt;
            case WaitKind.RealTime: return Time.frameCount > _waitFrame && Time.unscaledTime >= _resumeAt;
            case WaitKind.Routine: return _waitFor!.IsFinished;
            case WaitKind.Until: return _condition!();
            case WaitKind.While: return !_condition!();
            default: return true;
        }
    }

    /// <summary>Runs steps until the next wait that isn't already over, or the end.</summary>
    internal void Advance()
    {
        while (!IsFinished)
        {
            bool more;
            try
            {
                more = _steps.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in routine of {owner.GetType().Name} on '{owner.name}': {ex}");
                more = false;
            }
            if (!more || IsFinished)
            {
                IsFinished = true;
                return;
            }
            if (!SetWait(_steps.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; true when that wait is already over.</summary>
    bool SetWait(object? instruction)
    {
        _waitFrame = Time.frameCount;
        switch (instruction)
        {
            case null:
                _wait = WaitKind.Frame;
                return false;
            case WaitForSeconds w:
                _wait = WaitKind.GameTime;
                _resumeAt = Time.time + w.seconds;
                return false;
            case WaitForSecondsRealtime w:
                _wait = WaitKind.RealTime;
                _resumeAt = Time.unscaledTime + w.seconds;
                return false;
            case Routine r:
                _wait = WaitKind.Routine;
                _waitFor = r;
                return r.IsFinished;
            case IEnumerator nested:
                _wait = WaitKind.Routine;
                _waitFor = World.Routines.Start(owner, nested);
                return _waitFor.IsFinished;
            case WaitUntil u:
                _wait = WaitKind.Until;
                _condition = u.condition;
                return false;
            case WaitWhile w:
                _wait = WaitKind.While;
                _condition = w.condition;
                return false;
            default:
                _wait = WaitKind.Frame;
                return false;
        }
    }
}

/// <summary>Keeps every routine and resumes them oldest first once a frame.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Routine> _routines = new();
    long _nextOrder;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps, _nextOrder++);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Routine couldn't be started because '{owner.name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        routine.Advance();
        return routine;
    }

    public void StopAllOf(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.owner == owner) r.Stop();
        }
    }

    public void StopAllOf(GameObject obj)
    {
        foreach (var r in _routines)
        {
            if (r.owner.IsAlive == false || r.owner.gameObject == obj) r.Stop();
        }
    }

    public void Step()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished) continue;
            if (!r.owner.IsAlive)
            {
                r.Stop();
                continue;
            }
            bool due;
            try
            {
                due = r.IsDue();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in routine wait of {r.owner.GetType().Name} on '{r.owner.name}': {ex}");
                r.Stop();
                continue;
            }
            if (due) r.Advance();
        }
        _routines.RemoveAll(r => r.IsFinished);
    }

    public void Clear() => _routines.Clear();
}
