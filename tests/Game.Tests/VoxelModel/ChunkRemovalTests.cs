/*
 * Tests destruction that cuts chunks out of a row of voxels and turns them into objects of their
 * own. AddDestruction turns its strength into a voxel budget that the chunks use up. With
 * delayRecalculation off this all happens within that call, otherwise it is spread over frames.
 * Chunks can be found by their VoxelStruct where isResetable keeps that component, and by object
 * name elsewhere. The last three tests skip the hit and build chunks directly through
 * VoxelStruct.Create or BuildObject.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>Random-walk chunks: their sizes, their objects, and the detached chunk component.</summary>
public sealed class ChunkRemovalTests : HitTestBase
{
    /// <summary>
    /// Inactive objects are included because a chunk can wait hidden until the model's mesh is
    /// rebuilt.
    /// </summary>
    static VoxelStruct[] Chunks() => GameObject.FindObjectsOfType<VoxelStruct>(includeInactive: true);

    /// <summary>
    /// Searching by name still finds chunks that have dropped their VoxelStruct.
    /// </summary>
    static GameObject[] ChunkObjects(string name) =>
        GameObject.FindObjectsOfType<Transform>(includeInactive: true).Where(t => t.name == name).Select(t => t.gameObject).ToArray();

    /// <summary>
    /// In relative rows the strength sets the size and the range is ignored: strength 1 gives size
    /// 0 and no chunk, strength 3 gives size 2. A chunk costs its size plus one, so a budget of 30
    /// pays for ten chunks of 2. In the other rows the maximum is exclusive, so 4 to 5 yields 4,
    /// and an empty or reversed range falls back to the minimum. A chunk may overdraw the budget: 8
    /// still gives two chunks of 5.
    /// </summary>
    public static TheoryData<bool, float, int, int, int[]> SizeCases => new()
    {
        // relative size, strength (10 voxels of budget per unit), min, max, chunk sizes made along the row
        { true, 1f, 2, 10, Array.Empty<int>() },
        { true, 3f, 2, 10, Enumerable.Repeat(2, 10).ToArray() },
        { false, 0.4f, 4, 5, new[] { 4 } },
        { false, 0.8f, 5, 5, new[] { 5, 5 } },
        { false, 0.8f, 7, 3, new[] { 7 } },
    };

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void Chunk_sizes_come_from_the_strength_or_the_size_range(bool relative, float strength, int min, int max, int[] sizes)
    {
        var model = Row(m =>
        {
            m.destructionType = DestructionType.FragmentationRemoval;
            m.relativeSize = relative;
            m.destructionFNRS.minFragmentSize = min;
            m.destructionFNRS.maxFragmentSize = max;
            m.destructionGS.collisionStrength = 10f;
            m.destructionGS.maxVoxelDistance = 40f;
            // Without the delay the chunks are complete when AddDestruction returns, so no frames
            // are needed, and isResetable keeps the component whose length is read below.
            m.delayRecalculation = false;
            m.isResetable = true;
        });
        model.AddDestruction(strength, Cell(model, 0), Vector3.UnitY);

        // A straight chunk of n cells along the row has a grid n cells long.
        Assert.Equal(sizes, Chunks().Select(c => c.length.x));
        // The chunks take neighbouring cells without gaps or overlap, so the removed cells run
        // from 0 to the sum of sizes minus one. With no chunks this asks for Range(0, -1), which
        // has to be empty.
        Assert.Equal(Range(0, sizes.Sum() - 1), Removed(model));
        Assert.Equal(min >= max, Warnings.Any(w => w.Contains("leave no range")));
    }

    [Fact]
    public void A_relative_chunk_of_size_zero_spends_one_of_the_budget_per_pass()
    {
        var model = Row(m =>
        {
            m.destructionType = DestructionType.FragmentationRemoval;
            m.relativeSize = true;
            m.delayRecalculation = true;
        });
        model.AddDestruction(1f, Cell(model, 0), Vector3.UnitY);
        // A pass that removes nothing still costs one, otherwise the destruction would never end.
        // The count drops in the thirtieth frame and not before.
        Frames(29);
        Assert.Equal(1, model.destructionCount);
        Frames();
        Assert.Equal(0, model.destructionCount);
        Assert.Empty(Removed(model));
        Assert.Empty(Chunks());
    }

    [Fact]
    public void A_chunk_object_is_named_placed_weighted_and_pushed()
    {
        var material = new Material("Paint");
        var model = Row(m =>
        {
            m.destructionType = DestructionType.FragmentationRemoval;
            m.destructionFNRS.minFragmentSize = 3;
            m.destructionFNRS.maxFragmentSize = 4;
            m.delayRecalculation = false;
            m.isResetable = true;
            m.objectScale = 0.5f;
            m.totalMass = 40f;
            m.drag = 0.2f;
            m.angularDrag = 0.3f;
            m.material = material;
            m.destructionGS.collisionForce = 3f;
        });
        // The model moves after it was built, so the chunk's position has to come from the current
        // transform.
        model.transform.position = new Vector3(0f, 5f, 0f);
        model.AddDestruction(0.1f + 0.26f, Cell(model, 39), Vector3.UnitY);

        var chunk = Chunks().First();
        var root = chunk.gameObject;
        Assert.Equal("Row Fragment", root.name);
        Assert.Null(root.transform.parent);
        Assert.Same(model, chunk.voxOrigin);
        // Three cells along the row give x = 3, while the one-cell axes are raised to the minimum
        // of 2.
        Assert.Equal(new Int3(3, 2, 2), chunk.length);
        // The hit is at cell 39 and the chunk grows back to 37; its object sits at the lowest
        // cell, not at the hit.
        Near(Cell(model, 37), root.transform.position);
        Assert.Equal(new Vector3(0.5f), root.transform.localScale);

        var child = root.transform.GetChild(0);
        Assert.Equal("VoxelModel 1", child.name);
        Assert.Equal(Vector3.Zero, child.localPosition);
        // Euler angles are reported from 0 to 360, so the mesh object's turn of -90 reads as 270.
        Near(new Vector3(270f, 0f, 0f), child.localEulerAngles, 1e-3f);
        Assert.Same(material, child.GetComponent<MeshRenderer>()!.sharedMaterial);
        var collider = child.GetComponent<MeshCollider>()!;
        Assert.True(collider.convex);
        Assert.Same(child.GetComponent<MeshFilter>()!.mesh, collider.sharedMesh);

        var body = root.GetComponent<Rigidbody>()!;
        // The total mass of 40 is shared out over the 40 voxels of the row, so a chunk of three
        // weighs 3.
        Assert.Equal((3f, 0.2f, 0.3f), (body.mass, body.drag, body.angularDrag));
        // The impulse shows in the velocity after one physics tick. The tolerance of 0.25 leaves
        // room for gravity and drag during that tick.
        World.Tick(0.02f);
        // An impulse of 3 along the normal on a body of 3.
        Near(new Vector3(0f, 1f, 0f), body.velocity, 0.25f);
    }

    [Fact]
    public void Chunks_follow_one_per_frame_and_show_with_the_rebuild_even_in_their_own_frame()
    {
        var model = Row(m =>
        {
            m.destructionType = DestructionType.FragmentationRemoval;
            m.destructionFNRS.minFragmentSize = 5;
            m.destructionFNRS.maxFragmentSize = 6;
            m.destructionGS.maxVoxelDistance = 40f;
        });
        model.AddDestruction(0.4f, Cell(model, 0), Vector3.UnitY);
        // The voxels leave the model's data at once, but the object for them follows a frame
        // later.
        Assert.Equal(Range(0, 4), Removed(model));
        Assert.Empty(ChunkObjects("Row Fragment"));

        Frames();
        Assert.Equal(Range(0, 9), Removed(model));
        var first = Assert.Single(ChunkObjects("Row Fragment"));
        // Until the rebuild the model's old mesh still shows these voxels, so a visible chunk
        // would draw them twice.
        Assert.False(first.activeSelf);

        // The last chunk is made in the frame whose rebuild shows the waiting chunks.
        Frames();
        var chunks = ChunkObjects("Row Fragment");
        Assert.Equal(2, chunks.Length);
        Assert.All(chunks, c => Assert.True(c.activeSelf));
        // Shown before its mesh was due, a chunk takes it at once.
        Assert.All(chunks, c => Assert.True(c.GetComponentInChildren<MeshFilter>()!.mesh!.vertexCount > 0));
        Frames();
        Assert.All(chunks, c => Assert.True(c.activeSelf));
        Assert.Equal(0, model.destructionCount);
        // Not resettable: the chunks dropped their component once built.
        Assert.Empty(Chunks());
    }

    [Fact]
    public void A_chunk_of_one_voxel_has_a_grid_of_two_cells_per_axis()
    {
        var model = Row(m => { m.isResetable = true; m.delayRecalculation = false; });
        var chunk = VoxelStruct.Create(model, new[] { new ModelVoxel(new Vector3(6f, 0f, 0f), new Color(255, 0, 0, 255)) }, " Fragment")!;
        var component = chunk.GetComponent<VoxelStruct>()!;
        // A single cell is padded to 2 on each axis, yet the mesh keeps one cube: six faces with
        // four vertices each, 24 in all.
        Assert.Equal(new Int3(2, 2, 2), component.length);
        Assert.Equal(24, chunk.GetComponentInChildren<MeshFilter>()!.mesh!.vertexCount);
        Near(Cell(model, 6), chunk.transform.position);
    }

    [Fact]
    public void An_empty_chunk_is_destroyed()
    {
        var model = Row(m => m.delayRecalculation = false);
        var root = new GameObject("Empty");
        var chunk = root.AddComponent<VoxelStruct>();

        // BuildObject reports the empty list by returning false and destroys the object itself;
        // the frame afterwards lets that destruction take effect.
        Assert.False(chunk.BuildObject(Array.Empty<ModelVoxel>(), null, Allocator.Persistent, false, model));
        Frames();
        Assert.False(root.IsAlive);
    }

    /// <summary>
    /// At 24 vertices a voxel, 100 voxels need 2,400, which 16-bit indices can address, while 3,000
    /// need 72,000, beyond the 65,536 values of 16 bits.
    /// </summary>
    [Theory]
    [InlineData(100, IndexFormat.UInt16)]
    [InlineData(3000, IndexFormat.UInt32)]
    public void A_chunk_with_more_vertices_than_16_bits_address_uses_32_bit_indices(int voxels, IndexFormat format)
    {
        var model = Row();
        // Isolated voxels: six quads, 24 vertices each.
        var list = Enumerable.Range(0, voxels).Select(i => new ModelVoxel(new Vector3(2 * (i % 40), 2 * (i / 40 % 40), 2 * (i / 1600)), new Color(9, 9, 9, 255))).ToArray();
        var root = new GameObject("Big");
        var chunk = root.AddComponent<VoxelStruct>();

        Assert.True(chunk.BuildObject(list, null, Allocator.Persistent, false, model));

        var mesh = root.GetComponentInChildren<MeshFilter>()!.mesh!;
        // The voxels are spaced two cells apart, so no faces are hidden between neighbours and the
        // count is exact.
        Assert.Equal(24 * voxels, mesh.vertexCount);
        Assert.Equal(format, mesh.indexFormat);
        Assert.Empty(Errors);
    }
}
