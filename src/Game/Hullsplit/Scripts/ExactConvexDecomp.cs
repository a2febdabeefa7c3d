using System.Numerics;
using Engine;

namespace Pellmoor.Hullsplit;

/// <summary>
/// Gives a triangle mesh, concave or not, a collision shape of small convex pieces, one per triangle: a thin
/// prism, a tetrahedron, an oriented box or an axis-aligned box, each on its own object ("p", "g" or "t"
/// followed by the triangle's index). The pieces live under one container,
/// "Convex Colliders", under the target; while they exist the mesh colliders found at initialisation are
/// switched off. Every build starts from scratch.
/// </summary>
public sealed partial class ExactConvexDecomp : Component
{
    public const string CONTAINER_NAME = "Convex Colliders";

    public ColliderType colliderType = ColliderType.Prism;
    /// <summary>Thickness of each piece, in scene units.</summary>
    public float width = 0.001f;
    /// <summary>Pieces extend along the triangle normal instead of against it.</summary>
    public bool invertColliders;
    /// <summary>Prisms and oriented boxes straddle the triangle's plane.</summary>
    public bool centered;
    /// <summary>Signed thickness of the last build.</summary>
    public float magnitude;
    public bool addRigidBody;
    public bool gravity;
    /// <summary>Maps the mesh to the world and receives the container; this object when unset.</summary>
    public GameObject? target;

    internal Vector3[] vertices = Array.Empty<Vector3>();
    internal int[] triangles = Array.Empty<int>();
    internal GameObject? convexColliders;
    PieceMeshes? _pieceMeshes;
    internal MeshCollider[] unwantedColliders = Array.Empty<MeshCollider>();
    internal float ogWidth;
    internal bool init;
    internal bool ogInvert;
    internal bool ogCenter;
    internal ColliderType ogCT = ColliderType.Prism;

    /// <summary>Takes the mesh's geometry and the colliders to silence; builds nothing.</summary>
    public void Initialize(Mesh? mesh)
    {
        if (!Alive(target)) target = gameObject;
        // A model that has no mesh yet decomposes to nothing until its first rebuild.
        vertices = mesh is { IsDisposed: false } ? mesh.VertexSpan.ToArray() : Array.Empty<Vector3>();
        triangles = mesh is { IsDisposed: false } ? mesh.IndexSpan.ToArray() : Array.Empty<int>();
        // Pieces of a container that is still on its way out are not the object's own colliders.
        unwantedColliders = gameObject.GetComponentsInChildren<MeshCollider>()
            .Where(c => c.GetComponentInParent<PieceMeshes>() is null)
            .ToArray();
        RecordSettings();
    }

    /// <summary>Initialises with the mesh shown on this object.</summary>
    public void Initialize()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter is null)
        {
            Log.Error("MeshFilter Required");
            return;
        }
        Initialize(filter.sharedMesh);
    }

    /// <summary>Builds the pieces of the current geometry, replacing the previous ones.</summary>
    public void AddColliders()
    {
        ResetMesh();
        foreach (var collider in unwantedColliders)
            if (Alive(collider)) collider.enabled = false;

        var targetTransform = (Alive(target) ? target! : gameObject).transform;
        var container = new GameObject(CONTAINER_NAME);
        container.transform.SetParent(targetTransform, true);
        container.transform.position = Vector3.Zero;
        _pieceMeshes = container.AddComponent<PieceMeshes>();
        convexColliders = container;

        magnitude = invertColliders ? width : -width;
        int count = triangles.Length / 3;
        for (int i = 0; i < count; i++)
        {
            var a = targetTransform.TransformPoint(vertices[triangles[3 * i]]);
            var b = targetTransform.TransformPoint(vertices[triangles[3 * i + 1]]);
            var c = targetTransform.TransformPoint(vertices[triangles[3 * i + 2]]);
            if (!CheckSliver(a, b, c)) TriMeshGen(a, b, c, i);
        }
        AddRigidBody();
    }

    /// <summary>Takes the shown mesh again and rebuilds; the voxel model calls it after every rebuild.</summary>
    public void RecalculateColliders()
    {
        Initialize();
        AddColliders();
    }

    /// <summary>Builds from the mesh of the mesh collider on this object.</summary>
    public void RecalculateMeshCollider()
    {
        Initialize(GetComponent<MeshCollider>()?.sharedMesh);
        AddColliders();
        init = true;
    }

    public void InitWithMesh(Mesh mesh)
    {
        Initialize(mesh);
        AddColliders();
        init = true;
    }

    /// <summary>Takes the pieces away and switches the silenced colliders back on.</summary>
    public void ResetMesh()
    {
        RemoveColliders();
        foreach (var collider in unwantedColliders)
            if (Alive(collider)) collider.enabled = true;
    }

    /// <summary>Takes the pieces away; the silenced colliders stay off.</summary>
    public void RemoveColliders()
    {
        if (convexColliders is not null) Destroy(convexColliders);
        convexColliders = null;
    }

    /// <summary>
    /// A change of the piece settings while running: once initialised by <see cref="RecalculateMeshCollider"/>
    /// or <see cref="InitWithMesh"/>, a changed setting rebuilds the pieces.
    /// </summary>
    public void OnValidate()
    {
        if (!init || !IsAlive) return;
        if (width == ogWidth && invertColliders == ogInvert && centered == ogCenter && colliderType == ogCT) return;
        RecordSettings();
        AddColliders();
    }

    void RecordSettings()
    {
        ogWidth = width;
        ogInvert = invertColliders;
        ogCenter = centered;
        ogCT = colliderType;
    }

    void AddRigidBody()
    {
        var owner = Alive(target) ? target! : gameObject;
        if (!addRigidBody || owner.GetComponent<Rigidbody>() is not null) return;
        var body = owner.AddComponent<Rigidbody>();
        if (!gravity) body.useGravity = false;
    }
}
