using Engine;
using Game.Tests.TestKit;
using Rubblecraft;

namespace Game.Tests.Samples;

/// <summary>Loads one sample scene headless, from the game's own content, with jobs run as they are checked.</summary>
public abstract class SampleSceneTestBase : GameWorldTest
{
    protected const float FRAME = 1f / 60f;

    protected SampleSceneTestBase() : base(dataFolder: true)
    {
        Rand.Seed(3);
        GameScenes.RegisterAll();
    }

    protected static void Load(int buildIndex)
    {
        SceneManager.LoadNow(buildIndex);
        World.Tick(FRAME);
    }

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(FRAME);
    }

    /// <summary>Runs frames with this device state each frame.</summary>
    protected static void Hold(int count, InputSnapshot input)
    {
        for (int i = 0; i < count; i++)
        {
            Input.Feed(input);
            World.Tick(FRAME);
        }
    }

    protected static T Find<T>(string objectName) where T : Component =>
        GameObject.FindObjectsOfType<T>(includeInactive: true).First(c => c.gameObject.name == objectName);

    protected static VoxelObject Model(string objectName) => Find<VoxelObject>(objectName);

    protected static HeadlessAudioBackend Sound => (HeadlessAudioBackend)AudioMixer.Backend;
}
