using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>A collider without a rigid body: a static library body at the collider's transform.</summary>
internal sealed class StaticLink
{
    readonly Collider _collider;
    readonly List<RigidBodyShape> _shapes = new();
    readonly List<ShapePart> _parts = new();
    readonly JBody _body;
    readonly JWorld _world;
    readonly ConcaveMeshSet _meshes = new();
    int _stamp = -1;
    Vector3 _scale;

    public StaticLink(Collider collider, JWorld world)
    {
        _collider = collider;
        _world = world;
        _body = world.CreateRigidBody();
        _body.Tag = collider;
        _body.MotionType = MotionType.Static;
        Build();
    }

    /// <summary>Follows the transform if it moved since the last step; a new scale rebuilds the shape.</summary>
    public void FollowTransform()
    {
        var t = _collider.transform;
        if (t.worldStamp == _stamp) return;
        if (t.lossyScale != _scale) Build();
        else Place(t);
    }

    /// <summary>Makes the shape again from the collider as it is now, keeping the library body.</summary>
    public void Rebuild() => Build();

    public void Release(JWorld world)
    {
        // A collider that is only being rebuilt comes straight back with a new link.
        ContactReporter.ShapesLeaving(_body);
        PhysicsWorld.ForgetShapes(_shapes);
        _shapes.Clear();
        _meshes.Clear(world);
        world.Remove(_body);
    }

    void Build()
    {
        ContactReporter.ShapesLeaving(_body);
        DropShapes();

        var t = _collider.transform;
        _scale = t.lossyScale;
        _parts.Clear();
        ShapeFailures.Describe(_collider, new Placement(t, t.position, t.rotation, needsVolume: false), _parts);
        Place(t);
        try
        {
            foreach (var part in _parts)
            {
                if (part is TrianglesPart triangles) _meshes.Add(triangles, Vector3.Zero, _body, _world, moves: false);
                else part.Create(Vector3.Zero, _shapes);
            }
            foreach (var shape in _shapes) PhysicsWorld.RememberShape(shape, _collider, _body);
            if (_shapes.Count > 0) _body.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        }
        catch (Exception ex)
        {
            // Nothing half-made stays behind: the collider is an empty body until it changes again.
            DropShapes();
            ShapeFailures.Report(_collider, ex);
        }
        finally
        {
            _parts.Clear();
        }
    }

    void DropShapes()
    {
        PhysicsWorld.ForgetShapes(_shapes);
        if (_body.Shapes.Count > 0) _body.ClearShapes(MassInertiaUpdateMode.Preserve);
        _shapes.Clear();
        _meshes.Clear(_world);
    }

    void Place(Transform t)
    {
        _body.Position = t.position.ToJ();
        _body.Orientation = t.rotation.ToJ();
        _ = t.localToWorldMatrix;
        _stamp = t.worldStamp;
        _meshes.Moved(_world);
    }
}
