using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Plays named sounds, each play on an audio source object of its own under the manager. One manager lives
/// across scene loads; a second one removes itself. Callers tag their plays, so a stop can be limited to
/// the caller that started the sound last.
/// </summary>
public sealed class SoundManager : Component
{
    const float DESTROY_MARGIN = 0.1f;

    public static SoundManager? instance;

    public Sound[] sounds = Array.Empty<Sound>();

    protected override void Awake()
    {
        if (Alive(instance) && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Play(string name, string auth) => Play(name, auth, true);

    /// <summary>Plays the sound; with <paramref name="ignoreExisting"/> false, not while it still plays.</summary>
    public void Play(string name, string auth, bool ignoreExisting)
    {
        var sound = Find(name);
        if (sound is null || !MayPlay(sound, ignoreExisting)) return;
        Spawn(sound, auth, null, sound.pitch, sound.volume, spatial: false);
    }

    /// <summary>
    /// Plays the sound at world position <paramref name="pos"/>: its volume scaled, its pitch drawn around its
    /// own when <paramref name="pitchRandomize"/> is set, and heard from its place when the sound is 3D.
    /// </summary>
    public void Play(string name, string auth, bool ignoreExisting, Vector3 pos, bool pitchRandomize, float volumescale)
    {
        var sound = Find(name);
        if (sound is null || !MayPlay(sound, ignoreExisting)) return;
        float pitch = pitchRandomize
            ? Rand.Range(sound.pitch - sound.pitchRandomize, sound.pitch + sound.pitchRandomize)
            : sound.pitch;
        Spawn(sound, auth, pos, pitch, sound.volume * volumescale, sound.use3Daudio);
    }

    /// <summary>Stops every source of the sound and removes their objects.</summary>
    public void Stop(string name)
    {
        var sound = Find(name);
        if (sound is not null) StopAll(sound);
    }

    /// <summary>Stops the sound only when <paramref name="auth"/> is the tag of its last play.</summary>
    public void Stop(string name, string auth)
    {
        var sound = Find(name);
        if (sound is not null && sound.auth == auth) StopAll(sound);
    }

    public bool IsPlaying(string name)
    {
        var sound = Find(name);
        if (sound is null) return false;
        sound.DropDeadSources();
        return sound.source.Count > 0;
    }

    /// <summary>True at the first named sound that plays; a name without a sound ends the search with false.</summary>
    public bool IsPlayingArray(string[] names)
    {
        foreach (var name in names)
        {
            var sound = Find(name);
            if (sound is null) return false;
            sound.DropDeadSources();
            if (sound.source.Count > 0) return true;
        }
        return false;
    }

    Sound? Find(string name)
    {
        foreach (var sound in sounds)
            if (sound.name == name) return sound;
        Log.Warning("Sound whit name " + name + " not found!");
        return null;
    }

    static bool MayPlay(Sound sound, bool ignoreExisting)
    {
        sound.DropDeadSources();
        return ignoreExisting || sound.source.Count == 0;
    }

    void Spawn(Sound sound, string auth, Vector3? position, float pitch, float volume, bool spatial)
    {
        if (sound.clip is null)
        {
            Log.Warning($"Sound '{sound.name}' has no clip; nothing is played.");
            return;
        }
        var holder = new GameObject(sound.name + " source");
        holder.transform.SetParent(transform, false);
        holder.transform.localPosition = Vector3.Zero;
        holder.transform.localRotation = Quaternion.Identity;
        if (position is Vector3 at) holder.transform.position = at;

        var player = holder.AddComponent<AudioSource>();
        sound.source.Add(player);
        player.clip = sound.clip;
        player.volume = volume;
        player.pitch = pitch;
        player.loop = sound.loop;
        player.outputAudioMixerGroup = sound.group;
        player.rolloffMode = AudioRolloffMode.Linear;
        player.maxDistance = sound.maxDis;
        if (spatial) player.spatialBlend = 1f;
        sound.auth = auth;
        player.Play();
        if (!sound.loop) Destroy(holder, sound.clip.length + DESTROY_MARGIN);
    }

    static void StopAll(Sound sound)
    {
        foreach (var player in sound.source)
        {
            if (!Alive(player)) continue;
            player.Stop();
            Destroy(player.gameObject);
        }
        sound.source.Clear();
    }
}
