using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The collider preview's wires: one mesh per body, around the colliders, following the body.</summary>
public sealed class ColliderWireframeTests : GameWorldTest
{
    [Fact]
    public void The_wires_of_a_body_are_one_mesh_around_its_boxes_that_moves_with_it_while_the_model_mesh_is_hidden()
    {
        var model = new GameObject("Model");
        var body = new GameObject("Body");
        body.transform.SetParent(model.transform, false);
        body.transform.position = new Vector3(5f, 0f, 0f);
        body.AddComponent<MeshFilter>().mesh = Primitives.BuildCube(Vector3.One, Color.White);
        var shown = body.AddComponent<MeshRenderer>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        for (int i = 0; i < 40; i++)
            body.AddComponent<BoxCollider>(b => { b.center = new Vector3(i * 0.25f, 0f, 0f); b.size = new Vector3(0.25f, 1f, 1f); });
        model.AddComponent<ColliderWireframe>(w => { w.hideMesh = true; w.width = 0.01f; });

        Idle();

        var wire = Assert.Single(body.GetComponentsInChildren<MeshRenderer>(), r => r != shown);
        Assert.True(wire.enabled);
        Assert.False(shown.enabled);
        var bounds = wire.bounds;
        AssertNear(new Vector3(4.875f - 0.005f, -0.505f, -0.505f), bounds.min);
        AssertNear(new Vector3(14.875f + 0.005f, 0.505f, 0.505f), bounds.max);

        body.transform.position += new Vector3(0f, 3f, 0f);
        Idle();
        AssertNear(new Vector3(4.87f, 2.495f, -0.505f), wire.bounds.min);
        Assert.Same(wire, Assert.Single(body.GetComponentsInChildren<MeshRenderer>(), r => r != shown));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
