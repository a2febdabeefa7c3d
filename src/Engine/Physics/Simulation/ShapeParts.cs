using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Where a collider sits in the frame of the body that carries it: the full matrix from the collider's
/// local space into the body frame, its rotation relative to the body, and its world scale.
/// </summary>
internal readonly struct Placement
{
    public readonly Matrix4x4 toBody;
    public readonly Quaternion rotation;
    public readonly Vector3 scale;

    /// <summary>True when the shape must have volume (a dynamic body, or a trigger), so concave meshes become hulls.</summary>
    public readonly bool needsVolume;

    public Placement(Transform collider, Vector3 framePosition, Quaternion frameRotation, bool needsVolume)
    {
        var inverseFrame = Matrix4x4.CreateTranslation(-framePosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(frameRotation));
        toBody = collider.localToWorldMatrix * inverseFrame;
        rotation = Quaternion.Normalize(Quaternion.Inverse(frameRotation) * collider.rotation);
        scale = collider.lossyScale;
        this.needsVolume = needsVolume;
    }

    public Vector3 Point(Vector3 local) => Vector3.Transform(local, toBody);
}

/// <summary>
/// One collider's geometry in a body frame, with its volume and centroid so a compound can find its
/// centre of mass before the library shapes are made around it.
/// </summary>
internal abstract class ShapePart
{
    /// <summary>Smallest half size we give the library: it refuses flat boxes and zero spheres.</summary>
    protected const float MinHalfSize = 5e-5f;

    public readonly Collider owner;

    protected ShapePart(Collider owner) => this.owner = owner;

    public abstract float Volume { get; }
    public abstract Vector3 Centroid { get; }

    /// <summary>Adds the library shapes, moved so that <paramref name="origin"/> becomes the body origin.</summary>
    public abstract void Create(Vector3 origin, List<RigidBodyShape> into);

    protected static RigidBodyShape Offset(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool moved = translation.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!moved && !turned) return shape;
        if (!turned) return new TransformedShape(shape, translation.ToJ());
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        var t = translation.ToJ();
        return new TransformedShape(shape, t, m);
    }
}

internal sealed class BoxPart : ShapePart
{
    readonly Vector3 _half;
    readonly Vector3 _center;
    readonly Quaternion _rotation;

    public BoxPart(Collider owner, Vector3 half, Vector3 center, Quaternion rotation) : base(owner)
    {
        _half = Vector3.Max(Vector3.Abs(half), new Vector3(MinHalfSize));
        _center = center;
        _rotation = rotation;
    }

    public override float Volume => 8f * _half.X * _half.Y * _half.Z;
    public override Vector3 Centroid => _center;

    public override void Create(Vector3 origin, List<RigidBodyShape> into) =>
        into.Add(Offset(new BoxShape((_half * 2f).ToJ()), _center - origin, _rotation));
}

internal sealed class SpherePart : ShapePart
{
    readonly float _radius;
    readonly Vector3 _center;

    public SpherePart(Collider owner, float radius, Vector3 center) : base(owner)
    {
        _radius = MathF.Max(MathF.Abs(radius), MinHalfSize);
        _center = center;
    }

    public override float Volume => 4f / 3f * MathF.PI * _radius * _radius * _radius;
    public override Vector3 Centroid => _center;

    public override void Create(Vector3 origin, List<RigidBodyShape> into) =>
        into.Add(Offset(new SphereShape(_radius), _center - origin, Quaternion.Identity));
}

/// <summary>A convex hull cooked from a vertex list (see <see cref="HullCooker"/>), placed at its cooking centre.</summary>
internal sealed class HullPart : ShapePart
{
    readonly CookedHull _hull;

    public HullPart(Collider owner, CookedHull hull) : base(owner) => _hull = hull;

    public override float Volume => _hull.volume;
    public override Vector3 Centroid => _hull.centroid;

    public override void Create(Vector3 origin, List<RigidBodyShape> into) =>
        into.Add(Offset(_hull.shape, _hull.center - origin, Quaternion.Identity));
}

/// <summary>
/// A concave mesh on a static or kinematic body: no library shapes, but one <see cref="ConcaveMesh"/>
/// over the mesh's triangle tree (baked on a worker when the collider got the mesh).
/// </summary>
internal sealed class TrianglesPart : ShapePart
{
    readonly Mesh _mesh;
    readonly Matrix4x4 _meshToBody;
    TriangleTree? _tree;

    public TrianglesPart(Collider owner, Mesh mesh, Matrix4x4 meshToBody) : base(owner)
    {
        _mesh = mesh;
        _meshToBody = meshToBody;
    }

    TriangleTree Tree => _tree ??= TriangleTreeBake.TreeOf(_mesh);

    // A concave mesh has no volume of its own; its box stands in when a kinematic compound finds its centre.
    public override float Volume
    {
        get
        {
            var size = BodyBox().size;
            return MathF.Max(size.X * size.Y * size.Z, 1e-9f);
        }
    }

    public override Vector3 Centroid => BodyBox().center;

    public override void Create(Vector3 origin, List<RigidBodyShape> into) { }

    /// <summary>The mesh for the body, moved so that <paramref name="origin"/> becomes the body origin; null without triangles.</summary>
    public ConcaveMesh? CreateMesh(Vector3 origin, Jitter2.Dynamics.RigidBody body, ulong id)
    {
        var tree = Tree;
        if (tree.IsEmpty)
        {
            Log.Warning($"Mesh collider on '{owner.name}' has no usable triangles.");
            return null;
        }
        return new ConcaveMesh(tree, _meshToBody * Matrix4x4.CreateTranslation(-origin), owner, body, id);
    }

    Bounds BodyBox() => Bounds.Transformed(Tree.Min, Tree.Max, _meshToBody);
}
