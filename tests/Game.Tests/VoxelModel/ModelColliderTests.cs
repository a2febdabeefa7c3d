/*
 * Checks which collision shapes a built voxel model carries and whether they keep up with its
 * mesh. A strategy word picks the plain mesh collider, the convex pieces or the boxes, and Choose
 * turns that word into flags while the model is configured, before its build reads them. Tests
 * then look at the colliders on the mesh object, change cells, call BeginRebuild and look again,
 * since a rebuild replaces the mesh and must not leave shapes of the old one behind. The later
 * tests use the shapes through rays and a falling body instead of inspecting them.
 */
using System.Numerics;
using Engine;
using Pellmoor.Hullsplit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

public sealed class ModelColliderTests : VoxelModelTestBase
{
    /// <summary>
    /// Searches the word for each name on its own, so "concave+box" sets both flags and "mesh" sets
    /// neither, which leaves the plain mesh collider.
    /// </summary>
    static void Choose(VoxelObject m, string strategy)
    {
        m.useConcaveCollider = strategy.Contains("concave");
        m.useBoxMultipleColliders = strategy.Contains("box");
    }

    /// <summary>
    /// The colliders and the body sit on this child, not on the model's own object. Call it only
    /// after a build, because meshFiler is null until then.
    /// </summary>
    static GameObject MeshObject(VoxelObject model) => model.meshFiler!.gameObject;

    /// <summary>
    /// Covers the mesh object and its children, and drops boxes already destroyed so that a
    /// replaced set is not counted with the new one.
    /// </summary>
    static BoxCollider[] LiveBoxes(VoxelObject model) =>
        MeshObject(model).GetComponentsInChildren<BoxCollider>().Where(b => b.IsAlive).ToArray();

    /// <summary>
    /// Either the setting or physics is enough to make the collider convex: the third row leaves
    /// the setting off and still expects true.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> MeshColliderCases => new()
    {
        // convex setting, start with physics, collider expected convex
        { "mesh", false, false, false },
        { "mesh", true, false, true },
        { "mesh", false, true, true },
    };

