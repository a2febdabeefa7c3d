/*
 * Checks which models come down when those beneath them fall or are destroyed, on a tank built
 * from the real catalogue with real voxel grids. Some tests call for a fall directly, others wear
 * the turret down with repeated hits over many frames. The last two read the part layouts, from
 * which the expected stacking and mount points come. Models are looked up by name, so renaming one
 * in the catalogue breaks these tests.
 */
using System.Numerics;
using Engine;
using Game.Tests.Tanks;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Damage;

/// <summary>A tank of the game's own parts: a part falls once the models under its mount are gone.</summary>
public sealed class PartSupportTests : TankTestBase
{
    // Trail tracks, the box hull, the twin mount with a cannon and a rattler gun.
    static EquipedData Outfit => new(new[] { 0, 0, 1 }, new[] { 0, 1 });
    static readonly string[] Everything = { "Left Track", "Right Track", "Hull", "Engine Deck", "Mount", "Field Cannon", "Rattler Gun" };

    readonly TanksComponentsData _game = GameCatalogues.CreateTanksComponentsData();

    TankHandler BuiltTank()
    {
        // The grids are not there at once: a few frames must run first, and the assertion stops a
        // test early if a model still lacks its grid.
        var tank = Create(true, Outfit, _game);
        RunFrames(3);
        Assert.All(Models(tank), m => Assert.True(m.HasGrid, m.name));
        return tank;
    }

    static VoxelObject[] Models(TankHandler tank) => tank.TankComponents!.SelectMany(p => p!.VoxelObject).ToArray();

    /// <summary>
    /// Single throws when a name is missing or shared by two models, so the outfit must keep its
    /// model names distinct.
    /// </summary>
    static VoxelObject Model(TankHandler tank, string name) => Models(tank).Single(m => m.name == name);

