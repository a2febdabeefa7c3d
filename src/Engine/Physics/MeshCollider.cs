using System.Numerics;

namespace Engine;

/// <summary>
/// A collider from a mesh: a concave triangle surface (static or kinematic bodies only), or with
/// <see cref="convex"/> the convex hull of the mesh's vertices. A concave mesh on a dynamic body or a
/// trigger is used as its hull, with a warning. Assigning <see cref="sharedMesh"/>, even the same mesh
/// again, re-reads the mesh; later edits to the mesh are not seen until then.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;
    bool _convex;
    bool _meshSet;
    bool _warnedConcave;
    bool _warnedBox;

    public MeshColliderCookingOptions cookingOptions = MeshColliderCookingOptions.CookForFasterSimulation |
        MeshColliderCookingOptions.EnableMeshCleaning | MeshColliderCookingOptions.WeldColocatedVertices |
        MeshColliderCookingOptions.UseFastMidphase;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _meshSet = true;
            // The triangle tree bakes on a worker while the frame goes on; the physics step picks it up.
            if (value is { IsDisposed: false } && !_convex) TriangleTreeBake.Prepare(value);
            Changed();
        }
    }

    public bool convex
    {
        get => _convex;
        set
        {
            if (_convex == value) return;
            _convex = value;
            Changed();
        }
    }

    public override Bounds bounds
    {
        get
        {
            var mesh = UsableMesh;
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            return WorldBoundsOf(mesh.bounds.center, mesh.bounds.size);
        }
    }

    /// <summary>Without a mesh of its own, a new mesh collider takes the mesh its object shows.</summary>
    protected internal override void Awake()
    {
        if (_meshSet) return;
        var filter = gameObject.GetComponent<MeshFilter>();
        if (filter?.sharedMesh != null) _mesh = filter.sharedMesh;
    }

    /// <summary>Set while a physics step lets this collider keep its old shape for a still-baking tree.</summary>
    internal bool bakeDeferred;

    /// <summary>The concave mesh's triangle tree is still baking on a worker.</summary>
    internal bool BakePending => !_convex && UsableMesh is { } mesh && TriangleTreeBake.IsPending(mesh);

    Mesh? UsableMesh => _mesh is { IsDisposed: false, vertexCount: > 0 } ? _mesh : null;

    internal override void Describe(in Placement placement, List<ShapePart> into)
    {
        var mesh = UsableMesh;
        if (mesh == null) return;
        if (!_convex && !placement.needsVolume && mesh.indexCount >= 3)
        {
            into.Add(new TrianglesPart(this, mesh, placement.toBody));
            return;
        }
        var source = mesh.VertexSpan;
        var vertices = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++) vertices[i] = placement.Point(source[i]);
        if (!_convex && !_warnedConcave)
        {
            _warnedConcave = true;
            Log.Warning($"Mesh collider on '{name}' is concave on a dynamic body or a trigger; its convex hull is used.");
        }
        if (HullCooker.Cook(vertices) is not { } hull) return;
        if (hull.isBox && !_warnedBox)
        {
            _warnedBox = true;
            Log.Warning($"Mesh collider on '{name}' has no convex hull the physics accepts; a box around its vertices is used.");
        }
        into.Add(new HullPart(this, hull));
    }
}
