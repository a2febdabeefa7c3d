using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>A tween of a value read through a getter and written through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly Func<T, T, float, T> _lerp;
    readonly float _duration;
    T _start = default!;
    bool _hasFrom;

    public T endValue { get; private set; }
    public T startValue => _start;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerpUnclamped)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerpUnclamped;
        this.endValue = endValue;
        _duration = Math.Max(0f, duration);
    }

    public override float duration => _duration;

    /// <summary>Starts from this value instead of the value at the moment the tween begins.</summary>
    public ValueTween<T> From(T from)
    {
        _start = from;
        _hasFrom = true;
        return this;
    }

    protected override void Startup()
    {
        if (!_hasFrom) _start = _getter();
    }

    protected override void Render(int loopIndex, float eased, float raw)
    {
        float k = loopType == LoopType.Incremental ? loopIndex : 0;
        _setter(_lerp(_start, endValue, k + eased));
    }
}

/// <summary>Turns a rotation toward target Euler angles the shortest way (incremental loops keep turning).</summary>
public sealed class RotationTween : Tween
{
    readonly Func<Quaternion> _getter;
    readonly Action<Quaternion> _setter;
    readonly Quaternion _end;
    readonly float _duration;
    Quaternion _start;
    Vector3 _axis = Vector3.UnitY;
    float _angle;

    internal RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration)
    {
        _getter = getter;
        _setter = setter;
        _end = Rotation.Euler(endEuler);
        _duration = Math.Max(0f, duration);
    }

    public override float duration => _duration;

    protected override void Startup()
    {
        _start = Quaternion.Normalize(_getter());
        var delta = Quaternion.Normalize(_end * Quaternion.Inverse(_start));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float w = Math.Clamp(delta.W, -1f, 1f);
        _angle = 2f * MathF.Acos(w) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        _axis = s < 1e-6f ? Vector3.UnitY : new Vector3(delta.X, delta.Y, delta.Z) / s;
    }

    protected override void Render(int loopIndex, float eased, float raw)
    {
        float k = loopType == LoopType.Incremental ? loopIndex : 0;
        _setter(Quaternion.Normalize(Rotation.AngleAxis(_angle * (k + eased), _axis) * _start));
    }
}

/// <summary>
/// Reveals a new text over the old one, one visible character at a time from the left; the old text's
/// characters beyond the revealed part stay until they are overwritten. With rich text, markup tags are
/// carried whole and don't count as characters.
/// </summary>
public sealed class TextRevealTween : Tween
{
    readonly Func<string> _getter;
    readonly Action<string> _setter;
    readonly string _end;
    readonly bool _richText;
    readonly float _duration;
    string _start = "";

    internal TextRevealTween(Func<string> getter, Action<string> setter, string endValue, float duration, bool richText)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue ?? "";
        _richText = richText;
        _duration = Math.Max(0f, duration);
    }

    public override float duration => _duration;

    protected override void Startup() => _start = _getter() ?? "";

    protected override void Render(int loopIndex, float eased, float raw)
    {
        int visible = VisibleLength(_end, _richText);
        int shown = eased >= 1f ? visible : Math.Clamp((int)MathF.Floor(eased * visible + 1e-4f), 0, visible);
        _setter(Reveal(_start, _end, shown, _richText));
    }

    /// <summary>The first <paramref name="count"/> visible characters of the new text, then the old text past that many.</summary>
    public static string Reveal(string from, string to, int count, bool richText)
    {
        if (count >= VisibleLength(to, richText)) return to;
        var sb = new StringBuilder();
        int seen = 0;
        for (int i = 0; i < to.Length && seen < count; i++)
        {
            if (richText && TagEnd(to, i) is int end)
            {
                sb.Append(to, i, end - i + 1);
                i = end;
                continue;
            }
            sb.Append(to[i]);
            seen++;
        }
        seen = 0;
        for (int i = 0; i < from.Length; i++)
        {
            if (richText && TagEnd(from, i) is int end)
            {
                if (seen >= count) sb.Append(from, i, end - i + 1);
                i = end;
                continue;
            }
            if (seen >= count) sb.Append(from[i]);
            seen++;
        }
        return sb.ToString();
    }

    static int VisibleLength(string s, bool richText)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (richText && TagEnd(s, i) is int end) { i = end; continue; }
            n++;
        }
        return n;
    }

    static int? TagEnd(string s, int i)
    {
        if (s[i] != '<') return null;
        int close = s.IndexOf('>', i + 1);
        return close > i ? close : null;
    }
}

/// <summary>
/// A punch: the value springs toward start + punch and back, oscillating <c>vibrato</c> times with a
/// falling amplitude, and ends where it started. Elasticity (0..1) scales the swings past the start
/// the other way.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    readonly Vector3 _punch;
    readonly int _vibrato;
    readonly float _elasticity;
    readonly float _duration;
    Vector3 _start;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Mathf.Clamp01(elasticity);
        _duration = Math.Max(0f, duration);
        ease = Ease.Linear;
    }

    public override float duration => _duration;

    protected override void Startup() => _start = _getter();

    /// <summary>The punch's share at progress <paramref name="p"/>: 0 at both ends.</summary>
    public static float Shape(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float s = MathF.Sin(2f * MathF.PI * vibrato * p);
        if (s < 0f) s *= elasticity;
        return (1f - p) * s;
    }

    protected override void Render(int loopIndex, float eased, float raw) =>
        _setter(_start + _punch * Shape(eased, _vibrato, _elasticity));
}

/// <summary>Moves a 2D value to an end point in hops: <c>jumps</c> arcs of height <c>jumpPower</c> along the way.</summary>
public sealed class JumpTween : Tween
{
    readonly Func<Vector2> _getter;
    readonly Action<Vector2> _setter;
    readonly Vector2 _end;
    readonly float _power;
    readonly int _jumps;
    readonly float _duration;
    Vector2 _start;

    internal JumpTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float jumpPower, int jumps, float duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _power = jumpPower;
        _jumps = Math.Max(1, jumps);
        _duration = Math.Max(0f, duration);
    }

    public override float duration => _duration;

    protected override void Startup() => _start = _getter();

    protected override void Render(int loopIndex, float eased, float raw)
    {
        float hop = raw * _jumps;
        float f = raw >= 1f ? 0f : hop - MathF.Floor(hop);
        var p = Vector2.Lerp(_start, _end, eased);
        _setter(p + new Vector2(0f, _power * 4f * f * (1f - f)));
    }
}

/// <summary>Time passing and nothing else: delayed calls, and callbacks and gaps in sequences.</summary>
public sealed class IntervalTween : Tween
{
    readonly float _duration;

    internal IntervalTween(float duration) => _duration = Math.Max(0f, duration);

    public override float duration => _duration;
    protected override void Startup() { }
    protected override void Render(int loopIndex, float eased, float raw) { }
}
