using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Voices the engine's sources through Raylib's audio device. Each clip is uploaded once; every voice plays
/// on an alias of it, so one clip can sound several times at once. Looping voices are restarted when Raylib
/// reaches their end.
/// </summary>
sealed class RaylibAudioBackend : IAudioBackend
{
    public const string NoDeviceMessage = "Audio: no sound device could be opened; the game runs without sound.";

    readonly Dictionary<AudioClip, RL.Sound> _clips = new();
    readonly Dictionary<int, (RL.Sound alias, bool loop)> _voices = new();
    bool _disposed;

    RaylibAudioBackend() { }

    public bool IsAudible => !_disposed;

    /// <summary>Opens the default sound device; null (after one logged line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            // Raylib would print its own lines about the missing device; the one line below says it all.
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.None);
            bool ready;
            using (new NativeErrorsMuted())
            {
                RL.Raylib.InitAudioDevice();
                ready = RL.Raylib.IsAudioDeviceReady();
            }
            if (ready) return new RaylibAudioBackend();
            Log.Info(NoDeviceMessage);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Info(NoDeviceMessage + " (" + e.Message + ")");
            return null;
        }
        finally
        {
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        }
    }

    public void Play(int voice, AudioClip clip, bool loop)
    {
        if (_disposed) return;
        Stop(voice);
        var alias = RL.Raylib.LoadSoundAlias(Upload(clip));
        _voices[voice] = (alias, loop);
        RL.Raylib.PlaySound(alias);
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        if (_disposed || !_voices.TryGetValue(voice, out var v)) return;
        RL.Raylib.SetSoundVolume(v.alias, gain);
        // Raylib's pan runs from 1 (left) to 0 (right).
        RL.Raylib.SetSoundPan(v.alias, 0.5f - 0.5f * pan);
        RL.Raylib.SetSoundPitch(v.alias, MathF.Max(0.01f, pitch));
        if (v.loop && !RL.Raylib.IsSoundPlaying(v.alias)) RL.Raylib.PlaySound(v.alias);
    }

    public void Stop(int voice)
    {
        if (_disposed || !_voices.Remove(voice, out var v)) return;
        RL.Raylib.StopSound(v.alias);
        RL.Raylib.UnloadSoundAlias(v.alias);
    }

    RL.Sound Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var wave = RL.Raylib.LoadWaveFromMemory(".wav", WavFile.Encode16(clip));
        sound = RL.Raylib.LoadSoundFromWave(wave);
        RL.Raylib.UnloadWave(wave);
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var voice in _voices.Keys.ToArray()) Stop(voice);
        foreach (var sound in _clips.Values) RL.Raylib.UnloadSound(sound);
        _clips.Clear();
        _disposed = true;
        RL.Raylib.CloseAudioDevice();
    }
}
