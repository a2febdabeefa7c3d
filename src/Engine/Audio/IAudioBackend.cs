namespace Engine;

/// <summary>
/// Where playing sources are heard. The engine keeps each voice's clock itself, so a backend only starts,
/// adjusts and stops voices; it must never throw for a missing device (it stays silent instead).
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for a backend that makes no sound (no device, or headless).</summary>
    bool IsAudible { get; }

    /// <summary>Starts voice <paramref name="voice"/> with a clip from its beginning.</summary>
    void Play(int voice, AudioClip clip, bool loop);

    /// <summary>Gain 0 to 1, pan −1 (left) to 1 (right), pitch as a speed factor; called every frame while it plays.</summary>
    void Update(int voice, float gain, float pan, float pitch);

    void Stop(int voice);
}

/// <summary>What a recording backend was asked to do.</summary>
public enum AudioCallKind { Play, Stop }

public readonly record struct AudioCall(AudioCallKind Kind, int Voice, string Clip, bool Loop);

/// <summary>
/// The backend of headless runs, tests and machines without a sound device: silent, it records every play
/// and stop and keeps the latest gain, pan and pitch of each voice.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    readonly List<AudioCall> _calls = new();
    readonly Dictionary<int, (string clip, float gain, float pan, float pitch)> _voices = new();

    public bool IsAudible => false;

    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>Clip names of the voices playing now.</summary>
    public IEnumerable<string> PlayingClips => _voices.Values.Select(v => v.clip);

    public int PlayingCount => _voices.Count;

    public (float gain, float pan, float pitch)? Mix(int voice) =>
        _voices.TryGetValue(voice, out var v) ? (v.gain, v.pan, v.pitch) : null;

    public void Play(int voice, AudioClip clip, bool loop)
    {
        _calls.Add(new AudioCall(AudioCallKind.Play, voice, clip.name, loop));
        _voices[voice] = (clip.name, 0f, 0f, 1f);
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.clip, gain, pan, pitch);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        _calls.Add(new AudioCall(AudioCallKind.Stop, voice, v.clip, false));
    }

    public void Dispose() => _voices.Clear();
}
