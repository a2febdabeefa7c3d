namespace Engine;

/// <summary>
/// Plays a clip, flat or from its object's place in the world, through an optional mixer group. The engine
/// keeps its clock in unscaled time (sound plays on while game time is frozen): a clip that isn't looped
/// stops by itself at its end. A source stops when its object is deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    float _volume = 1f;
    float _pitch = 1f;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed factor of playback; it also shortens or lengthens the clip. Negative values play at their size.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? value : 1f;
    }

    public bool loop;
    public bool mute;

    /// <summary>Play when the source is enabled (with a clip set).</summary>
    public bool playOnAwake;

    /// <summary>0 flat, 1 fully spatial.</summary>
    public float spatialBlend;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    public AudioMixerGroup? outputAudioMixerGroup;

    internal int voice;
    internal double position;

    public bool isPlaying { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float time => (float)position;

    /// <summary>Starts the clip from its beginning (again, when it plays already). Without a clip, or inactive, it does nothing.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        AudioMixer.Start(this);
    }

    public void Stop() => AudioMixer.Halt(this);

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
