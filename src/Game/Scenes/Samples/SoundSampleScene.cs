using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The sound manager as a sound board: keys play its named sounds (some from a place in the scene), Q
/// starts and stops a loop under a caller's tag, R mutes the effects bus. The board lists what plays.
/// Until the player touches anything it plays the sounds in turn. Not part of the game's flow.
/// </summary>
public static class SoundSampleScene
{
    public const int BuildIndex = 115;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("SoundSample", Build));

    static readonly Color Left = new(0.85f, 0.35f, 0.3f);
    static readonly Color Right = new(0.3f, 0.55f, 0.85f);

    static void Build()
    {
        var camera = SampleRig.FixedCamera(new Vector3(0f, 2.4f, -6f) * SampleRig.U, new Vector3(0f, 0.8f, 0f) * SampleRig.U, 50f);
        camera.gameObject.AddComponent<AudioListener>();
        SampleRig.Floor();
        SampleSounds.CreateManager();

        var left = Emitter("Left Speaker", new Vector3(-3f * SampleRig.U, 0f, 0f), Left);
        var right = Emitter("Right Speaker", new Vector3(3f * SampleRig.U, 0f, 0f), Right);

        var canvas = SampleRig.Canvas("Sample Canvas");
        var board = new GameObject("Sound Board").AddComponent<SoundBoard>(b =>
        {
            b.left = left;
            b.right = right;
            b.label = SampleRig.Status(canvas);
        });
        new GameObject("Attract").AddComponent<AttractMode>(a =>
        {
            a.every = 0.9f;
            a.action = board.PlayNext;
        });
        new GameObject("Back").AddComponent<EscapeToMenu>();
        SampleRig.Help(canvas, "Sound manager",
            "1 explosion (left speaker)   2 swing   3 thud (right speaker)   4 blip   5 chime\n" +
            "Q starts and stops the hum under its own tag   R mutes the effects bus   Esc: menu");
    }

    static Transform Emitter(string name, Vector3 foot, Color color)
    {
        var speaker = new GameObject(name);
        speaker.transform.position = foot + new Vector3(0f, 0.6f * SampleRig.U, 0f);
        speaker.AddComponent<MeshFilter>().mesh = new BlockMeshBuilder(name, SampleRig.U)
            .AddBox(Vector3.Zero, new Vector3(0.8f, 1.2f, 0.6f), color)
            .AddBox(new Vector3(0f, 0.2f, -0.31f), new Vector3(0.45f, 0.45f, 0.04f), new Color(0.15f, 0.15f, 0.17f))
            .Build();
        speaker.AddComponent<OwnedMesh>();
        speaker.AddComponent<MeshRenderer>();
        speaker.AddComponent<SpeakerPulse>();
        return speaker.transform;
    }
}

/// <summary>Plays the sample sounds from keys and lists which of them play.</summary>
public sealed class SoundBoard : Component
{
    public const string TAG = "board";

    public Transform? left;
    public Transform? right;
    public Text? label;

    static readonly string[] Names =
        { SampleSounds.EXPLOSION, SampleSounds.SWING, SampleSounds.THUD, SampleSounds.BLIP, SampleSounds.CHIME, SampleSounds.HUM };
    static readonly KeyCode[] Keys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 };

    int _next;

    static SoundManager? Manager => Alive(SoundManager.instance) ? SoundManager.instance : null;

    /// <summary>Plays sound <paramref name="index"/> of the board (0 to 4), from its speaker when it has one.</summary>
    public void PlayIndex(int index)
    {
        var manager = Manager;
        if (manager is null) return;
        string name = Names[index];
        var speaker = index == 0 ? left : index == 2 ? right : null;
        if (speaker is not null)
        {
            manager.Play(name, TAG, true, speaker.position, true, 1f);
            speaker.GetComponent<SpeakerPulse>()?.Pulse();
        }
        else manager.Play(name, TAG);
    }

    public void PlayNext()
    {
        PlayIndex(_next);
        _next = (_next + 1) % Keys.Length;
    }

    /// <summary>Starts the loop, or stops it when this board started it last.</summary>
    public void ToggleHum()
    {
        var manager = Manager;
        if (manager is null) return;
        if (manager.IsPlaying(SampleSounds.HUM)) manager.Stop(SampleSounds.HUM, TAG);
        else manager.Play(SampleSounds.HUM, TAG, false);
    }

    // The manager outlives the scene; the loop this board started must not.
    protected override void OnDestroy() => Manager?.Stop(SampleSounds.HUM, TAG);

    protected override void Update()
    {
        for (int i = 0; i < Keys.Length; i++)
            if (Input.GetKeyDown(Keys[i])) PlayIndex(i);
        if (Input.GetKeyDown(KeyCode.Q)) ToggleHum();
        if (Input.GetKeyDown(KeyCode.R)) SampleSounds.Effects.mute = !SampleSounds.Effects.mute;

        var manager = Manager;
        if (label is null || manager is null) return;
        var playing = Names.Where(manager.IsPlaying).ToArray();
        string device = AudioMixer.Backend.IsAudible ? "" : "   (no sound device: silent)";
        label.text = "playing: " + (playing.Length == 0 ? "nothing" : string.Join(", ", playing))
            + (SampleSounds.Effects.mute ? "   effects muted" : "") + device;
    }
}

/// <summary>Swells a speaker for a moment when a sound plays from it.</summary>
public sealed class SpeakerPulse : Component
{
    const float SWELL = 0.25f;
    const float DECAY = 4f;

    float _swell;

    public void Pulse() => _swell = SWELL;

    protected override void Update()
    {
        _swell = MathF.Max(0f, _swell - DECAY * SWELL * Time.deltaTime);
        transform.localScale = new Vector3(1f + _swell);
    }
}
