/*
 * Checks the health bar against the tank it listens to: its fill is one minus the tank's
 * destruction share. A helper builds a four-part tank and a bar wired to it, and the tests then
 * raise hits and losses on the models and read the filler image.
 */
using Engine;
using Xunit;

namespace Game.Tests.Damage;

public sealed class TankHealthUITests : DamageTestBase
{
    /// <summary>
    /// Set by TankWithBar, so that a test can remove the bar after building it.
    /// </summary>
    GameObject _bar = null!;

    (TankHandler tank, Image filler, Image avatar) TankWithBar()
    {
        return World.Batch(() =>
        {
            var tank = Tank(1, 0);
            var bar = _bar = new GameObject("Health");
            var filler = new GameObject("Filler").AddComponent<Image>();
            var avatar = new GameObject("Avatar").AddComponent<Image>();
            // A start value that an untouched tank would not give (that would be 1), so an early
            // refresh of the bar shows up.
            filler.fillAmount = 0.8f;
            bar.AddComponent<TankHealthUI>(ui => ui.Set("_tankHandler", tank).Set("_filler", filler).Set("_avatar", avatar));
            return (tank, filler, avatar);
        });
    }

    [Fact]
    public void The_bar_keeps_its_fill_until_the_first_hit_then_follows_the_share_and_empties_when_lost()
    {
        var (tank, filler, avatar) = TankWithBar();
        RunFrames(1);
        Assert.Same(Catalogue.GetItemData(TankComponentsType.BaseTop, 1).Icon, avatar.sprite);
        Assert.Equal(0.8f, filler.fillAmount);

        Part(tank, 0).VoxelObject[0].destructionPercentage = 1f;
        Part(tank, 0).VoxelObject[0].RaiseGetHit(null);
        // One of four parts is fully gone: 1 - 1 / 4 = 0.75.
        Assert.Equal(0.75f, filler.fillAmount, 6);

        Lose(Part(tank, 0));
        Lose(Part(tank, 1));
        // Wheels and base make two, and the loss of the sole weapon adds one, which loses the
        // tank.
        Lose(Part(tank, 3));
        Assert.Equal(0f, filler.fillAmount);
    }

    [Fact]
    public void The_bar_takes_in_the_final_hit_of_a_lost_part_while_the_tank_fights_on()
    {
        var (tank, filler, _) = TankWithBar();
        RunFrames(1);
        var turret = Part(tank, 2).VoxelObject[0];

        // Reported before its voxels go: the bar shows the tank without it.
        turret.RaiseGetHit(null);
        Assert.Equal(1f, filler.fillAmount);
        turret.destructionPercentage = 0.8f;
        Lose(Part(tank, 2));

        // No hit follows the new share, so the loss itself must refresh the bar: 1 - 0.8 / 4 =
        // 0.8.
        Assert.Equal(0.8f, filler.fillAmount, 6);
        Assert.NotNull(tank.TankComponents);
    }

    [Fact]
    public void A_removed_bar_no_longer_listens()
    {
        var (tank, filler, _) = TankWithBar();
        EngineObject.Destroy(_bar);
        RunFrames(1);

        Part(tank, 0).VoxelObject[0].destructionPercentage = 1f;
        Part(tank, 0).VoxelObject[0].RaiseGetHit(null);

        // A bar still listening would have moved to 0.75.
        Assert.Equal(0.8f, filler.fillAmount);
    }
}
