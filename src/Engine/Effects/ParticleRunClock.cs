namespace Engine;

/// <summary>The time into a particle system's run, and how many particles each step of it is due to emit.</summary>
internal sealed class ParticleRunClock
{
    /// <summary>Guards against a near-zero duration: the run is never shorter than this.</summary>
    const float MinimumDuration = 0.001f;

    /// <summary>A looping run covers at most this many cycles in one step; a huge step drops the rest.</summary>
    const int MaxCyclesPerStep = 64;

    const int MaxDuePerStep = 1_000_000;

    float _time;

    public float time => _time;

    public void Restart()
    {
        _time = 0f;
    }

    /// <summary>Moves the run on by dt; returns the particles due, and whether a non-looping run has ended.</summary>
    public int Advance(float dt, ParticleMainModule main, ParticleEmissionModule emission, out bool ended)
    {
        ended = false;
        float duration = MathF.Max(main.duration, MinimumDuration);
        long due = 0;
        float remaining = dt;
        for (int cycle = 0; remaining > 0f && cycle < MaxCyclesPerStep; cycle++)
        {
            float to = _time + remaining;
            bool reachesEnd = to >= duration;
            if (reachesEnd) to = duration;
            due += Due(emission, _time, to, reachesEnd);
            remaining -= to - _time;
            if (!reachesEnd)
            {
                _time = to;
                break;
            }
            if (!main.loop)
            {
                _time = duration;
                ended = true;
                break;
            }
            _time = 0f;
        }
        return (int)Math.Min(due, MaxDuePerStep);
    }

    /// <summary>Particles due from <paramref name="from"/> up to <paramref name="to"/>; bursts at the end count only when the run or cycle ends there.</summary>
    long Due(ParticleEmissionModule emission, float from, float to, bool includeEnd)
    {
        if (!emission.enabled) return 0;
        long due = 0;
        if (emission.rateOverTime > 0f)
        {
            // Counted from the cycle's start, so rounding never loses a particle over a cycle.
            double rate = emission.rateOverTime;
            due += Math.Max(0L, (long)Math.Min(Math.Floor(rate * to) - Math.Floor(rate * from), MaxDuePerStep));
        }
        foreach (var burst in emission.bursts)
        {
            bool inside = burst.time >= from && (burst.time < to || (includeEnd && burst.time <= to));
            if (inside && burst.count > 0) due += burst.count;
        }
        return due;
    }
}
