namespace Engine;

/// <summary>
/// Tweens on one timeline. <see cref="Append"/> places a tween at the current end, <see cref="Join"/>
/// at the start of the tween placed last, <see cref="Insert"/> at a given time, and intervals leave
/// gaps. A sequence drives its tweens itself: they no longer run on their own, and their own loops,
/// delays and eases still apply inside their slots (endless loops count as one). Build a sequence
/// before it begins; its play head starts in the next tween step like any tween's.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> _items = new();
    double _length;
    double _lastPlacedAt;
    double _lastTime;
    bool _begun;
    Tween[]? _byStart, _byStartReversed;

    internal Sequence() => ease = Ease.Linear;

    public override float duration => (float)_length;

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert((float)_length, tween);

    /// <summary>Places a tween at the same time as the one placed last.</summary>
    public Sequence Join(Tween tween) => Insert((float)_lastPlacedAt, tween);

    /// <summary>Places a tween at a time (seconds from the sequence's start).</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!Adopt(tween)) return this;
        tween.insertTime = Math.Max(0f, atPosition);
        _items.Add(tween);
        _byStart = null;
        _lastPlacedAt = tween.insertTime;
        _length = Math.Max(_length, tween.insertTime + SlotLength(tween));
        return this;
    }

    /// <summary>A gap at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _length += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>A gap at the start: everything placed so far moves later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        double s = Math.Max(0f, seconds);
        foreach (var t in _items) t.insertTime += s;
        _byStart = null;
        _length += s;
        _lastPlacedAt += s;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)_length, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        var call = new IntervalTween(0f) { onComplete = callback };
        double keepLast = _lastPlacedAt;
        Insert(atPosition, call);
        _lastPlacedAt = keepLast;
        return this;
    }

    static double SlotLength(Tween t) => t.delay + (double)t.duration * Math.Max(1, t.loops);

    bool Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.parent != null || tween.killed || tween.startupDone)
        {
            Log.Error("A tween can join a sequence only once, before it has begun, and a sequence can't hold itself.");
            return false;
        }
        if (_begun) Log.Warning("Adding to a sequence that has already begun; its timeline changes under it.");
        if (tween.loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays one loop.");
            tween.loops = 1;
        }
        tween.parent = this;
        return true;
    }

    protected override void Startup()
    {
        _begun = true;
        _lastTime = 0;
    }

    protected override void OnLoopStart()
    {
        if (loopType == LoopType.Yoyo) return;
        // A new loop: every tween back to its start, last placed first.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].NeedsReset) _items[i].ResetFromParent();
        }
        _lastTime = 0;
    }

    protected override void Render(int loopIndex, float eased, float raw)
    {
        double time = eased * _length;
        bool forward = time >= _lastTime;
        _lastTime = time;
        if (forward)
        {
            foreach (var item in Ordered(ascending: true)) Drive(item, time, true);
        }
        else
        {
            foreach (var item in Ordered(ascending: false)) Drive(item, time, false);
        }
    }

    static void Drive(Tween item, double time, bool forward)
    {
        double local = time - item.insertTime;
        if (local < 0)
        {
            if (item.NeedsReset) item.ResetFromParent();
            return;
        }
        item.GotoFromParent(local, forward);
    }

    Tween[] Ordered(bool ascending)
    {
        if (_byStart == null)
        {
            // Stable by placement order among equal start times.
            _byStart = Enumerable.Range(0, _items.Count).OrderBy(i => _items[i].insertTime).ThenBy(i => i).Select(i => _items[i]).ToArray();
            _byStartReversed = _byStart.Reverse().ToArray();
        }
        return ascending ? _byStart : _byStartReversed!;
    }
}
