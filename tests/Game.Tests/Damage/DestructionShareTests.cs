/*
 * Checks the tank-wide destruction share that a model's hit report raises, which is the plain mean
 * over the tank's parts. Tests set a model's share by hand, raise the hit, and read what the
 * tank's events delivered, so they must subscribe before raising.
 */
using Engine;
using Xunit;

namespace Game.Tests.Damage;

public sealed class DestructionShareTests : DamageTestBase
{
    [Fact]
    public void Every_part_weighs_the_same_weapons_included()
    {
        var tank = Tank(0, 0);
        Part(tank, 0).VoxelObject[0].destructionPercentage = 0.3f;
        Part(tank, 3).VoxelObject[0].destructionPercentage = 0.5f;
        var shares = new List<float>();
        tank.OnChangedDestructionPercentageValue += shares.Add;

        // The hit lands on an untouched part, yet the share covers the whole tank: (0.3 + 0 + 0 +
        // 0.5) / 4 = 0.2.
        Part(tank, 1).VoxelObject[0].RaiseGetHit(null);

        Assert.Equal(0.2f, Assert.Single(shares), 6);
    }

    [Fact]
    public void A_hit_raises_the_share_as_it_stands_then_the_projectile()
    {
        var tank = Tank(0, 0);
        var model = Part(tank, 2).VoxelObject[0];
        var bullet = World.Batch(() => new GameObject("Bullet").AddComponent<Bullet>());
        var events = new List<string>();
        tank.OnChangedDestructionPercentageValue += share => events.Add($"share {share}");
        tank.OnGetHitEvent += b => events.Add(b == bullet ? "hit by the bullet" : b == null ? "contact" : "other");

        model.RaiseGetHit(bullet);
        // The model's share moves only after the hit was reported; the next report shows it.
        model.destructionPercentage = 0.4f;
        // The single changed model now gives 0.4 / 4 = 0.1.
        model.RaiseGetHit(null);

        Assert.Equal(new[] { "share 0", "hit by the bullet", "share 0.1", "contact" }, events);
    }

    [Fact]
    public void A_removed_model_keeps_counting_with_its_last_share()
    {
        var tank = Tank(0);
        var model = Part(tank, 0).VoxelObject[0];
        model.destructionPercentage = 0.9f;
        EngineObject.Destroy(model.gameObject);
        RunFrames(1);
        var shares = new List<float>();
        tank.OnChangedDestructionPercentageValue += shares.Add;

        Part(tank, 1).VoxelObject[0].RaiseGetHit(null);

        // The removed wheels still stand in both sum and divisor: 0.9 / 3 = 0.3. Empty weapon
        // slots do not count.
        Assert.Equal(0.3f, Assert.Single(shares), 6);
    }
}
