/*
 * Checks when the loss of parts costs the whole tank, and what the tank does at that moment. Lose
 * makes a part's models report, the part declares itself lost, and the tank then either reports
 * its share and plays on or clears its parts and raises its loss. Because clearing sets the tank's
 * part list to null, tests take hold of the parts and roots they need beforehand.
 */
using Engine;
using Xunit;

namespace Game.Tests.Damage;

public sealed class TankLossTests : DamageTestBase
{
    // Parts by index in the tank's list: 0 wheels, 1 base, 2 turret top, 3 and 4 the weapons.
    [Theory]
    [InlineData("0,1,2", 2, true)]
    [InlineData("0,1", 2, false)]
    [InlineData("0,1,3", 2, false)]
    [InlineData("0,1,3,4", 2, true)]
    [InlineData("1,2", 1, false)]
    [InlineData("1,2,3", 1, true)]
    [InlineData("0,2", 0, true)]
    [InlineData("0", 0, false)]
    [InlineData("3,4", 2, false)]
    [InlineData("0,3,4", 2, false)]
    public void A_tank_is_lost_when_lost_non_weapon_parts_plus_one_for_no_weapon_left_exceed_2(string lostParts, int weapons, bool tankLost)
    {
        // For example, "0,1,3,4" with two weapons scores 2 + 1 = 3 and loses the tank, while
        // "0,1,3" leaves a weapon and stays at 2. A tank built without weapons carries the extra
        // one from the start, so "0,2" is enough.
        var tank = Tank(0, Enumerable.Range(0, weapons).ToArray());
        var parts = Parts(tank).Select(p => p!).ToArray();
        int raised = 0;
        tank.OnFullyDestroyed += _ => raised++;

        foreach (var index in lostParts.Split(',').Select(int.Parse).Where(i => i < parts.Length)) Lose(parts[index]!);

        Assert.Equal(tankLost ? 1 : 0, raised);
        Assert.Equal(tankLost, tank.TankComponents == null);
    }

    [Fact]
    public void A_tank_with_no_weapon_is_lost_at_its_second_non_weapon_part()
    {
        var tank = Tank(2);
        bool lost = false;
        tank.OnFullyDestroyed += _ => lost = true;

        // No weapon plus the base makes 2, which does not exceed 2; the turret brings it to 3.
        Lose(Part(tank, 1));
        Assert.False(lost);
        Lose(Part(tank, 2));
        Assert.True(lost);
    }

    [Fact]
    public void Losing_only_the_wheels_stops_the_tank_and_its_weapons_still_fire()
    {
        var tank = Tank(0, 0, 1);
        Lose(Part(tank, 0));

        Assert.False(CanMove(tank));
        Assert.NotNull(tank.TankComponents);
        // Both weapons are intact, so losing the wheels must affect movement alone.
        Assert.False(tank.GetComponent<WeaponHandler>()!.IsWeaponsDestroyed());
    }

    [Fact]
    public void A_lost_tank_stops_shows_its_grave_clears_its_parts_then_raises_1_and_itself()
    {
        var tank = Tank(0, 0);
        var handler = tank.GetComponent<WeaponHandler>()!;
        var wheelsRoot = Root(tank, TankComponentsType.Wheels);
        var partObjects = Parts(tank).Select(p => p!.gameObject).ToArray();
        var steps = new List<string>();
        // Each report records the tank's state as the event fires, so the strings prove what was
        // already done by then and not just the final result.
        tank.OnChangedDestructionPercentageValue += share =>
            steps.Add($"share {share} moving {CanMove(tank)} grave {wheelsRoot.Find("Grave") != null} parts {tank.TankComponents != null} weapons {handler.TCWeapons != null}");
        tank.OnFullyDestroyed += lost => steps.Add(lost == tank ? "lost" : "someone else");

        // The score climbs 1, 2, 3: the sole weapon, the wheels, then the base. Lose changes no
        // model's share, hence the 0 in the first two reports; the 1 comes from the tank being
        // lost.
        Lose(Part(tank, 3));
        Lose(Part(tank, 0));
        Lose(Part(tank, 1));

        Assert.Equal(new[]
        {
            // The first two losses leave the tank in play, which reports its share.
            "share 0 moving True grave False parts True weapons True",
            "share 0 moving False grave False parts True weapons True",
            "share 1 moving False grave True parts False weapons False", "lost",
        }, steps);
        var grave = wheelsRoot.Find("Grave")!;
        Assert.Equal(wheelsRoot.position, grave.position);
        Assert.Null(tank.GetComponent<TurretMovement>()!.CurrentBaseTop);

        RunFrames(1);
        // The part objects are gone only after a frame has run, and the grave, though placed under
        // the wheels' root, must outlive them.
        Assert.All(partObjects, obj => Assert.False(obj.IsAlive));
        Assert.True(grave.IsAlive);
    }

    [Fact]
    public void A_cleared_tank_ignores_its_former_parts_and_is_lost_once()
    {
        var tank = Tank(0);
        var parts = Parts(tank).Select(p => p!).ToArray();
        var shares = new List<float>();
        int lost = 0, hits = 0;
        tank.OnChangedDestructionPercentageValue += shares.Add;
        tank.OnFullyDestroyed += _ => lost++;
        tank.OnGetHitEvent += _ => hits++;

        Lose(parts[0]);
        Lose(parts[1]);
        Assert.Equal(1, lost);
        // The first loss left the tank in play, which reported its share; the second lost it.
        Assert.Equal(new[] { 0f, 1f }, shares);

        // In the frame of their removal the old models may still report.
        Lose(parts[2]);
        parts[2].VoxelObject[0].RaiseGetHit(null);
        // A lost part ignores reports, so without the reset the next line would prove nothing.
        // After it the part can be lost again, and the tank must not react.
        parts[0].ResetComponent();
        Lose(parts[0]);

        Assert.Equal(1, lost);
        Assert.Equal(0, hits);
        Assert.Equal(new[] { 0f, 1f }, shares);
        Assert.False(CanMove(tank));
    }
}
