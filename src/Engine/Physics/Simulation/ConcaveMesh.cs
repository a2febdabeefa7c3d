using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A concave mesh collider in the library world: one entry of the broad phase for the whole mesh, its
/// triangles in a tree of their own. Pairs with it are handled by <see cref="ConcaveContacts"/>, which tests
/// the other shape against only the triangles under its box. The tree stays in the mesh's space; the
/// placement carries it into the body frame, and the body's pose into the world.
/// </summary>
internal sealed class ConcaveMesh : IDynamicTreeProxy, IRayCastable, IUpdatableBoundingBox
{
    readonly Matrix4x4 _meshToBody;
    JVector _posedAt;
    JQuaternion _posedAs;
    bool _posed;
    Matrix4x4 _toWorld;
    Matrix4x4 _fromWorld;

    public readonly TriangleTree tree;
    public readonly Collider owner;
    public readonly JBody body;
    public readonly ulong id;

    public ConcaveMesh(TriangleTree tree, Matrix4x4 meshToBody, Collider owner, JBody body, ulong id)
    {
        this.tree = tree;
        _meshToBody = meshToBody;
        this.owner = owner;
        this.body = body;
        this.id = id;
        UpdateWorldBoundingBox(0f);
    }

    public int NodePtr { get; set; }

    // Kept by the library's tree while the proxy is in it.
    public int SetIndex { get; set; } = -1;

    public JVector Velocity => body.Velocity;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>Mesh space to world, for the body's pose now.</summary>
    public ref readonly Matrix4x4 ToWorld
    {
        get
        {
            Pose();
            return ref _toWorld;
        }
    }

    /// <summary>World to mesh space, for the body's pose now.</summary>
    public ref readonly Matrix4x4 FromWorld
    {
        get
        {
            Pose();
            return ref _fromWorld;
        }
    }

    public void UpdateWorldBoundingBox(float dt = 0f)
    {
        var (min, max) = WorldBoxOf(tree.Min, tree.Max, ToWorld);
        WorldBoundingBox = new JBoundingBox(min.ToJ(), max.ToJ());
    }

    /// <summary>A triangle's corners in world space.</summary>
    public void WorldTriangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        tree.Triangle(index, out a, out b, out c);
        ref readonly var m = ref ToWorld;
        a = Vector3.Transform(a, m);
        b = Vector3.Transform(b, m);
        c = Vector3.Transform(c, m);
    }

    /// <summary>Adds the triangles whose boxes may overlap a world-space box.</summary>
    public void Query(Vector3 worldMin, Vector3 worldMax, List<int> into)
    {
        var (min, max) = WorldBoxOf(worldMin, worldMax, FromWorld);
        tree.Query(min, max, into);
    }

    /// <summary>The nearest front face along the ray: hit = origin + lambda * direction.</summary>
    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        ref readonly var from = ref FromWorld;
        var o = Vector3.Transform(origin.ToV(), from);
        var d = Vector3.TransformNormal(direction.ToV(), from);
        if (!tree.RayCast(o, d, float.MaxValue, out int triangle, out lambda)) return false;
        WorldTriangle(triangle, out var a, out var b, out var c);
        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a)).ToJ();
        return true;
    }

    void Pose()
    {
        var position = body.Position;
        var orientation = body.Orientation;
        if (_posed && position.Equals(_posedAt) && orientation.Equals(_posedAs)) return;
        _posed = true;
        _posedAt = position;
        _posedAs = orientation;
        _toWorld = _meshToBody * Matrix4x4.CreateFromQuaternion(orientation.ToQ()) * Matrix4x4.CreateTranslation(position.ToV());
        if (!Matrix4x4.Invert(_toWorld, out _fromWorld)) _fromWorld = Matrix4x4.Identity;
    }

    public static (Vector3 min, Vector3 max) WorldBoxOf(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        // The box of a moved box: centre moved, half extents through the absolute matrix.
        var center = Vector3.Transform((min + max) * 0.5f, m);
        var half = (max - min) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (center - extent, center + extent);
    }
}
