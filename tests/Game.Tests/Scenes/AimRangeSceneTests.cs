/*
 * Loads the aim range scene in the constructor and checks the bots' aiming and firing and the
 * crosshair's colour. The tests let the scene run with Idle, then read the state of its objects.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class AimRangeSceneTests : GameWorldTest
{
    public AimRangeSceneTests() : base(dataFolder: true)
    {
        GameScenes.RegisterAll();
        Rand.Seed(3);
        SceneManager.LoadNow(AimRangeScene.BuildIndex);
    }

    static TankHandler Player => GameObject.FindObjectsOfType<TankHandler>().Single(t => t.IsPlayer);

    [Fact]
    public void The_bots_turn_toward_a_tank_and_fire_at_it()
    {
        var brains = GameObject.FindObjectsOfType<AITargetPivot>();
        Assert.Equal(2, brains.Length);

        Idle(150);

        Assert.Contains(brains, BurstRunning);
        var player = Player.transform.position;
        // Both directions are flattened, so a difference in height does not count toward the 10
        // degrees. The bot found here need not be the one that is firing.
        Assert.Contains(brains, b => Vectors.Angle(Flat(b.transform.forward), Flat(player - b.transform.position)) < 10f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_crosshair_shows_the_enemy_colour_over_a_bot_and_the_normal_colour_off_it()
    {
        Idle(2);
        var piece = GameObject.FindObjectsOfType<Crosshair>().Single().transform.GetChild(0).GetComponent<Image>()!;
        var onEnemy = piece.color;
        Assert.Equal(1f, onEnemy.r);
        Assert.True(onEnemy.g < 0.5f, $"crosshair {onEnemy}");

        var pivot = GameObject.FindObjectsOfType<TankTargetPivot>().Single().transform;
        pivot.rotation = Rotation.Euler(3f, 60f, 0f);
        Idle(2);

        Assert.True(piece.color.g > 0.9f, $"crosshair {piece.color}");
    }

    /// <summary>
    /// The handler is fetched by the field's name as a string, so renaming that field breaks this
    /// only at run time. A handler without a weapon list counts as not firing.
    /// </summary>
    static bool BurstRunning(AITargetPivot brain)
    {
        var handler = (WeaponHandler)SceneSetup.Get(brain, "_currentWeaponHandler")!;
        return handler.TCWeapons?.Any(w => w != null && w.IsShootStarted) ?? false;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
