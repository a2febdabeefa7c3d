/*
 * Checks what a rebuild does to a voxel model's mesh, collider, events, waiting debris and native
 * buffers. Most tests finish a first build through Built, change the cells or the destruction
 * share, then call BeginRebuild(false) and check the outcome on the next line, with no frame in
 * between. Frames is run only where the first build or an object's destruction has to happen. The
 * base class supplies the model helpers, the collected Errors and the LiveBuffersAtStart count
 * that leak checks compare against.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

public sealed class ModelRebuildTests : VoxelModelTestBase
{
    [Theory]
    [InlineData(GenerationType.Normal)]
    [InlineData(GenerationType.Safe)]
    [InlineData(GenerationType.Fast)]
    public void A_rebuild_shows_the_changed_grid_and_frees_the_mesh_it_replaces(GenerationType generation)
    {
        var model = Built(Solid(3, 3, 3), m => m.generationType = generation);
        var first = MeshOf(model);

        // Cell 26 is the last of 27, a corner of the cube, so the grid changes but plenty of mesh
        // remains and this stays an ordinary rebuild rather than a full destruction.
        Clear(model, 26);
        model.BeginRebuild(false);

        var second = MeshOf(model);
        Assert.NotSame(first, second);
        Assert.True(first.IsDisposed);
        Assert.Equal(VerticesOf(model.data), second.vertexCount);
        // The collider must move to the new mesh too, because the old one is already disposed.
        Assert.Same(second, model.meshFiler!.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.Empty(model.rebuildsInFlight);
        Assert.Null(model.builder);
        Assert.Null(model.parallelBuilder);
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    /// <summary>
    /// The last row leaves the hook unset: the model still ends up emptied and no longer
    /// destructible, but the event is not raised although a listener is subscribed.
    /// </summary>
    [Theory]
    [InlineData(GenerationType.Normal, true)]
    [InlineData(GenerationType.Safe, true)]
    [InlineData(GenerationType.Fast, true)]
    [InlineData(GenerationType.Safe, false)]
    public void An_empty_mesh_counts_as_fully_destroyed(GenerationType generation, bool withHook)
    {
        // Both callbacks write to one list, so the assertion checks their order as well: the
        // designer hook runs before the code event.
        var order = new List<string>();
        var model = Built(Solid(2, 2, 2), m =>
        {
            m.generationType = generation;
            m.destructible = true;
            m.destructionType = DestructionType.PassiveVoxelRemoval;
            if (withHook)
            {
                m.onFullyDestructed = new DesignerHook();
                m.onFullyDestructed.AddListener(() => order.Add("hook"));
            }
        });
        model.OnFullyDestructed += () => order.Add("event");
        var debris = new GameObject("Debris");
        debris.SetActive(false);
        model.activateOnRecalculation.Add(debris);
        var shown = MeshOf(model);

        ClearAll(model);
        model.BeginRebuild(false);

        Assert.Equal(withHook ? new[] { "hook", "event" } : Array.Empty<string>(), order);
        Assert.False(model.destructible);
        // Unlike an ordinary rebuild, this keeps the same mesh object and empties it in place,
        // while the collider lets go of its mesh.
        Assert.Same(shown, MeshOf(model));
        Assert.Equal(0, shown.vertexCount);
        Assert.Null(model.meshFiler!.GetComponent<MeshCollider>()!.sharedMesh);
        // Debris stays hidden when the model ends fully destroyed, even though it was waiting for
        // this rebuild.
        Assert.False(debris.activeSelf);
        Assert.True(model.IsAlive);
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    /// <summary>
    /// Both limits are exclusive: a share of 0.5 does not fall but 0.51 does, and 0.8 is not fully
    /// destroyed but 0.81 is. At 0.95 with falling allowed both happen, the fall first. The Safe
    /// and Normal rows show the same share having no effect there.
    /// </summary>
    public static TheoryData<GenerationType, float, bool, bool, bool> Thresholds => new()
    {
        // builder, share, can fall, falls, fully destroyed
        { GenerationType.Fast, 0.5f, true, false, false },
        { GenerationType.Fast, 0.51f, true, true, false },
        { GenerationType.Fast, 0.51f, false, false, false },
        { GenerationType.Fast, 0.8f, false, false, false },
        { GenerationType.Fast, 0.81f, false, false, true },
        { GenerationType.Fast, 0.95f, true, true, true },
        { GenerationType.Safe, 0.95f, true, false, false },
        { GenerationType.Normal, 0.95f, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Share_thresholds_apply_to_the_fast_builder_only(GenerationType generation, float share, bool canFall, bool falls, bool fully)
    {
        var events = new List<string>();
        var model = Built(Solid(3, 3, 3), m =>
        {
            m.generationType = generation;
            m.destroyDestructionPercentage = true;
            m.isCanFall = canFall;
            m.onFullyDestructed = new DesignerHook();
        });
        model.OnFalled += f => events.Add("fell " + f);
        model.OnFullyDestructed += () => events.Add("fully destroyed");
        var debris = new GameObject("Debris");
        debris.SetActive(false);
        model.activateOnRecalculation.Add(debris);

        // The share is set by hand and no cell is cleared, so an emptied mesh below can only come
        // from the threshold, not from an empty grid.
        model.destructionPercentage = share;
        model.BeginRebuild(false);
        // The second rebuild sees the same share, so an event raised again would show up as an
        // extra entry in the list.
        model.BeginRebuild(false);

        var expected = new List<string>();
        if (falls) expected.Add("fell True");
        if (fully) expected.Add("fully destroyed");
        Assert.Equal(expected, events);
        Assert.Equal(falls, model.GetComponent<Rigidbody>() is not null);
        Assert.Equal(fully, MeshOf(model).vertexCount == 0);
        Assert.Equal(fully, model.meshFiler!.GetComponent<MeshCollider>()!.sharedMesh is null);
        Assert.Equal(!fully, debris.activeSelf);
    }

    [Fact]
    public void A_model_its_fall_listener_counts_as_fully_destroyed_stays_so_through_the_rest_of_the_rebuild()
    {
        var events = new List<string>();
        var model = Built(Solid(3, 3, 3), m =>
        {
            m.generationType = GenerationType.Fast;
            m.destroyDestructionPercentage = true;
            m.isCanFall = true;
            m.onFullyDestructed = new DesignerHook();
        });
        // The listener runs in the middle of the rebuild, so the code after the fall has to notice
        // that the model's state has changed under it.
        model.OnFalled += _ => model.CountFullyDestroyedNow();
        model.OnFullyDestructed += () => events.Add("fully destroyed");

        // Past the fall's share, short of the destroyed one.
        model.destructionPercentage = 0.6f;
        model.BeginRebuild(false);

        Assert.Equal(new[] { "fully destroyed" }, events);
        Assert.False(model.destructible);
        // All 27 cells are still solid, so a rebuild that carried on and showed its result would
        // leave vertices here.
        Assert.Equal(0, MeshOf(model).vertexCount);
        Assert.Null(model.meshFiler!.GetComponent<MeshCollider>()!.sharedMesh);
    }

    [Fact]
    public void The_first_build_uses_the_single_job_builder_whatever_the_setting()
    {
        // The listeners are attached before Frames runs the first build, so they would catch
        // anything it raised. A share of 0.95 is past both limits of the fast builder.
        var model = Model(WriteVox("models/box.vox", Solid(2, 2, 2)), m =>
        {
            m.generationType = GenerationType.Fast;
            m.destroyDestructionPercentage = true;
            m.isCanFall = true;
            m.destructionPercentage = 0.95f;
            m.onFullyDestructed = new DesignerHook();
        });
        bool fell = false, destroyed = false;
        model.OnFalled += _ => fell = true;
        model.OnFullyDestructed += () => destroyed = true;
        Frames();

        // 24 vertices are six sides of the cube with four corners each.
        Assert.Equal(24, MeshOf(model).vertexCount);
        Assert.False(fell);
        Assert.False(destroyed);
    }

    [Fact]
    public void A_model_set_to_go_is_destroyed_once_fully_destroyed()
    {
        var model = Built(Solid(2, 2, 2), m => m.destroyWhenFullyDestroyed = true);
        var meshObject = model.meshFiler!.gameObject;
        ClearAll(model);
        model.BeginRebuild(false);
        // The rebuild only asks for the destruction; the object is still alive until a frame has
        // run.
        Assert.True(model.IsAlive);

        Frames();

        Assert.False(model.gameObject.IsAlive);
        Assert.False(meshObject.IsAlive);
    }

    [Fact]
    public void A_rebuild_shows_the_waiting_debris_and_passes_over_destroyed_pieces()
    {
        var model = Built(Solid(2, 2, 2));
        var chunk = new GameObject("Chunk");
        var child = new GameObject("Chunk mesh");
        child.transform.SetParent(chunk.transform, false);
        chunk.SetActive(false);
        var gone = new GameObject("Gone");
        gone.SetActive(false);
        // The destroyed piece comes first, so failing on it would keep the live one from being
        // shown. The list holds the child, yet it is its parent, the hidden chunk, that must
        // become active.
        model.activateOnRecalculation.AddRange(new[] { gone, child });
        GameObject.DestroyImmediate(gone);

        Clear(model, 0);
        model.BeginRebuild(false);

        Assert.True(chunk.activeSelf);
        Assert.Empty(model.activateOnRecalculation);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Without_delayed_recalculation_debris_is_not_shown_by_the_rebuild()
    {
        var model = Built(Solid(2, 2, 2), m => m.delayRecalculation = false);
        var chunk = new GameObject("Chunk");
        chunk.SetActive(false);
        model.activateOnRecalculation.Add(chunk);

        model.BeginRebuild(false);

        Assert.False(chunk.activeSelf);
    }

    public static TheoryData<PivotType, Vector3> Pivots => new()
    {
        { PivotType.Standard, new Vector3(-0.5f, 0.5f, 0.5f) },
        { PivotType.Center, new Vector3(-0.5f, -0.5f, 0.5f) },
        { PivotType.Min, new Vector3(0.5f, 0.5f, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(Pivots))]
    public void The_pivot_is_placed_once_on_the_first_mesh(PivotType pivot, Vector3 expected)
    {
        var model = Built(Solid(2, 2, 2), m => m.pivotType = pivot);
        Near(expected, model.meshFiler!.transform.localPosition);

        // Half of the eight cells go, so a pivot worked out again from what is left could move the
        // mesh.
        Clear(model, 0, 1, 2, 3);
        model.BeginRebuild(false);

        Near(expected, model.meshFiler.transform.localPosition);
    }

    [Fact]
    public void A_failed_build_changes_nothing()
    {
        var model = Built(Solid(2, 2, 2), m => m.generationType = GenerationType.Normal);
        var shown = MeshOf(model);
        // A grid this large needs more vertices than a 16-bit mesh can address.
        model.data = new VoxelData(new Int3(64, 64, 8), CheckerCells(64, 64, 8));
        // With the hook set, a failed build mistaken for an empty mesh would raise the event and
        // be caught.
        model.onFullyDestructed = new DesignerHook();
        bool destroyed = false;
        model.OnFullyDestructed += () => destroyed = true;

        model.BeginRebuild(false);

        Assert.Same(shown, MeshOf(model));
        Assert.False(shown.IsDisposed);
        Assert.False(destroyed);
        Assert.StartsWith("ERROR BUILDING MESH! \n", Assert.Single(Errors));
        // The failing path has to release its native buffers as well.
        Assert.Equal(LiveBuffersAtStart, NativeAllocations.LiveCount);
    }

    /// <summary>
    /// Fills alternate cells so that no two solid ones share a face, which leaves no face hidden.
    /// For 64 x 64 x 8 that is 16,384 solid cells with 24 vertices each, 393,216 in all, against
    /// the 65,536 that 16-bit indices can reach.
    /// </summary>
    static Voxel[] CheckerCells(int x, int y, int z)
    {
        var cells = new Voxel[x * y * z];
        for (int i = 0; i < cells.Length; i++)
        {
            var c = VoxelIndex.To3DInt(i, new Int3(x, y, z));
            cells[i] = new Voxel { color = Color.White, active = (c.x + c.y + c.z) % 2 == 0 };
        }
        return cells;
    }

    [Fact]
    public void A_model_keeps_32_bit_indices_when_asked()
    {
        // So small a cube would fit 16-bit indices, so the wide format can only come from the
        // setting.
        var model = Built(Solid(2, 2, 2), m => m.use32BitInt = true);
        Assert.Equal(IndexFormat.UInt32, MeshOf(model).indexFormat);
    }

    [Fact]
    public void Destroying_the_model_frees_its_mesh()
    {
        var model = Built(Solid(2, 2, 2));
        var mesh = MeshOf(model);
        GameObject.Destroy(model.gameObject);
        Frames();
        Assert.True(mesh.IsDisposed);
    }
}
