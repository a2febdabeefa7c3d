using Engine;

namespace Rubblecraft;

/// <summary>One named sound of the <see cref="SoundManager"/>: its clip and how it plays, and the sources it plays on now.</summary>
[Serializable]
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;

    /// <summary>The sources this sound is playing on; destroyed ones are dropped before each use.</summary>
    public List<AudioSource> source = new();

    /// <summary>Tag of the last caller that played it.</summary>
    public string? auth;

    public float volume;
    public float pitch;
    public bool loop;
    public bool use3Daudio;
    public float maxDis;

    /// <summary>Half-width of the pitch range of a randomised play.</summary>
    public float pitchRandomize;
    public AudioMixerGroup? group;

    internal void DropDeadSources() => source.RemoveAll(s => !EngineObject.Alive(s));
}
