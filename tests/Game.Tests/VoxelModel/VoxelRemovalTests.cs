/*
 * Drives AddDestruction on a row or slab of voxels and compares the cells it empties with exact
 * lists. The hit changes the grid and collects the removed colours in colorsVoxelList, and the
 * following frame plays the burst and shows the rebuild. Tests that read the grid or the warnings
 * right after the hit therefore run no frame, while those that look at bursts or visible cubes do.
 * Bursts come from an object pool, which some tests take away or replace to check that the removal
 * still goes on.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>Plain voxel removal and removal with flying cubes: reach, budget, cap, bursts and cubes.</summary>
public sealed class VoxelRemovalTests : HitTestBase
{
    /// <summary>
    /// Without an override (-1), strengths 1 and 2 both stop at cell 10, and an override of 3 stops
    /// at cell 3, so here distance is the limit. With 40 the distance opens up: strength 1 then
    /// ends after 30 cells, while strength 2 ends after 32 and not after twice as many.
    /// </summary>
    public static TheoryData<float, float, int, int> RowCases => new()
    {
        // strength, override, first and last cell removed (nearest to cell 0 first)
        { 1f, -1f, 0, 10 },
        { 1f, 40f, 0, 29 },
        { 2f, 40f, 0, 31 },
        { 2f, -1f, 0, 10 },
        { 0.5f, 3f, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void Reach_budget_and_cap_on_the_row(float strength, float overrideMax, int first, int last)
    {
        var model = Row();
        model.AddDestruction(strength, Cell(model, 0), Vector3.UnitY, overrideMax);
        Frames();

        Assert.Equal(Range(first, last), Removed(model));
        // Removal also wipes the colour to black, so the burst cannot read it from the grid
        // afterwards.
        Assert.All(Removed(model), i => Assert.Equal(Color.Black, model.data.Blocks[i].color));
        var burst = Assert.Single(PlayingBursts());
        // One particle per removed voxel: cells 0 to 10 give 11.
        Assert.Equal(last - first + 1, burst.main.maxParticles);
    }

    [Fact]
    public void The_slab_loses_301_voxels_for_strength_10_04_and_the_burst_stops_at_300()
    {
        // The slab has 400 cells and its farthest one lies about 14.1 cells from (10, 10), so
        // neither its size nor the override of 40 ends the removal.
        var model = Built(Solid(20, 20, 1), m =>
        {
            m.destructible = true;
            m.destructionType = DestructionType.PassiveVoxelRemoval;
        }, "Plain Slab");
        model.AddDestruction(10.04f, Cell(model, 10, 10), Vector3.UnitY, 40f);
        Frames();

        // At 30 voxels per unit of strength, 10.04 gives 301.2, and the fraction is dropped.
        Assert.Equal(301, Removed(model).Length);
        Assert.Equal(300, Assert.Single(PlayingBursts()).main.maxParticles);
    }

    [Fact]
    public void Equal_distances_go_to_the_lower_index()
    {
        var model = Row(m =>
        {
            m.delayRecalculation = false;
            m.destructionGS.collisionStrength = 1f;
        });
        // Halfway between cells 4 and 5: a budget of one takes cell 4.
        model.AddDestruction(1f, Cell(model, 4.5f), Vector3.UnitY);
        Assert.Equal(new[] { 4 }, Removed(model));
    }

    [Fact]
    public void The_burst_takes_the_removed_colours_in_order_of_removal_and_uses_them_up()
    {
        // With a collision strength of 1, a hit of strength 3 takes three voxels, which are the
        // red, green and blue ones at the start of the row.
        var model = Row(m => m.destructionGS.collisionStrength = 1f);
        model.AddDestruction(3f, Cell(model, 0), Vector3.UnitY);
        // The expected colours go through the Voxel constructor, so they are compared in the form
        // in which the grid holds them.
        Assert.Equal(new[] { Red, Green, Blue }.Select(c => new Voxel(c, true).color), model.colorsVoxelList);
        Frames();

        var gradient = Assert.Single(PlayingBursts()).main.startColor.gradient!;
        Assert.Equal(GradientMode.Fixed, gradient.mode);
        // In a fixed gradient a key marks the end of its colour's band, so three colours end at
        // 1/3, 2/3 and 1.
        Assert.Equal(new[] { 1f / 3f, 2f / 3f, 1f }, gradient.colorKeys.Select(k => k.time));
        Assert.Equal(new[] { Red, Green, Blue }.Select(c => new Voxel(c, true).color), gradient.colorKeys.Select(k => k.color));
        // The list must be empty after the burst, or the next hit would show these colours again.
        Assert.Empty(model.colorsVoxelList);
    }

    [Theory]
    [InlineData(9, 8)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Gradient_keys_step_through_at_most_eight_colours(int colours, int keys)
    {
        var list = Enumerable.Range(0, colours).Select(i => new Color(i / 10f, 0f, 0f, 1f)).ToList();
        var gradient = BurstGradient.From(list);

        Assert.Equal(GradientMode.Fixed, gradient.mode);
        // Times are divided by the number of colours, not of keys: nine colours give keys from 1/9
        // to 8/9 and the ninth has none. With no colours the range is empty, so nothing is divided
        // by zero.
        Assert.Equal(Enumerable.Range(1, keys).Select(k => k / (float)colours), gradient.colorKeys.Select(k => k.time));
        Assert.Equal(list.Take(keys), gradient.colorKeys.Select(k => k.color));
    }

    [Fact]
    public void A_miss_removes_nothing_yet_bursts_shows_the_effect_in_magenta_and_rebuilds()
    {
        var spark = new Template("Spark", () =>
        {
            var root = new GameObject("Spark");
            var child = new GameObject("Sparks");
            child.transform.SetParent(root.transform, false);
            // The particle system sits on a child, so the tint asserted below has to reach past
            // the root of the effect.
            child.AddComponent<ParticleSystem>(ps => ps.main.playOnAwake = false);
            return root;
        });
        var model = Row(m => m.particle = spark);
        // The row ends at cell 39, so this point is 21 cells past it and beyond the default reach
        // of 10.
        model.AddDestruction(1f, Cell(model, 60), new Vector3(1f, 0f, 0f));
        Frames();

        Assert.Empty(Removed(model));
        var burst = Assert.Single(PlayingBursts());
        // The burst keeps a minimum of one particle although no voxel was removed.
        Assert.Equal(1, burst.main.maxParticles);
        Assert.Empty(burst.main.startColor.gradient!.colorKeys);
        var effect = GameObject.FindObjectsOfType<Transform>().Single(t => t.name == "Spark");
        // With no removed colour to take, the effect falls back to magenta.
        Assert.Equal(new Color(1f, 0f, 1f, 1f), effect.GetComponentInChildren<ParticleSystem>()!.main.startColor.color);
        Near(Cell(model, 60), effect.position);
        Near(new Vector3(1f, 0f, 0f), effect.up);
        Assert.NotNull(model.recalculationI);

        // 61 frames of 1/60 s are just over one second, by which time the effect must have been
        // destroyed.
        Frames(61);
        Assert.False(effect.gameObject.IsAlive);
    }

    [Fact]
    public void Without_a_burst_pool_the_hit_warns_once_and_goes_on()
    {
        GameObject.DestroyImmediate(Pools.gameObject);
        var model = Row(m => m.delayRecalculation = false);
        model.AddDestruction(0.5f, Cell(model, 0), Vector3.UnitY);
        // The second hit lands at the other end. Its cells 29 to 39 do not overlap 0 to 10, so
        // both hits remove 11 voxels and both have a burst to miss.
        model.AddDestruction(0.5f, Cell(model, 39), Vector3.UnitY);

        Assert.Equal(Range(0, 10).Concat(Range(29, 39)), Removed(model));
        Assert.Single(Warnings, w => w.Contains("plays no burst"));
        Assert.Empty(Errors);
        // The colours are dropped even though no burst used them, so they do not pile up from hit
        // to hit.
        Assert.Empty(model.colorsVoxelList);
    }

    [Fact]
    public void A_burst_pool_without_particle_systems_warns_once_and_keeps_its_objects()
    {
        GameObject.DestroyImmediate(Pools.gameObject);
        var plain = new Template("Plain", () => new GameObject("Plain"));
        var pools = World.Batch(() => new GameObject("Other Pools").AddComponent<ObjectPoolRegistry>(
            r => r.pools.Add(new ObjectPool(DestructionBurst.POOL_NAME, plain, 1))));
        var model = Row(m => m.delayRecalculation = false);

        model.AddDestruction(0.5f, Cell(model, 0), Vector3.UnitY);
        model.AddDestruction(0.5f, Cell(model, 39), Vector3.UnitY);

        Assert.Single(Warnings, w => w.Contains("no particle system"));
        // Equal counts mean that each object taken for a burst went back to the pool, although it
        // could not play.
        Assert.Equal(pools.TotalCount(DestructionBurst.POOL_NAME), pools.FreeCount(DestructionBurst.POOL_NAME));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Flying_cubes_leave_from_the_removed_cells_in_their_colours_and_show_with_the_rebuild()
    {
        var material = new Material("Paint");
        var model = Row(m =>
        {
            m.destructionType = DestructionType.ActiveVoxelRemoval;
            m.objectScale = 0.5f;
            m.material = material;
            m.totalMass = 80f;
            m.destructionGS.collisionStrength = 1f;
        });
        // Strength 3 allows three voxels and the override of 2 reaches cells 0 to 2, so both
        // limits give three cubes.
        model.AddDestruction(3f, Cell(model, 0), Vector3.UnitY, 2f);

        // The cubes are still inactive at this point, so the search has to include inactive
        // objects.
        var cubes = GameObject.FindObjectsOfType<BoxCollider>(includeInactive: true).Select(c => c.gameObject).ToArray();
        Assert.Equal(3, cubes.Length);
        Assert.All(cubes, c => Assert.False(c.activeSelf));
        // Also fixes the order, which the loop below relies on when it pairs cubes[x] with cell x.
        Assert.Equal(cubes, model.activateOnRecalculation);

        Frames();
        for (int x = 0; x < 3; x++)
        {
            var cube = cubes[x];
            Assert.True(cube.activeSelf);
            Near(Cell(model, x), cube.transform.position);
            Assert.Equal(new Vector3(0.5f), cube.transform.localScale);
            var color = new Voxel(new[] { Red, Green, Blue }[x], true).color;
            Assert.All(cube.GetComponent<MeshFilter>()!.mesh!.colors, c => Assert.Equal(color, c));
            Assert.Same(material, cube.GetComponent<MeshRenderer>()!.sharedMaterial);
            var body = cube.GetComponent<Rigidbody>()!;
            // The total mass of 80 shared by the row's 40 voxels gives 2 for each cube.
            Assert.Equal((2f, 0f, 0.05f), (body.mass, body.drag, body.angularDrag));
            Assert.Equal(model.interpolation, body.interpolation);
        }
        Assert.Empty(model.activateOnRecalculation);
    }
}
