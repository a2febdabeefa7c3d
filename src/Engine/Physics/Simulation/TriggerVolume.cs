using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The solid of a trigger collider. Triggers stay out of the library world (so nothing collides with
/// them and casts pass through); after each step their overlaps are tested directly.
/// </summary>
internal sealed class TriggerVolume
{
    readonly Collider _collider;
    readonly List<RigidBodyShape> _shapes = new();
    readonly List<ShapePart> _parts = new();
    int _stamp = -1;
    Vector3 _scale;
    JVector _position;
    JQuaternion _rotation;

    public TriggerVolume(Collider collider)
    {
        _collider = collider;
        Build(collider.transform);
    }

    public JBoundingBox WorldBox { get; private set; }

    /// <summary>Catches up with the transform if it moved.</summary>
    public void Refresh()
    {
        var t = _collider.transform;
        if (t.worldStamp == _stamp) return;
        if (t.lossyScale != _scale) Build(t);
        else Place(t);
    }

    /// <summary>Does this trigger overlap a shape of the library world?</summary>
    public bool Overlaps(RigidBodyShape other)
    {
        var body = other.RigidBody;
        var position = body.Position;
        var rotation = body.Orientation;
        foreach (var shape in _shapes)
        {
            if (NarrowPhase.Overlap(shape, other, _rotation, rotation, _position, position)) return true;
        }
        return false;
    }

    static readonly List<int> Triangles = new();

    /// <summary>Does this trigger overlap a triangle of a concave mesh under its box?</summary>
    public bool Overlaps(ConcaveMesh mesh)
    {
        Triangles.Clear();
        var box = WorldBox;
        mesh.Query(box.Min.ToV(), box.Max.ToV(), Triangles);
        bool overlaps = false;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        foreach (int index in Triangles)
        {
            mesh.WorldTriangle(index, out var a, out var b, out var c);
            var triangle = new TriangleSupport(a.ToJ(), b.ToJ(), c.ToJ());
            foreach (var shape in _shapes)
            {
                if (!NarrowPhase.Overlap(triangle, shape, identity, _rotation, zero, _position)) continue;
                overlaps = true;
                break;
            }
            if (overlaps) break;
        }
        Triangles.Clear();
        return overlaps;
    }

    /// <summary>Does this trigger overlap a sphere?</summary>
    public bool Overlaps(in SupportPrimitives.Sphere sphere, JVector center)
    {
        var identity = JQuaternion.Identity;
        foreach (var shape in _shapes)
        {
            if (NarrowPhase.Overlap(sphere, shape, identity, _rotation, center, _position)) return true;
        }
        return false;
    }

    void Build(Transform t)
    {
        _shapes.Clear();
        _parts.Clear();
        _scale = t.lossyScale;
        ShapeFailures.Describe(_collider, new Placement(t, t.position, t.rotation, needsVolume: true), _parts);
        foreach (var part in _parts) ShapeFailures.Create(part, Vector3.Zero, _shapes);
        _parts.Clear();
        Place(t);
    }

    void Place(Transform t)
    {
        _position = t.position.ToJ();
        _rotation = t.rotation.ToJ();
        _ = t.localToWorldMatrix;
        _stamp = t.worldStamp;
        var box = JBoundingBox.SmallBox;
        bool first = true;
        foreach (var shape in _shapes)
        {
            shape.CalculateBoundingBox(_rotation, _position, out var b);
            box = first ? b : JBoundingBox.CreateMerged(box, b);
            first = false;
        }
        WorldBox = first ? new JBoundingBox(_position, _position) : box;
    }
}
