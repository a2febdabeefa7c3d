using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

public sealed class ModelColliderTests : VoxelModelTestBase
{
    public static TheoryData<string, bool, bool, bool, bool> Strategies => new()
    {
        // strategy, convex setting, start with physics, collider expected convex, "not supported" warning
        { "mesh", false, false, false, false },
        { "mesh", true, false, true, false },
        { "mesh", false, true, true, false },
        { "concave", false, false, false, true },
        { "concave", false, true, true, true },
        { "box", false, true, true, true },
        { "concave+box", false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Strategies))]
    public void Every_strategy_gets_a_mesh_collider_that_follows_the_mesh(string strategy, bool convexSetting, bool physics,
        bool convex, bool warned)
    {
        var model = Built(Solid(3, 2, 2), m =>
        {
            m.useConcaveCollider = strategy.Contains("concave");
            m.useBoxMultipleColliders = strategy.Contains("box");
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
        Assert.Equal(warned, Warnings.Any(w => w.Contains("not supported yet")));
        Assert.Equal(physics, model.activeRb);
        var body = model.meshFiler.GetComponent<Rigidbody>();
        Assert.Equal(physics, body is not null);
        if (body is not null)
        {
            Assert.Equal((7f, 0.5f, 0.05f), (body.mass, body.drag, body.angularDrag));
            Assert.Equal(RigidbodyConstraints.FreezeRotationY, body.constraints);
            Assert.Equal(RigidbodyInterpolation.Interpolate, body.interpolation);
        }

        Clear(model, 0);
        model.BeginRebuild(false);
        Assert.Same(MeshOf(model), collider.sharedMesh);
        Assert.Empty(Errors);
    }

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
