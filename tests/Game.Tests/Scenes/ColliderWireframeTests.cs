using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>The collider preview's wires: one batch of lines per body, each edge once, following the body.</summary>
public sealed class ColliderWireframeTests : GameWorldTest
{
    [Fact]
    public void The_wires_of_a_body_are_one_batch_of_its_box_edges_each_once_that_moves_with_it_while_the_model_mesh_is_hidden()
    {
        var model = new GameObject("Model");
        var body = new GameObject("Body");
        body.transform.SetParent(model.transform, false);
        body.transform.position = new Vector3(5f, 0f, 0f);
        body.AddComponent<MeshFilter>().mesh = Primitives.BuildCube(Vector3.One, Color.White);
        var shown = body.AddComponent<MeshRenderer>();
        body.AddComponent<Rigidbody>().isKinematic = true;
        // A row of 40 boxes; each pair of neighbours shares the four edges of the face between them.
        for (int i = 0; i < 40; i++)
            body.AddComponent<BoxCollider>(b => { b.center = new Vector3(i * 0.25f, 0f, 0f); b.size = new Vector3(0.25f, 1f, 1f); });
        var wireframe = model.AddComponent<ColliderWireframe>(w => w.hideMesh = true);

        Idle();

        Assert.False(shown.enabled);
        var (anchor, ends) = Assert.Single(wireframe.Wires);
        Assert.Same(body.transform, anchor);
        Assert.Equal(2 * (40 * 12 - 39 * 4), ends.Length);
        var drawn = Bounds(ends, anchor);
        AssertNear(new Vector3(4.875f, -0.5f, -0.5f), drawn.min);
        AssertNear(new Vector3(14.875f, 0.5f, 0.5f), drawn.max);

        body.transform.position += new Vector3(0f, 3f, 0f);
        Idle();
        Assert.Same(ends, Assert.Single(wireframe.Wires).ends);
        AssertNear(new Vector3(4.875f, 2.5f, -0.5f), Bounds(ends, anchor).min);
    }

    /// <summary>The box around the lines' ends where they are drawn: carried into the world by the anchor.</summary>
    static Bounds Bounds(Vector3[] ends, Transform anchor)
    {
        var box = new Bounds(anchor.TransformPoint(ends[0]), Vector3.Zero);
        foreach (var end in ends) box.Encapsulate(anchor.TransformPoint(end));
        return box;
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
