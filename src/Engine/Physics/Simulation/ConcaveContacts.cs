using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// The world's broad-phase filter: applies the layer matrix, and handles every pair with a concave mesh
/// itself. The other shape is tested against only the mesh's triangles under its box, and all contacts of
/// the pair go into one library contact, so the pair counts as one (as it does to the game).
/// Contacts pushing into a triangle's back are dropped: a closed mesh's other faces take those.
/// </summary>
internal sealed class ConcaveContacts : IBroadPhaseFilter
{
    // Room around the other shape's box, so a resting shape keeps finding the faces under it.
    const float Margin = 0.01f;
    // Contacts within about 60 degrees of a face's back direction are dropped.
    const float BackFacing = -0.5f;

    readonly JWorld _world;
    readonly List<int> _candidates = new();

    public ConcaveContacts(JWorld world) => _world = world;

    public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is ConcaveMesh meshA)
        {
            if (b is RigidBodyShape shapeB) Collide(meshA, shapeB);
            return false;
        }
        if (b is ConcaveMesh meshB)
        {
            if (a is RigidBodyShape shapeA) Collide(meshB, shapeA);
            return false;
        }
        if (LayerCollisionMatrix.AllCollide) return true;
        if (!PhysicsWorld.TryGetOwner(a, out var oa) || !PhysicsWorld.TryGetOwner(b, out var ob)) return true;
        return LayerCollisionMatrix.Collide(oa.collider.gameObject.layer, ob.collider.gameObject.layer);
    }

    void Collide(ConcaveMesh mesh, RigidBodyShape shape)
    {
        var other = shape.RigidBody;
        // Only moving bodies meet a mesh, and never the body that carries it.
        if (other == null || other == mesh.body || other.MotionType != MotionType.Dynamic) return;
        if (!mesh.owner.IsAlive || !PhysicsWorld.TryGetOwner(shape, out var owner)) return;
        if (!LayerCollisionMatrix.AllCollide && !LayerCollisionMatrix.Collide(mesh.owner.gameObject.layer, owner.collider.gameObject.layer)) return;

        var box = shape.WorldBoundingBox;
        var grow = new Vector3(Margin);
        _candidates.Clear();
        mesh.Query(box.Min.ToV() - grow, box.Max.ToV() + grow, _candidates);
        if (_candidates.Count == 0) return;

        // Worked out around the other body's position, where the numbers are small.
        var origin = other.Position;
        var orientation = other.Orientation;
        var centre = origin.ToV();
        foreach (int index in _candidates)
        {
            mesh.WorldTriangle(index, out var a, out var b, out var c);
            var triangle = new TriangleSupport((a - centre).ToJ(), (b - centre).ToJ(), (c - centre).ToJ());
            if (!NarrowPhase.MprEpa(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, JVector.Zero,
                    out var pointA, out var pointB, out var normal, out _)) continue;
            var face = Vector3.Cross(b - a, c - a);
            float length = face.Length();
            if (length <= 0f || Vector3.Dot(normal.ToV(), face / length) < BackFacing) continue;

            var manifold = new CollisionManifold();
            manifold.BuildManifold(triangle, shape, JQuaternion.Identity, orientation, JVector.Zero, JVector.Zero, pointA, pointB, normal);
            Shift(ref manifold, origin);
            _world.RegisterContact(mesh.id, shape.ShapeId, mesh.body, other, normal, ref manifold);
        }
        _candidates.Clear();
    }

    static void Shift(ref CollisionManifold manifold, JVector by)
    {
        var onA = manifold.ManifoldA;
        var onB = manifold.ManifoldB;
        for (int i = 0; i < manifold.Count; i++)
        {
            onA[i] += by;
            onB[i] += by;
        }
    }
}

/// <summary>A triangle for the library's support-mapping tests, in the frame its corners are given in.</summary>
internal readonly struct TriangleSupport : ISupportMappable
{
    readonly JVector _a, _b, _c;

    public TriangleSupport(JVector a, JVector b, JVector c)
    {
        _a = a;
        _b = b;
        _c = c;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        float da = JVector.Dot(_a, direction), db = JVector.Dot(_b, direction), dc = JVector.Dot(_c, direction);
        result = da >= db ? (da >= dc ? _a : _c) : (db >= dc ? _b : _c);
    }

    public void GetCenter(out JVector point) => point = (_a + _b + _c) * (1f / 3f);
}
