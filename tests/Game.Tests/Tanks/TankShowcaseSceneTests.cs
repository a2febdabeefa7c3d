/*
 * Loads the showcase scenes with the game's registered content and checks the tanks they produce.
 * The line-up has fixed equipment and must leave no save behind, while the front view dresses its
 * one tank from the save file.
 */
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Tanks;

public sealed class TankShowcaseSceneTests : TankTestBase
{
    public TankShowcaseSceneTests() => GameScenes.RegisterAll();

    [Fact]
    public void The_line_up_dresses_every_tank_and_draws_every_model()
    {
        SceneManager.LoadNow(TankShowcaseScene.LINE_UP);
        RunFrames(30);

        var tanks = GameObject.FindObjectsOfType<TankHandler>().OrderBy(t => t.name).ToArray();
        // Each string reads wheels, base, top, then the weapons after the bar, with -1 for an
        // empty cell.
        Assert.Equal(new[] { "0,0,0|0,-1", "1,1,1|1,2", "2,2,2|3,4", "3,1,2|4,0" },
            tanks.Select(t => string.Join(",", t._currentEquipedData.IndicesComponents) + "|" + string.Join(",", t._currentEquipedData.Weapons)));
        var models = GameObject.FindObjectsOfType<VoxelObject>();
        // A mesh with vertices proves that the model at that path was loaded and built.
        Assert.All(models, m => Assert.True(m.transform.Find("VoxelModel 0")?.GetComponent<MeshFilter>()?.mesh?.vertexCount > 0, m.path));
        Assert.All(tanks, t => Assert.All(Parts(t), p => Assert.True(p == null || p.transform.lossyScale == System.Numerics.Vector3.One)));
        Assert.Empty(Errors);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void The_front_view_shows_the_player_s_saved_tank()
    {
        // Written before the load, because the tank is dressed while the scene starts.
        WriteSave("""{"IndicesComponents":[2,2,2],"Weapons":[3,4]}""");

        SceneManager.LoadNow(TankShowcaseScene.FRONT);
        RunFrames(2);

        var tank = Assert.Single(GameObject.FindObjectsOfType<TankHandler>());
        Assert.True(tank.IsPlayer);
        Assert.Equal(new[] { "Strider Legs", "Bastion Hull", "Sentinel Turret", "Prism Laser", "Sunspear Rail" }, Parts(tank).Select(p => p!.name));
    }
}