    [Theory]
    [MemberData(nameof(MeshColliderCases))]
    public void The_plain_strategy_gives_a_mesh_collider_that_follows_the_mesh(string strategy, bool convexSetting, bool physics, bool convex)
    {
        var model = Built(Solid(3, 2, 2), m =>
        {
            Choose(m, strategy);
            m.useConvexCollider = convexSetting;
            m.startWithPhysics = physics;
            m.totalMass = 7f;
            m.drag = 0.5f;
            m.constraints = RigidbodyConstraints.FreezeRotationY;
        });

        var collider = model.meshFiler!.GetComponent<MeshCollider>()!;
        Assert.Same(MeshOf(model), collider.sharedMesh);
        Assert.Equal(convex, collider.convex);
        Assert.Equal(MeshColliderCookingOptions.UseFastMidphase, collider.cookingOptions);
        Assert.Equal(physics, model.activeRb);
        var body = model.meshFiler.GetComponent<Rigidbody>();
        Assert.Equal(physics, body is not null);
        if (body is not null)
        {
            // Mass and drag come from the settings above, while 0.05 and the interpolation below
            // are what the model uses when nothing is set.
            Assert.Equal((7f, 0.5f, 0.05f), (body.mass, body.drag, body.angularDrag));
            Assert.Equal(RigidbodyConstraints.FreezeRotationY, body.constraints);
            Assert.Equal(RigidbodyInterpolation.Interpolate, body.interpolation);
        }

        // No frame runs between the rebuild and the check, so the collider must already hold the
        // new mesh when BeginRebuild(false) returns.
        Clear(model, 0);
        model.BeginRebuild(false);
        Assert.Same(MeshOf(model), collider.sharedMesh);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The "concave+box" row sets both flags and expects the convex pieces to win, with no live box
    /// left.
    /// </summary>
    [Theory]
    [InlineData("concave", false)]
    [InlineData("concave", true)]
    [InlineData("concave+box", false)]
    public void The_concave_strategy_gives_one_convex_piece_per_triangle_after_every_rebuild(string strategy, bool physics)
    {
        var model = Built(Solid(3, 2, 2), m =>
        {
            Choose(m, strategy);
            m.startWithPhysics = physics;
        });

        var decomp = Assert.Single(MeshObject(model).GetComponents<ExactConvexDecomp>());
        Assert.Same(decomp, model.exactConvexDecomp);
        Assert.Null(MeshObject(model).GetComponent<MeshCollider>());
        Assert.Empty(LiveBoxes(model));
        var first = decomp.convexColliders!;
        Assert.Same(MeshObject(model).transform, first.transform.parent);
        // The triangles array holds three indices per triangle, so dividing by 3 gives the number
        // of pieces expected.
        Assert.Equal(MeshOf(model).triangles.Length / 3, first.GetComponentsInChildren<MeshCollider>().Length);
        Assert.Equal(physics, model.activeRb);

        Clear(model, 0);
        model.BeginRebuild(false);
        // A frame passes before the old container is checked for being gone; the count below then
        // reads the container that replaced it.
        Frames();
        Assert.False(first.IsAlive);
        Assert.Equal(MeshOf(model).triangles.Length / 3, decomp.convexColliders!.GetComponentsInChildren<MeshCollider>().Length);
        Assert.DoesNotContain(Warnings, w => w.Contains("not supported"));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_box_strategy_gives_box_colliders_that_are_replaced_after_every_rebuild(bool physics)
    {
        var model = Built(Solid(3, 2, 2), m =>
        {
            Choose(m, "box");
            m.startWithPhysics = physics;
        });

        Assert.Null(MeshObject(model).GetComponent<MeshCollider>());
        Assert.Null(MeshObject(model).GetComponent<ExactConvexDecomp>());
        var first = LiveBoxes(model);
        Assert.NotEmpty(first);

        // Empties the grid and puts back cell 0 alone, so the expected box volume can be worked
        // out by hand.
        ClearAll(model);
        Clear(model, 0);
        model.cells!.Set(0, new Voxel { color = Red, active = true });
        model.BeginRebuild(false);
        Frames();
        Assert.All(first, b => Assert.False(b.IsAlive));
        // A single voxel: the 10 × 10 × 10 cells that its faces touch form a shell one cell thick, merged into
        // a few slabs inside the voxel's widened bounds.
        var boxes = LiveBoxes(model);
        Assert.InRange(boxes.Length, 2, 12);
        // The voxel is split 10 ways per axis, and the inner 8 × 8 × 8 cells touch no face: 1000 −
        // 512 = 488 cells remain.
        float cells = 1000 - 8 * 8 * 8;
        // Each side is widened by a factor of 1.001, so the volume is 0.488 × 1.003, about 0.489.
        // Overlapping boxes would raise the sum and gaps would lower it.
        Assert.Equal(cells / 1000f * MathF.Pow(1.001f, 3), boxes.Sum(b => b.size.X * b.size.Y * b.size.Z), 3);
        var bounds = MeshOf(model).bounds;
        // Slightly more than the 1.001 widening, so that rounding does not push a box corner
        // outside the bounds.
        var grown = new Bounds(bounds.center, bounds.size * 1.0011f);
        Assert.All(boxes, b => Assert.True(grown.Contains(b.center - b.size / 2f) && grown.Contains(b.center + b.size / 2f)));
        // The model had no mesh when it set its colliders up: that is not an error.
        Assert.Empty(Errors);
        Assert.DoesNotContain(Warnings, w => w.Contains("not supported"));
    }

    [Theory]
    [InlineData("mesh")]
    [InlineData("concave")]
    [InlineData("box")]
    public void A_fully_destroyed_model_keeps_no_collision_shape(string strategy)
    {
        var model = Built(Solid(2, 2, 2), m => Choose(m, strategy));
        ClearAll(model);
        model.BeginRebuild(false);
        Frames();

        // Passes both when the collider is gone and when it is still there without a mesh; either
        // way there is nothing to collide with.
        Assert.Null(MeshObject(model).GetComponent<MeshCollider>()?.sharedMesh);
        Assert.Empty(LiveBoxes(model));
        // The container of convex pieces is looked up by name, because an emptied model may have
        // no reference to it.
        Assert.DoesNotContain(MeshObject(model).GetComponentsInChildren<Transform>(), t => t.name == ExactConvexDecomp.CONTAINER_NAME);
        Assert.Empty(Errors);
    }

    /// <summary>An L of voxels: arms along grid x and y, one voxel thick, standing on the model's origin plane.</summary>
    static VoxWriterModel LShape()
    {
        var model = new VoxWriterModel(new Int3(3, 3, 1));
        // Five of the nine cells are filled. The four with both x and y above 0 stay empty and
        // form the notch.
        foreach (var (x, y) in new[] { (0, 0), (1, 0), (2, 0), (0, 1), (0, 2) })
            model.Voxels.Add(new VoxVoxel((byte)x, (byte)y, 0, 1));
        return model;
    }

    [Theory]
    [InlineData("mesh")]
    [InlineData("concave")]
    [InlineData("box")]
    public void Rays_hit_the_arms_of_an_L_and_pass_through_its_notch(string strategy)
    {
        var model = Built(LShape(), m => Choose(m, strategy));
        // Cell (x, y, 0) is centred at (x − 0.5, 0.5, 0.5 − y) under the model object.
        var arm = new Vector3(1.5f, 5f, 0.5f);
        // By the mapping above, this is over cell (2, 2), which is empty, while the arm point is
        // over cell (2, 0), which is filled. One convex hull around the whole L would reach into
        // the notch's square, so the notch tells exact shapes from a hull.
        var notch = new Vector3(1.5f, 5f, -1.5f);

        Assert.True(Physics.Raycast(arm, Vector3.UnitY * -1f, out var hit));
        Assert.True(hit.collider.transform.IsChildOf(model.transform));
        // A voxel centred at height 0.5 has its top face at height 1.
        Assert.Equal(1f, hit.point.Y, 1);
        Assert.False(Physics.Raycast(notch, Vector3.UnitY * -1f, out _));
    }

    [Theory]
    [InlineData("concave")]
    [InlineData("box")]
    public void A_body_made_of_generated_colliders_falls_onto_a_floor_and_rests_there(string strategy)
    {
        // Centre −0.5 with a height of 1 puts the floor's top face at y = 0, the level the resting
        // height is measured from.
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(20f, 1f, 20f);
        var model = Built(Solid(2, 2, 2), m =>
        {
            Choose(m, strategy);
            m.startWithPhysics = true;
        });
        model.transform.position = new Vector3(0f, 2f, 0f);

        // 180 steps of 0.02 are 3.6 simulated seconds, for the fall from height 2 and for
        // settling.
        for (int i = 0; i < 180; i++) World.Tick(0.02f);

        var body = MeshObject(model).GetComponent<Rigidbody>()!;
        var centre = body.worldCenterOfMass;
        // The range check below looks at Y alone, so this one also catches a simulation that blew
        // up sideways.
        Assert.True(float.IsFinite(centre.X) && float.IsFinite(centre.Y) && float.IsFinite(centre.Z), $"centre {centre}");
        // The 2 × 2 × 2 model rests with its centre about one unit above the floor.
        Assert.InRange(centre.Y, 0.8f, 1.3f);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// createCollider is off in both rows, so physics alone decides whether a collider appears.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Without_colliders_only_physics_gets_one(bool createCollider, bool physics)
    {
        var model = Built(Solid(2, 2, 2), m =>
        {
            m.createCollider = createCollider;
            m.startWithPhysics = physics;
        });
        var collider = model.meshFiler!.GetComponent<MeshCollider>();
        Assert.Equal(physics, collider is not null);
        // A body needs a shape: its collider takes the mesh although colliders were not asked for.
        if (collider is not null) Assert.Same(MeshOf(model), collider.sharedMesh);
    }
}
