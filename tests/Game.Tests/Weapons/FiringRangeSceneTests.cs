/*
 * Loads the firing range scene with a fixed random seed, lets it run by itself for 8 s of game
 * time, and checks from the target tank's events that damage was reported and at least one model
 * fell, with no errors logged.
 */
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Weapons;

public sealed class FiringRangeSceneTests : GameWorldTest
{
    public FiringRangeSceneTests()
    {
        GameScenes.RegisterAll();
    }

    [Fact]
    public void The_shooter_wears_the_target_down_until_models_fall_off_it()
    {
        Rand.Seed(3);
        SceneManager.LoadNow(FiringRangeScene.BuildIndex);
        var target = GameObject.FindObjectsOfType<TankHandler>().Single(t => t.name == "Target Tank");
        var shares = new List<float>();
        target.OnChangedDestructionPercentageValue += shares.Add;
        int fallen = 0;
        foreach (var model in target.GetComponentsInChildren<VoxelObject>()) model.OnFalled += falls => fallen += falls ? 1 : 0;

        for (int i = 0; i < 8 * 60; i++) World.Tick(1f / 60f);
        Jobs.CompleteAll();

        // An empty list would make shares[^1] throw, so this check comes first.
        Assert.NotEmpty(shares);
        Assert.True(shares[^1] > 0f);
        // A model past its fall share drops off the tank.
        Assert.True(fallen > 0);
        Assert.Empty(log.Errors);
    }
}
