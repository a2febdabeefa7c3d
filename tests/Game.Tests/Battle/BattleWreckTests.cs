using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// In a battle what falls off a tank counts as destroyed, also a part that falls because the models it
/// rests on were shot away: nothing is left hanging in the air, or lying out of reach while it counts.
/// </summary>
public sealed class BattleWreckTests : BattleSceneTestBase
{
    static VoxelObject[] Models(TankComponent part) => part.VoxelObject;

    /// <summary>Hits every model until it breaks off, as shots would.</summary>
    internal static void ShootAway(VoxelObject[] models)
    {
        for (int i = 0; i < 900 && models.Any(m => !m.isFalledAlready); i++)
        {
            if (i % 10 == 0)
                foreach (var model in models.Where(m => !m.isFalledAlready))
                {
                    var mesh = model.meshFiler!.mesh!;
                    model.ComputeCollision(3f, model.meshFiler.transform.TransformPoint(mesh.bounds.center), Vector3.UnitZ, -1f, null);
                }
            Idle();
        }
        Assert.All(models, m => Assert.True(m.isFalledAlready, m.name + " never broke off"));
    }

    [Fact]
    public void Shooting_away_the_turret_takes_its_weapons_down_with_it_and_the_tank_fights_on()
    {
        var parts = LoadLevel(0);
        Idle(3);
        // The player's default tank: trail tracks, the box hull, the dome turret and a field cannon.
        var tank = parts.Player.Tank;
        var top = tank.TankComponents![2]!;
        var weapon = tank.TankComponents[3]!;

        ShootAway(Models(top));

        Assert.True(top.IsDestroyed);
        Assert.True(weapon.IsDestroyed);
        Assert.All(Models(weapon), m => Assert.True(m.isFalledAlready && m.fullyDestroyedCounted, m.name));
        Assert.True(parts.Round.Counter.IsInPlay(tank));
        Assert.False(tank.TankComponents[0]!.IsDestroyed || tank.TankComponents[1]!.IsDestroyed);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Shooting_away_both_tracks_brings_down_all_they_carried_and_the_tank_is_lost()
    {
        var parts = LoadLevel(0);
        Idle(3);
        var tank = parts.Player.Tank;
        var tracks = Models(tank.TankComponents![0]!);
        var carried = tank.TankComponents.Skip(1).SelectMany(p => Models(p!)).ToArray();

        ShootAway(tracks.Take(1).ToArray());
        Assert.All(carried, m => Assert.False(m.isFalledAlready, m.name + " fell while a track still carried it"));
        ShootAway(tracks.Skip(1).ToArray());
        Idle();

        Assert.All(carried, m => Assert.True(m.isFalledAlready && m.fullyDestroyedCounted, m.name));
        Assert.False(parts.Round.Counter.IsInPlay(tank));
        Assert.Empty(log.Errors);
    }
}
