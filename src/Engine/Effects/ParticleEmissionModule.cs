namespace Engine;

/// <summary>A number of particles emitted at once, at a time into each run or cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;

    public ParticleBurst(float time, int count)
    {
        this.time = time;
        this.count = count;
    }
}

/// <summary>How many particles a running system makes: a steady rate and timed bursts.</summary>
public sealed class ParticleEmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second while the run lasts.</summary>
    public float rateOverTime = 10f;

    readonly List<ParticleBurst> _bursts = new();

    public IReadOnlyList<ParticleBurst> bursts => _bursts;

    public int burstCount => _bursts.Count;

    public void SetBursts(params ParticleBurst[] bursts)
    {
        _bursts.Clear();
        _bursts.AddRange(bursts);
    }

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);
}
