namespace Engine;

/// <summary>
/// The playing sources and the backend that voices them. Once a frame, after the after-frame callbacks,
/// it advances every source's clock, stops finished clips and hands the backend each voice's mix.
/// </summary>
public static class AudioMixer
{
    static readonly List<AudioSource> Playing = new();
    static IAudioBackend _backend = new HeadlessAudioBackend();
    static int _nextVoice = 1;
    static bool _hooked;

    public static IAudioBackend Backend => _backend;

    /// <summary>Hands voicing to <paramref name="backend"/>; what plays now moves over to it.</summary>
    public static void UseBackend(IAudioBackend backend)
    {
        EnsureHooked();
        foreach (var s in Playing) _backend.Stop(s.voice);
        _backend = backend;
        foreach (var s in Playing) _backend.Play(s.voice, s.clip!, s.loop);
    }

    internal static void Start(AudioSource source)
    {
        EnsureHooked();
        if (source.isPlaying) Halt(source);
        source.voice = _nextVoice++;
        source.position = 0;
        source.isPlaying = true;
        Playing.Add(source);
        _backend.Play(source.voice, source.clip!, source.loop);
        Voice(source);
    }

    internal static void Halt(AudioSource source)
    {
        if (!source.isPlaying) return;
        source.isPlaying = false;
        Playing.Remove(source);
        _backend.Stop(source.voice);
    }

    /// <summary>One frame of sound: clocks, ends of clips, mixes.</summary>
    public static void Step()
    {
        if (Playing.Count == 0) return;
        float delta = Time.unscaledDeltaTime;
        // Halt takes a source out of Playing, so the index only moves past sources that stay.
        for (int i = 0; i < Playing.Count;)
        {
            var source = Playing[i];
            if (!source.IsAlive || source.clip is null)
            {
                Halt(source);
                continue;
            }
            source.position += delta * MathF.Abs(source.pitch);
            double length = source.clip.length;
            if (source.position >= length)
            {
                if (!source.loop || length <= 0)
                {
                    source.position = Math.Min(source.position, length);
                    Halt(source);
                    continue;
                }
                source.position %= length;
            }
            i++;
        }
        if (Playing.Count == 0) return;
        var (ear, earRight) = AudioListener.Ear();
        foreach (var source in Playing) Voice(source, ear, earRight);
    }

    static void Voice(AudioSource source)
    {
        var (ear, earRight) = AudioListener.Ear();
        Voice(source, ear, earRight);
    }

    static void Voice(AudioSource source, System.Numerics.Vector3 ear, System.Numerics.Vector3 earRight)
    {
        float volume = source.mute ? 0f : source.volume * (source.outputAudioMixerGroup?.EffectiveVolume ?? 1f);
        var (gain, pan) = AudioSpatial.Mix(volume, source.spatialBlend, source.rolloffMode, source.minDistance, source.maxDistance,
            source.transform.position, ear, earRight);
        _backend.Update(source.voice, gain, pan, MathF.Abs(source.pitch));
    }

    static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        World.LateFramePhase += Step;
        World.Resetting += Reset;
    }

    /// <summary>World reset: every voice stops and a fresh silent backend takes over (the host installs its own after).</summary>
    static void Reset()
    {
        foreach (var s in Playing) _backend.Stop(s.voice);
        Playing.Clear();
        _backend = new HeadlessAudioBackend();
        _nextVoice = 1;
    }
}
