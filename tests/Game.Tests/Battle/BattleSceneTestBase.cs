using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>The game's scenes registered, a private data folder and a seeded random stream.</summary>
public abstract class BattleSceneTestBase : GameWorldTest
{
    readonly int _vSyncBefore = QualitySettings.vSyncCount;

    protected BattleSceneTestBase() : base(dataFolder: true)
    {
        GameScenes.RegisterAll();
        Rand.Seed(2024);
    }

    public override void Dispose()
    {
        Jobs.CompleteAll();
        base.Dispose();
        QualitySettings.vSyncCount = _vSyncBefore;
        GC.SuppressFinalize(this);
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 0; level < BattleLevelScene.LEVEL_COUNT; level++) data.Add(level);
        return data;
    }

    /// <summary>Loads the level's scene and runs its first frame.</summary>
    protected static BattleSceneParts LoadLevel(int levelIndex)
    {
        SceneManager.LoadNow(BattleLevelScene.BuildIndexOf(levelIndex));
        var parts = BattleLevelScene.Current!;
        World.Tick(Dt);
        return parts;
    }
}
