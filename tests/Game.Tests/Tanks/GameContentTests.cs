/*
 * Checks the game's real part catalogue against the layouts in TankPartLayouts, which describe
 * each part's models as boxes measured in voxels. One group of tests instantiates catalogue items
 * and reads their model files back, while another works on the layouts alone, using Boxes to place
 * them and Rests and Overlap to compare them. A kind and an index must name the same part in the
 * catalogue and in the layouts, because the tests pair the two by index. Layout lengths are
 * multiplied by VOXEL_SIZE only where they meet an assembled tank.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Tanks;

/// <summary>The game's own catalogues, templates and models.</summary>
public sealed class GameContentTests : TankTestBase
{
    static readonly TankComponentsType[] Kinds =
        { TankComponentsType.Wheels, TankComponentsType.Base, TankComponentsType.BaseTop, TankComponentsType.Weapon };

    readonly TanksComponentsData _game = GameCatalogues.CreateTanksComponentsData();

    /// <summary>
    /// The counts come from the layouts, so a new layout gets its own case without an edit here,
    /// while a catalogue item past the last layout gets none.
    /// </summary>
    public static TheoryData<TankComponentsType, int> Items()
    {
        var data = new TheoryData<TankComponentsType, int>();
        foreach (var kind in Kinds)
            for (int i = 0; i < TankPartLayouts.Of(kind).Length; i++) data.Add(kind, i);
        return data;
    }

    [Fact]
    public void The_part_catalogue_has_enough_of_every_kind_over_all_five_rarities()
    {
        Assert.Equal(3, _game.TankVehicleComponetsData.Length);
        Assert.All(_game.TankVehicleComponetsData, kind => Assert.True(kind.ItemDatas.Length >= 3, kind.Name));
        Assert.True(_game.WeaponsItemData.Length >= 4);
        Assert.Equal(5, _game.ColorByRarity.Colors.Length);
        // Vehicle parts and weapons are pooled, so one item of whichever kind is enough to cover a
        // rarity.
        var rarities = _game.TankVehicleComponetsData.SelectMany(k => k.ItemDatas).Concat(_game.WeaponsItemData).Select(i => i.RarityType);
        Assert.Equal(Enum.GetValues<RarityType>(), rarities.Distinct().Order());
        // A layout whose Motion is null matches neither pattern, so both checks need wheels that
        // really have a motion.
        Assert.Contains(TankPartLayouts.Wheels, l => l.Motion is { IsWalk: true });
        Assert.Contains(TankPartLayouts.Wheels, l => l.Motion is { IsWalk: false });
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Every_item_s_template_builds_its_part_and_its_models_load(TankComponentsType kind, int index)
    {
        var item = _game.GetItemData(kind, index);
        var layout = TankPartLayouts.Of(kind)[index];

        var part = item.Component.Instantiate().GetComponent<TankComponent>()!;

        Assert.Equal(kind, part.TankComponentsType);
        Assert.Equal(kind == TankComponentsType.Weapon, part is TCWeapon);
        Assert.Equal(kind == TankComponentsType.BaseTop, part is TCBaseTop);
        // Wheels and bases carry the next part on a mount point; a turret top carries weapons in
        // its cells instead, and a weapon carries nothing.
        Assert.Equal(kind is TankComponentsType.Wheels or TankComponentsType.Base, part.NextComponentPoint != null);
        if (part is TCBaseTop top) Assert.InRange(top.WeaponCells.Length, 1, 2);
        Assert.NotNull(item.Icon);
        Assert.Equal(layout.Models.Length, part.VoxelObject.Length);
        int voxels = 0;
        // Zip stops at the shorter list, so the length check above is what keeps a model from
        // going unpaired.
        foreach (var (model, shape) in part.VoxelObject.Zip(layout.Models))
        {
            var set = VoxReader.ReadVoxFile(model.path);
            var grid = VoxToVoxelData.GenerateVoxelData(Assert.Single(set!.Models));
            Assert.Equal(shape.VoxSize, grid.Size);
            voxels += VoxelIndex.GetVoxelCount(grid);
        }
        // The voxels are summed over the part's models, so the limits hold for the whole part and
        // not for each model.
        Assert.InRange(voxels, 150, 6000);
        Assert.Empty(Errors);
        Assert.Empty(Log.Capture.Warnings);
    }

    [Fact]
    public void A_model_object_puts_its_cells_where_the_layout_says()
    {
        // The model object shows file cell (x, y, z) at (x − 0.5, z + 0.5, 0.5 − y) of its frame.
        foreach (var model in TankPartLayouts.All.SelectMany(l => l.Models))
        {
            // The first layout cell's centre must lie half a voxel inside Min on each axis.
            var vox = model.VoxCell(0, 0, 0);
            var centre = model.ObjectOrigin + new Vector3(vox.x - 0.5f, vox.z + 0.5f, 0.5f - vox.y);
            Assert.Equal(model.Min + new Vector3(0.5f), centre);
            // The opposite corner catches a wrong size or a flipped axis that the first cell could
            // hide. On an axis of size 4 the last index is 3, and its centre lies 3.5 from Min,
            // which is half a voxel short of Max.
            var far = model.VoxCell(model.Size.x - 1, model.Size.y - 1, model.Size.z - 1);
            Assert.Equal(model.Max - new Vector3(0.5f), model.ObjectOrigin + new Vector3(far.x - 0.5f, far.z + 0.5f, 0.5f - far.y));
        }
    }

    [Fact]
    public void Parts_stand_on_their_undersides_and_weapon_cells_sit_on_the_front_face()
    {
        foreach (var layout in TankPartLayouts.Wheels.Concat(TankPartLayouts.Bases).Concat(TankPartLayouts.BaseTops))
        {
            // Height 0 is where a part is mounted, so its lowest model must touch it or the part
            // would float or sink.
            Assert.Equal(0f, layout.Models.Min(m => m.Min.Y));
            if (layout.NextPoint is Vector3 next) Assert.Contains(layout.Models, m => m.Max.Y == next.Y);
        }
        foreach (var top in TankPartLayouts.BaseTops)
            foreach (var cell in top.Cells)
            {
                // Front means +Z: each cell lies in the plane of the foremost model face.
                Assert.Equal(top.Models.Max(m => m.Max.Z), cell.Z);
                Assert.InRange(cell.Y, 0f, top.Models.Max(m => m.Max.Y));
            }
    }

    [Fact]
    public void In_every_combination_each_part_rests_on_the_one_below_and_each_weapon_against_its_turret()
    {
        foreach (var wheels in TankPartLayouts.Wheels)
            foreach (var hull in TankPartLayouts.Bases)
            {
                // Resting depends only on the two neighbours, so the lower part is put at zero and
                // the upper one at its next point, without the rest of the tank.
                Assert.True(Rests(Boxes(wheels, Vector3.Zero), Boxes(hull, wheels.NextPoint!.Value)), $"{hull.Name} on {wheels.Name}");
                foreach (var top in TankPartLayouts.BaseTops)
                    Assert.True(Rests(Boxes(hull, Vector3.Zero), Boxes(top, hull.NextPoint!.Value)), $"{top.Name} on {hull.Name}");
            }
        foreach (var top in TankPartLayouts.BaseTops)
            foreach (var cell in top.Cells)
                foreach (var weapon in TankPartLayouts.Weapons)
                {
                    var gun = Boxes(weapon, cell).Single();
                    // The gun's back must share a plane with the front of some turret model, and
                    // the two must cross in both X and Y. The comparisons are strict, so meeting
                    // along an edge alone is not enough.
                    Assert.Contains(Boxes(top, Vector3.Zero), t => t.max.Z == gun.min.Z
                        && t.min.X < gun.max.X && gun.min.X < t.max.X && t.min.Y < gun.max.Y && gun.min.Y < t.max.Y);
                }
    }

    // Some upper model's underside lies on some lower model's top, with their footprints overlapping.
    static bool Rests(IEnumerable<(string, Vector3 min, Vector3 max)> lower, IEnumerable<(string, Vector3 min, Vector3 max)> upper) =>
        lower.Any(l => upper.Any(u => u.min.Y == l.max.Y
            && l.min.X < u.max.X && u.min.X < l.max.X && l.min.Z < u.max.Z && u.min.Z < l.max.Z));

    [Fact]
    public void No_two_models_of_any_assembled_tank_overlap()
    {
        foreach (var wheels in TankPartLayouts.Wheels)
            foreach (var hull in TankPartLayouts.Bases)
                foreach (var top in TankPartLayouts.BaseTops)
                {
                    var baseAt = wheels.NextPoint!.Value;
                    var topAt = baseAt + hull.NextPoint!.Value;
                    var boxes = Boxes(wheels, Vector3.Zero).Concat(Boxes(hull, baseAt)).Concat(Boxes(top, topAt)).ToList();
                    foreach (var first in TankPartLayouts.Weapons)
                        foreach (var second in TankPartLayouts.Weapons)
                        {
                            // Each weapon pair works on its own copy; otherwise the guns of
                            // earlier pairs would stay in the list and collide with later ones.
                            var all = new List<(string, Vector3, Vector3)>(boxes);
                            var weapons = new[] { first, second };
                            // A top with one cell takes only the first weapon. The array has two
                            // entries, so a top with three cells would run past its end.
                            for (int k = 0; k < top.Cells.Length; k++) all.AddRange(Boxes(weapons[k], topAt + top.Cells[k]));
                            // Starting b after a compares each pair once and no box with itself;
                            // models of the same part are compared with each other too.
                            for (int a = 0; a < all.Count; a++)
                                for (int b = a + 1; b < all.Count; b++)
                                    Assert.False(Overlap(all[a], all[b]), $"{all[a].Item1} overlaps {all[b].Item1}");
                        }
                }
    }

    [Fact]
    public void Every_box_level_has_rows_of_existing_parts_and_higher_levels_lean_rarer()
    {
        var boxes = GameCatalogues.CreateBoxCellsData();

        Assert.Equal(BoxCellsData.BOX_LEVELS, boxes.HighestLevel);
        Assert.Empty(boxes.CellData[0].RewardData);
        Assert.All(boxes.CellData, cell => Assert.NotNull(cell.Sprite));
        double previous = -1;
        for (int level = 1; level <= boxes.HighestLevel; level++)
        {
            var rows = boxes.CellData[level].RewardData;
            // Guards the division below and catches an empty row list, which sums to 0 and which
            // Assert.All would let through.
            Assert.True(rows.Sum(r => r.Weight) > 0);
            Assert.All(rows, r => Assert.True(r.Weight > 0));
            // Rarity averaged by weight: weights 3 and 1 on rarity values 0 and 2 give (3·0 + 1·2)
            // / 4 = 0.5. The cast keeps the division from dropping the fraction.
            double meanRarity = rows.Sum(r => r.Weight * (int)_game.GetItemData(r.ComponentType, r.ComponentIndex).RarityType) / (double)rows.Sum(r => r.Weight);
            Assert.True(meanRarity > previous, $"level {level}");
            previous = meanRarity;
        }
    }

    [Fact]
    public void The_showcase_tank_assembles_from_the_game_catalogue_with_its_roots_at_the_mount_points()
    {
        var tank = Create(true, TankShowcaseScene.DefaultRecord(), _game);

        // Item 0 of both kinds has to match what DefaultRecord equips, so a change to that record
        // needs a change here.
        var wheels = TankPartLayouts.Wheels[0];
        var hull = TankPartLayouts.Bases[0];
        Assert.Equal(wheels.NextPoint!.Value.Y * TankPartLayouts.VOXEL_SIZE, Root(tank, TankComponentsType.Base).position.Y, 5);
        var topAt = (wheels.NextPoint.Value + hull.NextPoint!.Value) * TankPartLayouts.VOXEL_SIZE;
        Assert.True(Vector3.Distance(topAt, Root(tank, TankComponentsType.BaseTop).position) < 1e-5f);
        Assert.Equal(5, Parts(tank).Count);
        Assert.Empty(Errors);
    }

    static IEnumerable<(string name, Vector3 min, Vector3 max)> Boxes(PartLayout layout, Vector3 at) =>
        layout.Models.Select(m => ($"{layout.Name}/{m.Name}", m.Min + at, m.Max + at));

    /// <summary>
    /// Boxes overlap only when their ranges cross on all three axes. Ranges 0 to 4 and 4 to 6 just
    /// touch, since 4 &lt; 4 is false, so parts may rest on each other.
    /// </summary>
    static bool Overlap((string, Vector3 min, Vector3 max) a, (string, Vector3 min, Vector3 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y && a.min.Z < b.max.Z && b.min.Z < a.max.Z;
}
