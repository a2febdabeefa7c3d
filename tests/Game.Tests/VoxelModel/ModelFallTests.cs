/*
 * Tests how a voxel model falls, either through its own SetFall or because the model set as its
 * supportObject fell. The tests get finished models from Built in the base class, call SetFall and
 * then read isFalledAlready, the OnFalled events and the Rigidbody on the model's object. Two of
 * them pair the fall with QuitRecalculation, which can cut a model off from its support.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

public sealed class ModelFallTests : VoxelModelTestBase
{
    [Fact]
    public void Falls_chain_along_their_supports()
    {
        var falls = new List<string>();
        var ground = Built(Solid(3, 3, 1), name: "Ground");
        var wall = Built(Solid(1, 3, 2), m => { m.isCanFall = true; m.supportObject = ground; }, name: "Wall");
        var roof = Built(Solid(3, 3, 1), m => { m.isCanFall = true; m.supportObject = wall; }, name: "Roof");
        foreach (var model in new[] { ground, wall, roof }) model.OnFalled += f => falls.Add(model.name + " " + f);

        ground.SetFall(true);

        // Each fall raises its own event inside its support's, so the last model in the chain reports first.
        Assert.Equal(new[] { "Roof True", "Wall True", "Ground True" }, falls);
        foreach (var model in new[] { ground, wall, roof })
        {
            Assert.True(model.isFalledAlready);
            // The body goes on the model object, not on its mesh object.
            Assert.Same(model.GetComponent<Rigidbody>(), model.rigidbodyFalled);
            Assert.Null(model.meshFiler!.GetComponent<Rigidbody>());
        }
    }

    [Fact]
    public void A_fall_pushes_the_model_forward_and_down()
    {
        var model = Built(Solid(1, 1, 1));
        model.transform.rotation = Rotation.Euler(0f, 90f, 0f);

        // Taken before the fall, because the tick may already turn the body. The 90 degree yaw
        // moves forward off its unrotated axis, so a push along a fixed world direction would fail
        // here.
        var push = (model.transform.forward - model.transform.up) * 15f;

        model.SetFall(true);
        World.Tick(0.02f);

        var body = model.rigidbodyFalled!;
        // Push divided by mass gives the speed. The tolerance of 0.5 leaves room for what one 0.02
        // s step adds, about 0.2 if gravity is 9.81.
        Near(push / body.mass, body.velocity, 0.5f);
    }

    [Fact]
    public void After_a_job_release_the_model_no_longer_falls_with_its_support()
    {
        var support = Built(Solid(1, 1, 1), name: "Support");
        var model = Built(Solid(1, 1, 1), m => { m.isCanFall = true; m.supportObject = support; });
        // The stored handle is what lets the quit below release the model; the next test leaves it
        // unset and the model still falls.
        model.recalculationI = model.BeginRebuild(false);

        model.QuitRecalculation();
        support.SetFall(true);

        Assert.False(model.isFalledAlready);
        Assert.Null(model.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Without_a_stored_rebuild_quitting_it_releases_nothing()
    {
        var support = Built(Solid(1, 1, 1), name: "Support");
        var model = Built(Solid(1, 1, 1), m => { m.isCanFall = true; m.supportObject = support; });

        model.QuitRecalculation();
        support.SetFall(true);

        Assert.True(model.isFalledAlready);
    }

    [Fact]
    public void Taking_the_fall_back_removes_its_body()
    {
        var model = Built(Solid(1, 1, 1));
        model.SetFall(true);
        model.SetFall(false);

        Assert.False(model.isFalledAlready);
        Assert.Null(model.GetComponent<Rigidbody>());
    }
}