    /// <summary>
    /// Each row holds the models told to fall, then the complete set expected to have fallen, the
    /// first ones included.
    /// </summary>
    public static TheoryData<string[], string[]> Falls => new()
    {
        // One track left still carries the hull.
        { new[] { "Left Track" }, new[] { "Left Track" } },
        { new[] { "Left Track", "Right Track" }, Everything },
        // The engine deck sits on the hull, the turret on the hull alone.
        { new[] { "Hull" }, new[] { "Hull", "Engine Deck", "Mount", "Field Cannon", "Rattler Gun" } },
        { new[] { "Engine Deck" }, new[] { "Engine Deck" } },
        { new[] { "Mount" }, new[] { "Mount", "Field Cannon", "Rattler Gun" } },
        { new[] { "Rattler Gun" }, new[] { "Rattler Gun" } },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_part_falls_with_the_models_it_rests_on_and_brings_down_what_rests_on_it(string[] falling, string[] fallen)
    {
        var tank = BuiltTank();

        // In the row with both tracks, the first call leaves the hull on the other track and the
        // second brings down the rest. No frame runs before the checks, so the whole chain must
        // finish inside SetFall.
        foreach (var name in falling) Model(tank, name).SetFall(true);

        // Both sides are sorted, so the order in which models fell does not matter.
        Assert.Equal(fallen.Order(), Models(tank).Where(m => m.isFalledAlready).Select(m => m.name).Order());
        Assert.All(Models(tank).Where(m => m.isFalledAlready), m => Assert.NotNull(m.GetComponent<Rigidbody>()));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_carrier_counted_as_fully_destroyed_is_gone_too_but_a_destroyed_part_does_not_fall()
    {
        var tank = BuiltTank();
        var mount = Model(tank, "Mount");
        var cannon = Model(tank, "Field Cannon");
        // Gone without a fall: a share past the destroyed mark but short of the fall's.
        cannon.fullyDestroyedCounted = true;
        // With these marks the mount is counted as destroyed from 10 percent on, long before the
        // 95 percent that would make it fall.
        mount.percentageToFall = 95f;
        mount.percentageFullyDestructed = 10f;

        for (int i = 0; i < 200 && !mount.fullyDestroyedCounted; i++)
        {
            // One hit every tenth frame, at most 20 in all. The centre is worked out anew for each
            // hit, from the mesh as it is by then.
            if (i % 10 == 0) mount.ComputeCollision(3f, Centre(mount), Vector3.UnitZ, -1f, null);
            RunFrames(1);
        }

        Assert.True(mount.fullyDestroyedCounted);
        Assert.False(mount.isFalledAlready);
        // The two guns share the mount but end differently: the rattler gun loses its carrier and
        // falls, while the cannon, already counted as destroyed, stays where it is.
        Assert.True(Model(tank, "Rattler Gun").isFalledAlready);
        Assert.False(cannon.isFalledAlready);
    }

    [Fact]
    public void Once_the_turret_is_shot_away_its_weapons_come_down_instead_of_hanging_in_the_air()
    {
        var tank = BuiltTank();
        var mount = Model(tank, "Mount");
        var guns = new[] { Model(tank, "Field Cannon"), Model(tank, "Rattler Gun") };
        // Heights are taken before the first hit, as the reference for the drop measured at the
        // end.
        var heights = guns.Select(g => g.transform.position.Y).ToArray();

        for (int i = 0; i < 600 && !mount.isFalledAlready; i++)
        {
            if (i % 10 == 0) mount.ComputeCollision(3f, Centre(mount), Vector3.UnitZ, -1f, null);
            RunFrames(1);
        }
        // Tells a loop that ran out of its 600 frames apart from guns that failed to follow the
        // turret.
        Assert.True(mount.isFalledAlready, "the hits never broke the turret off");
        // The guns need time to drop; by the end each must be more than 0.3 below its starting
        // height.
        RunFrames(60);

        for (int k = 0; k < guns.Length; k++)
            Assert.True(guns[k].transform.position.Y < heights[k] - 0.3f, $"{guns[k].name} stays at {guns[k].transform.position.Y} from {heights[k]}");
        Assert.All(new[] { "Left Track", "Right Track", "Hull", "Engine Deck" }, name => Assert.False(Model(tank, name).isFalledAlready, name));
    }

    [Fact]
    public void Within_a_part_only_a_model_stacked_on_another_falls_with_it()
    {
        // ModelUnder gives an index into the same layout's models, negative when nothing lies
        // beneath. ToDictionary throws on a repeated name, so stacked models need names unique
        // across the layouts.
        var sitsOn = TankPartLayouts.All
            .SelectMany(layout => layout.Models.Select((m, i) => (m.Name, under: layout.ModelUnder(i), layout)))
            .Where(x => x.under >= 0)
            .ToDictionary(x => x.Name, x => x.layout.Models[x.under].Name);

        // The comparison is exact in both directions: adding a stacked model to a layout means
        // adding its pair here.
        Assert.Equal(new Dictionary<string, string>
        {
            ["Engine Deck"] = "Hull", ["Exhaust Stacks"] = "Bastion Hull", ["Sensor Mast"] = "Sentinel",
        }, sitsOn);
        // The sentinel turret and its mast, as the template builds them.
        var built = _game.GetItemData(TankComponentsType.BaseTop, 2).Component.Instantiate().GetComponent<TankComponent>()!.VoxelObject;
        Assert.Same(built[0], built[1].supportObject);
        Assert.Null(built[0].supportObject);
    }

    [Fact]
    public void Every_mount_of_every_catalogue_part_rests_on_a_model_of_its_part()
    {
        foreach (var layout in TankPartLayouts.All)
        {
            // NextPoint is optional; a layout without one has just its cells checked.
            var points = layout.Cells.Concat(layout.NextPoint is Vector3 next ? new[] { next } : Array.Empty<Vector3>());
            foreach (var point in points) Assert.NotEmpty(layout.ModelsUnder(point));
        }
    }

    static Vector3 Centre(VoxelObject model)
    {
        var mesh = model.meshFiler!.mesh!;
        // Mesh bounds are in the mesh's own space, while the hit is given in world space.
        return model.meshFiler.transform.TransformPoint(mesh.bounds.center);
    }
}
