namespace Engine;

public enum ParticleSimulationSpace { Local, World }

/// <summary>What happens once a played system has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The object's components hear <c>OnParticleSystemStopped</c>.</summary>
    Callback,

    /// <summary>The object is hidden.</summary>
    Disable,

    /// <summary>The object is destroyed.</summary>
    Destroy,
}

/// <summary>A system's run and the start values of each particle.</summary>
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one run (one cycle when looping).</summary>
    public float duration = 5f;
    public bool loop = true;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    public MinMaxGradient startColor = Color.White;

    /// <summary>Share of world gravity that pulls the particles (0 = none).</summary>
    public float gravityModifier;

    int _maxParticles = 1000;

    /// <summary>Live particles never exceed this; emission beyond it is dropped.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Particles run on game time, so a time scale of 0 freezes them; this switches to unscaled time.</summary>
    public bool useUnscaledTime;

    /// <summary>Starts a run whenever the system is enabled.</summary>
    public bool playOnAwake = true;

    public ParticleStopAction stopAction = ParticleStopAction.None;
}
