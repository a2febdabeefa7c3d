/*
 * Checks how a tank is assembled from an equipment record, which holds the indices of wheels, base
 * and turret top and then one weapon index per cell, with −1 for an empty cell. Tests build tanks
 * through Player, Bot or the template and read the result back from the parts list, the weapon
 * handler and the turret top's cells. The parts list starts with the three root parts and the
 * mounted weapons follow, so a fixed index such as 3 means the first mounted weapon. Bots draw
 * their record from the shared random stream, so a test that compares draws seeds it right before
 * each use.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tanks;

public sealed class TankAssemblyTests : TankTestBase
{
    [Fact]
    public void Each_root_stands_on_the_next_point_of_the_part_below_it()
    {
        var tank = Player(new EquipedData(new[] { 2, 1, 0 }, new[] { 3, 0 }));

        // Wheels 2 put the base at 0.7; base 1 puts the turret top 0.4 higher.
        Assert.Equal(0f, Root(tank, TankComponentsType.Wheels).position.Y, 5);
        Assert.Equal(0.7f, Root(tank, TankComponentsType.Base).position.Y, 5);
        Assert.Equal(1.1f, Root(tank, TankComponentsType.BaseTop).position.Y, 5);
        foreach (var kind in new[] { TankComponentsType.Wheels, TankComponentsType.Base, TankComponentsType.BaseTop })
        {
            // The kind's number is also the part's place in the list, in the same order as the
            // record's indices.
            var part = Parts(tank)[(int)kind]!;
            // Each part sits unshifted in its root, so the heights checked above come from the
            // roots alone.
            Assert.Same(Root(tank, kind), part.transform.parent);
            Assert.Equal(Vector3.Zero, part.transform.localPosition);
        }
    }

    [Fact]
    public void Weapons_hang_in_their_cells_and_follow_the_roots_in_the_parts_list()
    {
        var tank = Player(new EquipedData(new[] { 0, 0, 0 }, new[] { 3, 1 }));

        Assert.Equal(new[] { "Wheels 0", "Base 0", "Top 0", "Weapon 3", "Weapon 1" }, Parts(tank).Select(p => p!.name));
        Assert.Equal(new[] { "Weapon 3", "Weapon 1" }, HandlerWeapons(tank).Select(w => w!.name));
        Assert.Equal(new[] { "Weapon 3", "Weapon 1" }, WeaponsByCell(tank));
        Assert.Equal(new[] { 3, 1 }, Top(tank).WeaponCells.Select(c => c.CurrentWeaponIndex));
        // Cell 1 holds the second weapon, which is entry 4 of the list: three root parts, then the
        // weapon of cell 0, then this one.
        var cell = Top(tank).WeaponCells[1].WeaponPoint;
        Assert.Equal(cell.position, Parts(tank)[4]!.transform.position);
    }

    [Fact]
    public void A_record_with_an_empty_first_cell_mounts_the_second_weapon_in_the_second_cell()
    {
        var tank = Player(new EquipedData(new[] { 0, 0, 0 }, new[] { -1, 4 }));

        Assert.Equal(new[] { "-", "Weapon 4" }, WeaponsByCell(tank));
        Assert.Equal(new[] { -1, 4 }, Top(tank).WeaponCells.Select(c => c.CurrentWeaponIndex));
        // The handler's list leaves the empty cell out, so a place in it is not a cell index; the
        // cells and the record keep the position.
        Assert.Equal(new[] { "Weapon 4" }, HandlerWeapons(tank).Select(w => w!.name));
    }

    [Fact]
    public void Weapons_for_cells_the_turret_top_lacks_are_not_mounted_and_leave_the_record()
    {
        // Turret top 1 has a single cell, so weapon 3 has nowhere to hang. Its entry becomes −1
        // and the record keeps its length of two.
        var tank = Player(new EquipedData(new[] { 0, 0, 1 }, new[] { 2, 3 }));

        Assert.Equal(new[] { "Weapon 2" }, WeaponsByCell(tank));
        Assert.Equal(new[] { 2, -1 }, tank._currentEquipedData.Weapons);
    }

    [Fact]
    public void Every_part_is_tied_to_the_tank_and_the_tank_s_helpers_get_their_parts()
    {
        var tank = Player(new EquipedData(new[] { 1, 0, 3 }, new[] { 0, 2 }));

        foreach (var part in Parts(tank)) Assert.All(part!.VoxelObject, model => Assert.Same(tank, model.owner));
        Assert.Same(tank.GetComponent<global::Movement>(), ((TCWheel)Parts(tank)[0]!).CurrentMovement);
        Assert.Same(Top(tank), tank.GetComponent<TurretMovement>()!.CurrentBaseTop);
        // The tank's avatar is the icon of its turret top, here item 3.
        Assert.Same(Catalogue.GetItemData(TankComponentsType.BaseTop, 3).Icon, tank.Avatar);
        Assert.True(tank.IsPlayer);
    }

    [Fact]
    public void A_hit_on_a_model_reaches_its_part_until_the_tank_is_gone()
    {
        var tank = Player(new EquipedData(new[] { 0, 0, 0 }, new[] { 1, -1 }));
        var weapon = Parts(tank)[3]!;
        var model = weapon.VoxelObject[0];
        var bullet = new GameObject("Bullet").AddComponent<Bullet>();
        var hits = new List<Bullet?>();
        weapon.OnGetHit += hits.Add;

        model.RaiseGetHit(bullet);
        // A hit without a bullet still reaches the part, as null.
        model.RaiseGetHit(null);
        // Destroy takes effect at the end of a frame, so one frame has to run before the third
        // hit, which must no longer reach the part.
        EngineObject.Destroy(tank.gameObject);
        RunFrames(1);
        model.RaiseGetHit(bullet);

        Assert.Equal(new Bullet?[] { bullet, null }, hits);
    }

    [Fact]
    public void The_fire_gate_starts_closed_and_opens_through_the_tank()
    {
        var tank = Bot();
        var handler = tank.GetComponent<WeaponHandler>()!;
        Assert.False(handler.IsGateOpen);

        tank.IsCanShoot(true);
        Assert.True(handler.IsGateOpen);
        tank.IsCanShoot(false);
        Assert.False(handler.IsGateOpen);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    [InlineData(31337)]
    public void A_bot_draws_0_to_99_modulo_each_count_roots_first_then_both_weapons(int seed)
    {
        Rand.Seed(seed);
        // The order is the order of the draws: wheels, base, turret top, then two weapons. Both
        // weapons are drawn whatever top came up, so the number of draws stays five.
        int[] counts = { TestCatalogue.WHEELS, TestCatalogue.BASES, TestCatalogue.TopCells.Length, TestCatalogue.WEAPONS, TestCatalogue.WEAPONS };
        // A draw of 87 over 5 weapons gives 87 % 5 = 2. ToArray takes the draws at once; left
        // lazy, they would run after the stream is seeded again.
        var expected = counts.Select(count => Rand.Range(0, 100) % count).ToArray();
        // Weapons for cells the drawn turret top lacks are not mounted, so the record drops them.
        for (int k = TestCatalogue.TopCells[expected[2]]; k < 2; k++) expected[3 + k] = -1;

        Rand.Seed(seed);
        var first = Bot();
        Rand.Seed(seed);
        var second = Bot();

        var record = first._currentEquipedData;
        Assert.Equal(expected, record.IndicesComponents.Concat(record.Weapons));
        Assert.Equal(record.IndicesComponents.Concat(record.Weapons), second._currentEquipedData.IndicesComponents.Concat(second._currentEquipedData.Weapons));
    }

    [Fact]
    public void A_bot_never_reads_the_file_and_a_two_cell_top_always_gets_two_weapons()
    {
        WriteSave("""{"IndicesComponents":[0,0,0],"Weapons":[0,0]}""");
        for (int seed = 0; seed < 40; seed++)
        {
            // The world is emptied each round so that only one bot stands in it, and the seed
            // changes the parts it draws.
            World.Reset();
            Rand.Seed(seed);
            var bot = Bot();
            int cells = Top(bot).WeaponCells.Length;
            Assert.Equal(cells, HandlerWeapons(bot).Length);
            // This holds for a top without cells too, where the list is just the three root parts.
            Assert.Equal(3 + cells, Parts(bot).Count);
        }
        Assert.Empty(Log.Capture.Entries);
    }

    [Fact]
    public void Two_tanks_in_one_scene_assemble_side_by_side()
    {
        var (a, b) = World.Batch(() => (
            TankTemplate.Display("A", Catalogue, false, new EquipedData(), new Vector3(-3, 0, 0)),
            TankTemplate.Display("B", Catalogue, false, new EquipedData(), new Vector3(3, 0, 0))));

        RunFrames(2);

        Assert.All(Parts(a), p => Assert.True(p!.transform.IsChildOf(a.transform)));
        Assert.All(Parts(b), p => Assert.True(p!.transform.IsChildOf(b.transform)));
        // The test catalogue's mount points only raise a part, so the turret top keeps the tank's
        // own X of 3.
        Assert.Equal(3f, Parts(b)[2]!.transform.position.X, 5);
        Assert.Empty(Errors);
    }
}
