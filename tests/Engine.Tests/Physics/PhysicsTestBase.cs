/*
 * Gives the physics tests their scene builders, tolerant comparisons and a callback recorder. A
 * test places objects with Box or Ground, advances the world with Steps, and compares results
 * through Near or the lists of a ContactRecorder.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests; frames are one fixed step each.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected const float Step = 0.02f;

    protected static void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Tick(Step);
    }

    /// <summary>
    /// The size goes to the collider and leaves the transform's scale alone. Without withBody the
    /// object has no Rigidbody and counts as static.
    /// </summary>
    protected static GameObject Box(string name, Vector3 position, Vector3 size, bool withBody = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        if (withBody) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>A static 40 x 1 x 40 slab whose top face is at y = 0.</summary>
    protected static GameObject Ground(int layer = 0) => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: layer);

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each axis. A NaN in either
    /// vector fails, since comparing NaN is false.
    /// </summary>
    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Records what the physics callbacks tell an object.</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Entries stay in callback order and are not cleared, so counts cover the recorder's whole
    /// life.
    /// </summary>
    public readonly List<Collision> collisions = new();
    public readonly List<Collider> triggers = new();

    protected internal override void OnCollisionEnter(Collision collision) => collisions.Add(collision);
    protected internal override void OnTriggerEnter(Collider other) => triggers.Add(other);
}
