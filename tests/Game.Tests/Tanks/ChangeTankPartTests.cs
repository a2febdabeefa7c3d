/*
 * Swaps parts on an assembled tank through ChangeTankPart and checks the result from several
 * sides: the part list, the weapon cells, the weapon handler, the mount roots and the saved file.
 * Each test creates a player tank from a record of three part indices and two weapon indices,
 * swaps, runs frames and then compares. Parts lists wheels, base and turret top first and the
 * weapons by cell from index 3 on. Positions and scales are mostly read after 30 frames, when the
 * pop-in animation is over.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Tanks;

public sealed class ChangeTankPartTests : TankTestBase
{
    /// <summary>
    /// Part 0 of each kind with weapon 1 in cell 0 and weapon 2 in cell 1, so a swapped or lost
    /// weapon shows by its number.
    /// </summary>
    static EquipedData TwoWeapons() => new(new[] { 0, 0, 0 }, new[] { 1, 2 });

    static string Saved() => File.ReadAllText(SavePath);

    [Theory]
    [InlineData(TankComponentsType.Wheels, 2, "Wheels 2", """{"IndicesComponents":[2,0,0],"Weapons":[1,2]}""")]
    [InlineData(TankComponentsType.Base, 1, "Base 1", """{"IndicesComponents":[0,1,0],"Weapons":[1,2]}""")]
    [InlineData(TankComponentsType.BaseTop, 3, "Top 3", """{"IndicesComponents":[0,0,3],"Weapons":[1,2]}""")]
    public void A_part_swap_rebuilds_that_part_on_its_root_and_saves(TankComponentsType kind, int index, string part, string saved)
    {
        var tank = Player(TwoWeapons());
        // The enum value doubles as the index into the part list, for wheels, base and turret top
        // alike. The old part is held here because the list drops it in the swap.
        var old = Parts(tank)[(int)kind]!;

        tank.ChangeTankPart(kind, index, 0);
        // The frame gives the destruction of the old part time to take effect before IsAlive is
        // read.
        RunFrames(1);

        Assert.False(old.IsAlive);
        Assert.Equal(part, Parts(tank)[(int)kind]!.name);
        Assert.Same(Root(tank, kind), Parts(tank)[(int)kind]!.transform.parent);
        Assert.Equal(saved, Saved());
        Assert.Equal(new[] { "Weapon 1", "Weapon 2" }, WeaponsByCell(tank));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_weapon_swap_replaces_the_weapon_of_that_cell_and_saves()
    {
        var tank = Player(TwoWeapons());

        tank.ChangeTankPart(TankComponentsType.Weapon, 4, 1);
        RunFrames(1);

        Assert.Equal(new[] { "Weapon 1", "Weapon 4" }, WeaponsByCell(tank));
        // The handler keeps its own weapon array, which must follow the swap as well as the cell
        // does.
        Assert.Equal(new[] { "Weapon 1", "Weapon 4" }, HandlerWeapons(tank).Select(w => w!.name));
        Assert.Equal(4, Top(tank).WeaponCells[1].CurrentWeaponIndex);
        Assert.Equal("""{"IndicesComponents":[0,0,0],"Weapons":[1,4]}""", Saved());
    }

    [Fact]
    public void A_weapon_put_into_cell_1_of_a_tank_without_weapons_leaves_cell_0_empty()
    {
        var tank = Player(new EquipedData());

        tank.ChangeTankPart(TankComponentsType.Weapon, 3, 1);
        RunFrames(1);

        // The empty cell keeps its place as null, so an index into the array is still a cell
        // number.
        Assert.Equal(new[] { null, "Weapon 3" }, HandlerWeapons(tank).Select(w => w?.name));
        Assert.Equal(new[] { "Wheels 0", "Base 0", "Top 0", null, "Weapon 3" }, Parts(tank).Select(p => p?.name));
        // An empty cell is stored as −1, since 0 is a valid weapon index.
        Assert.Equal("""{"IndicesComponents":[0,0,0],"Weapons":[-1,3]}""", Saved());
    }

    /// <summary>
    /// The tank starts with cell 0 empty and weapon 4 in cell 1. Slot 1 replaces weapon 4 and
    /// leaves cell 0 empty, while slot 0 fills the gap and keeps weapon 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "-", "Weapon 2" }, "[-1,2]")]
    [InlineData(0, new[] { "Weapon 2", "Weapon 4" }, "[2,4]")]
    public void With_an_empty_first_cell_a_weapon_swap_finds_each_weapon_by_its_cell(int slot, string[] cells, string weapons)
    {
        var tank = Player(new EquipedData(new[] { 0, 0, 0 }, new[] { -1, 4 }));

        tank.ChangeTankPart(TankComponentsType.Weapon, 2, slot);
        RunFrames(1);

        Assert.Equal(cells, WeaponsByCell(tank));
        Assert.Equal("""{"IndicesComponents":[0,0,0],"Weapons":""" + weapons + "}", Saved());
    }

    [Fact]
    public void A_weapon_swap_into_a_cell_the_top_lacks_is_a_warning_and_changes_no_weapon()
    {
        // Turret top 1 has a single cell, so cell 1 does not exist on this tank.
        var tank = Player(new EquipedData(new[] { 0, 0, 1 }, new[] { 2, -1 }));

        tank.ChangeTankPart(TankComponentsType.Weapon, 3, 1);
        RunFrames(1);

        Assert.Equal(new[] { "Weapon 2" }, WeaponsByCell(tank));
        Assert.StartsWith("There is no weapon cell 1", Assert.Single(Log.Capture.Warnings));
    }

    [Fact]
    public void Swapping_the_base_moves_the_turret_top_and_its_weapons_to_the_new_height()
    {
        var tank = Player(TwoWeapons());
        float weaponHeight = Parts(tank)[3]!.transform.position.Y;

        tank.ChangeTankPart(TankComponentsType.Base, 1, 0);
        RunFrames(30);

        // The wheels carry the base at 0.5 and base 1 is 0.4 high, so the turret root ends at 0.9.
        Assert.Equal(0.5f + 0.4f, Root(tank, TankComponentsType.BaseTop).position.Y, 5);
        // Base 0 is 0.3 high and base 1 is 0.4, so the weapon must rise by exactly the difference
        // of 0.1.
        Assert.Equal(weaponHeight + 0.1f, Parts(tank)[3]!.transform.position.Y, 4);
    }

    [Fact]
    public void Swapping_the_wheels_moves_every_root_above_them()
    {
        var tank = Player(TwoWeapons());

        tank.ChangeTankPart(TankComponentsType.Wheels, 2, 0);

        // No frame has run since the swap, so the roots must move within the call. Wheels 2 lift
        // the base to 0.7, and base 0 adds 0.3 to give 1.0.
        Assert.Equal(0.7f, Root(tank, TankComponentsType.Base).position.Y, 5);
        Assert.Equal(1.0f, Root(tank, TankComponentsType.BaseTop).position.Y, 5);
    }

    [Fact]
    public void Swapping_the_turret_top_keeps_each_weapon_in_its_cell()
    {
        var tank = Player(new EquipedData(new[] { 0, 0, 0 }, new[] { -1, 4 }));

        tank.ChangeTankPart(TankComponentsType.BaseTop, 3, 0);
        RunFrames(30);

        Assert.Equal(new[] { "-", "Weapon 4" }, WeaponsByCell(tank));
        var cell = Top(tank).WeaponCells[1];
        Assert.Equal(4, cell.CurrentWeaponIndex);
        var weapon = Parts(tank)[4]!;
        // A zero local position alone would pass under a wrong parent, so the world position is
        // compared with the cell's mount point as well.
        Assert.Equal(Vector3.Zero, weapon.transform.localPosition);
        Assert.Equal(cell.WeaponPoint.position, weapon.transform.position);
        // The turret movement holds a reference to the top it turns, which must point to the new
        // one after the swap.
        Assert.Same(Top(tank), tank.GetComponent<TurretMovement>()!.CurrentBaseTop);
    }

    /// <summary>
    /// Top 1 has one cell and keeps only weapon 1, and top 2 has none and loses both. The cells
    /// that are gone are saved as −1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Weapon 1" }, "[1,-1]")]
    [InlineData(2, new string[0], "[-1,-1]")]
    public void A_turret_top_with_fewer_cells_removes_the_weapons_it_has_no_cell_for(int top, string[] cells, string weapons)
    {
        var tank = Player(TwoWeapons());
        var second = Parts(tank)[4]!;

        tank.ChangeTankPart(TankComponentsType.BaseTop, top, 0);
        RunFrames(1);

        Assert.Equal(cells, WeaponsByCell(tank));
        Assert.False(second.IsAlive);
        Assert.Equal(cells.Length, HandlerWeapons(tank).Length);
        Assert.Equal("""{"IndicesComponents":[0,0,""" + top + "],\"Weapons\":" + weapons + "}", Saved());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_second_part_swap_within_the_pop_in_first_brings_the_first_root_to_full_size()
    {
        var tank = Player(TwoWeapons());
        tank.ChangeTankPart(TankComponentsType.Wheels, 1, 0);
        RunFrames(3);
        // After three frames the pop-in is still under way, which the rest of the test depends on.
        Assert.True(Root(tank, TankComponentsType.Wheels).localScale.X < 1f);

        tank.ChangeTankPart(TankComponentsType.Base, 1, 0);

        // The second swap must finish the first animation at once, or the wheels would stay at a
        // partial scale. The base then starts its own from zero.
        Assert.Equal(Vector3.One, Root(tank, TankComponentsType.Wheels).localScale);
        Assert.Equal(Vector3.Zero, Root(tank, TankComponentsType.Base).localScale);
        RunFrames(10);
        float mid = Root(tank, TankComponentsType.Base).localScale.X;
        // The upper bound of 1.2 leaves room for the animation to overshoot full size before it
        // settles.
        Assert.InRange(mid, 0.01f, 1.2f);
        RunFrames(20);
        Assert.Equal(Vector3.One, Root(tank, TankComponentsType.Base).localScale);
    }

    /// <summary>
    /// With 0 frames the second swap meets the first at the very start of its pop-in, and with 2
    /// frames in the middle of it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Two_turret_swaps_in_a_row_seat_the_weapons_whole_on_the_last_top(int framesBetween)
    {
        var tank = Player(TwoWeapons());
        tank.ChangeTankPart(TankComponentsType.BaseTop, 3, 0);
        RunFrames(framesBetween);

        tank.ChangeTankPart(TankComponentsType.BaseTop, 0, 0);
        tank.ChangeTankPart(TankComponentsType.Weapon, 0, 0);
        RunFrames(30);

        Assert.Equal(new[] { "Weapon 0", "Weapon 2" }, WeaponsByCell(tank));
        foreach (var (cell, weapon) in Top(tank).WeaponCells.Zip(HandlerWeapons(tank)))
        {
            // The scale in world space includes all parents, so a weapon attached to a turret that
            // was still growing would show here.
            Assert.Equal(Vector3.One, weapon!.transform.lossyScale);
            Assert.Equal(cell.WeaponPoint.position, weapon.transform.position);
            Assert.Equal(cell.WeaponPoint.rotation, weapon.transform.rotation);
        }
    }

    [Fact]
    public void A_weapon_mounted_while_its_turret_pops_in_stays_in_place()
    {
        var tank = Player(TwoWeapons());
        tank.ChangeTankPart(TankComponentsType.BaseTop, 3, 0);

        // The turret root is still at the start of its pop-in, so the weapon is mounted on a
        // parent that has yet to reach full size.
        tank.ChangeTankPart(TankComponentsType.Weapon, 4, 0);
        RunFrames(30);

        var cell = Top(tank).WeaponCells[0].WeaponPoint;
        var weapon = HandlerWeapons(tank)[0]!;
        Assert.Equal("Weapon 4", weapon.name);
        Assert.Equal(cell.position, weapon.transform.position);
    }

    /// <summary>
    /// The test catalogue has tops 0 to 3 and weapons 0 to 4, so 4 and 5 are the first indices past
    /// the end. The last case is a kind that the enum does not define.
    /// </summary>
    [Theory]
    [InlineData(TankComponentsType.BaseTop, 4)]
    [InlineData(TankComponentsType.Base, -1)]
    [InlineData(TankComponentsType.Weapon, 5)]
    [InlineData((TankComponentsType)7, 0)]
    public void An_index_the_catalogue_lacks_fails_before_the_tank_changes(TankComponentsType kind, int index)
    {
        var tank = Player(TwoWeapons());
        // A copy is needed, because comparing the live list with itself would hide a change.
        var before = Parts(tank).ToArray();

        Assert.Throws<IndexOutOfRangeException>(() => tank.ChangeTankPart(kind, index, 0));
        RunFrames(1);

        Assert.Equal(before, Parts(tank));
        Assert.All(before, p => Assert.True(p!.IsAlive));
        Assert.Equal(new[] { "Weapon 1", "Weapon 2" }, WeaponsByCell(tank));
        // The bad index must be caught before the save as well, so no file appears.
        Assert.False(File.Exists(SavePath));
    }
}
