using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A swapped part's root growing from nothing to full size with a small overshoot (back ease-out),
/// in game time. Completing it jumps to full size at once.
/// </summary>
public sealed class PartPopIn
{
    public const float DURATION = 0.3f;

    // The usual back-ease overshoot constant.
    const float OVERSHOOT = 1.70158f;

    readonly Transform _target;
    readonly Routine _routine;

    PartPopIn(Component host, Transform target)
    {
        _target = target;
        _target.localScale = Vector3.Zero;
        _routine = host.StartRoutine(Grow());
        // An inactive host can't run routines; the part must not stay invisible then.
        if (_routine.IsFinished) _target.localScale = Vector3.One;
    }

    /// <summary>Sets the target's scale to 0 and starts growing it on <paramref name="host"/>'s routines.</summary>
    public static PartPopIn Start(Component host, Transform target) => new(host, target);

    public bool IsActive() => !_routine.IsFinished;

    public void Complete()
    {
        if (!IsActive()) return;
        _routine.Stop();
        if (Component.Alive(_target)) _target.localScale = Vector3.One;
    }

    IEnumerator Grow()
    {
        float elapsed = 0f;
        while (elapsed < DURATION)
        {
            yield return null;
            if (!Component.Alive(_target)) yield break;
            elapsed += Time.deltaTime;
            _target.localScale = new Vector3(BackOut(MathF.Min(elapsed / DURATION, 1f)));
        }
    }

    /// <summary>0 at 0 and 1 at 1, rising past 1 a little on the way.</summary>
    public static float BackOut(float t)
    {
        t -= 1f;
        return t * t * ((OVERSHOOT + 1f) * t + OVERSHOOT) + 1f;
    }
}
