using Engine;
using Rubblecraft;

/// <summary>
/// The sample scenes' sounds, synthesised at start-up from noise and tones (nothing is loaded from disk),
/// and the named sounds of their sound manager. The clips are made once per process.
/// </summary>
public static class SampleSounds
{
    public const int RATE = 22050;

    public const string EXPLOSION = "Explosion";
    public const string SWING = "Swing";
    public const string THUD = "Thud";
    public const string BLIP = "Blip";
    public const string CHIME = "Chime";
    public const string HUM = "Hum";

    /// <summary>The bus every sample sound plays through.</summary>
    public static readonly AudioMixerGroup Effects = new("Effects");

    static Dictionary<string, AudioClip>? _clips;

    public static IReadOnlyDictionary<string, AudioClip> Clips => _clips ??= Synthesise();

    static SampleSounds()
    {
        World.Resetting += () => Effects.mute = false;
    }

    /// <summary>
    /// The sample sound manager: a new one, which removes itself when one lives already. Every sample
    /// starts audible, whatever the sound board's mute was left at in an earlier scene.
    /// </summary>
    public static SoundManager CreateManager()
    {
        Effects.mute = false;
        return new GameObject("Sound Manager").AddComponent<SoundManager>(m => m.sounds = Entries());
    }

    public static Sound[] Entries() => new[]
    {
        Entry(EXPLOSION, 0.9f, use3D: true, maxDistance: 40f, pitchRandomize: 0.15f),
        Entry(SWING, 0.5f, pitchRandomize: 0.1f),
        Entry(THUD, 0.8f, use3D: true, maxDistance: 25f, pitchRandomize: 0.2f),
        Entry(BLIP, 0.4f),
        Entry(CHIME, 0.6f),
        Entry(HUM, 0.3f, loop: true),
    };

    static Sound Entry(string name, float volume, bool loop = false, bool use3D = false, float maxDistance = 30f, float pitchRandomize = 0f) => new()
    {
        name = name,
        clip = Clips[name],
        volume = volume,
        pitch = 1f,
        loop = loop,
        use3Daudio = use3D,
        maxDis = maxDistance * SampleRig.U,
        pitchRandomize = pitchRandomize,
        group = Effects,
    };

    static Dictionary<string, AudioClip> Synthesise()
    {
        var noise = new Random(9);
        return new Dictionary<string, AudioClip>
        {
            [EXPLOSION] = Clip(EXPLOSION, 1.4f, (t, i) =>
            {
                // Low-passed noise that dies away, over a falling thump.
                float rumble = Noise(noise) * MathF.Exp(-3.2f * t);
                float thump = MathF.Sin(2f * MathF.PI * (55f - 20f * t) * t) * MathF.Exp(-5f * t);
                return 0.7f * rumble + 0.6f * thump;
            }, lowPass: 0.08f),
            [SWING] = Clip(SWING, 0.28f, (t, _) => Noise(noise) * MathF.Sin(MathF.PI * t / 0.28f), lowPass: 0.25f),
            [THUD] = Clip(THUD, 0.22f, (t, _) =>
                MathF.Sin(2f * MathF.PI * (140f - 260f * t) * t) * MathF.Exp(-18f * t) + 0.3f * Noise(noise) * MathF.Exp(-60f * t)),
            [BLIP] = Clip(BLIP, 0.09f, (t, _) => MathF.Sign(MathF.Sin(2f * MathF.PI * 880f * t)) * 0.35f * (1f - t / 0.09f)),
            [CHIME] = Clip(CHIME, 0.9f, (t, _) =>
                (MathF.Sin(2f * MathF.PI * 660f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 1320f * t) + 0.25f * MathF.Sin(2f * MathF.PI * 1980f * t))
                * 0.5f * MathF.Exp(-4f * t)),
            // Whole cycles of both tones, so the loop joins without a click.
            [HUM] = Clip(HUM, 1f, (t, _) => 0.4f * MathF.Sin(2f * MathF.PI * 110f * t) + 0.2f * MathF.Sin(2f * MathF.PI * 165f * t)),
        };
    }

    static float Noise(Random random) => (float)(random.NextDouble() * 2.0 - 1.0);

    /// <summary>A mono clip of <paramref name="seconds"/> from a sample function, optionally smoothed by a one-pole low-pass.</summary>
    static AudioClip Clip(string name, float seconds, Func<float, int, float> sample, float lowPass = 1f)
    {
        int count = (int)(seconds * RATE);
        var data = new float[count];
        float smoothed = 0f;
        for (int i = 0; i < count; i++)
        {
            smoothed += lowPass * (sample(i / (float)RATE, i) - smoothed);
            data[i] = smoothed;
        }
        Normalise(data, 0.9f);
        return AudioClip.Create(name, data, 1, RATE);
    }

    static void Normalise(float[] data, float peak)
    {
        float max = 0f;
        foreach (float v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return;
        float scale = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= scale;
    }
}
