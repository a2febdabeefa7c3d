using System.Numerics;

namespace Engine;

/// <summary>
/// A box in the object's local space. Added to an object that shows a mesh, it takes the mesh's bounds;
/// when the mesh arrives after the collider, the box takes it then, unless its centre or size was set.
/// Otherwise it is a unit box.
/// </summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;
    bool _settled;

    public Vector3 center
    {
        get { FitToMesh(); return _center; }
        set { _center = value; _settled = true; Changed(); }
    }

    public Vector3 size
    {
        get { FitToMesh(); return _size; }
        set { _size = value; _settled = true; Changed(); }
    }

    /// <summary>True while the box still waits for its object's mesh to size itself.</summary>
    internal bool AwaitsMesh
    {
        get
        {
            FitToMesh();
            return !_settled;
        }
    }

    public override Bounds bounds => WorldBoundsOf(center, size);

    protected internal override void Awake() => FitToMesh();

    internal override void Describe(in Placement placement, List<ShapePart> into)
    {
        FitToMesh();
        into.Add(new BoxPart(this, _size * placement.scale * 0.5f, placement.Point(_center), placement.rotation));
    }

    void FitToMesh()
    {
        if (_settled || !IsAlive) return;
        var filter = gameObject.GetComponent<MeshFilter>();
        if (filter == null)
        {
            _settled = true;
            return;
        }
        var mesh = filter.sharedMesh;
        if (mesh == null || mesh.IsDisposed || mesh.vertexCount == 0) return;
        _center = mesh.bounds.center;
        _size = mesh.bounds.size;
        _settled = true;
    }
}
