using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The triangle tree of a mesh, cooked with the mesh (<see cref="CookedTriangles"/>) or built on a worker
/// as soon as a mesh collider is handed the mesh, so the physics step that takes the mesh in only picks
/// the tree up. One bake per mesh and mesh version; a mesh edited since gets a new one.
/// </summary>
internal sealed class TriangleTreeBake
{
    static readonly ConditionalWeakTable<Mesh, TriangleTreeBake> Bakes = new();

    readonly Vector3[] _vertices = Array.Empty<Vector3>();
    readonly int[] _triangles = Array.Empty<int>();
    readonly int _version;
    JobHandle _handle;
    TriangleTree? _tree;

    /// <summary>A bake to run: the mesh's arrays as they are now (copies, for a mesh on pooled buffers).</summary>
    TriangleTreeBake(Mesh mesh)
    {
        _vertices = mesh.vertices;
        _triangles = mesh.triangles;
        _version = mesh.Version;
    }

    /// <summary>A bake that is done already.</summary>
    TriangleTreeBake(Mesh mesh, TriangleTree tree)
    {
        _version = mesh.Version;
        _tree = tree;
    }

    /// <summary>A tree cooked elsewhere from the mesh's own arrays stands as its bake, done already.</summary>
    public static void Adopt(Mesh mesh, TriangleTree tree) => Bakes.AddOrUpdate(mesh, new TriangleTreeBake(mesh, tree));

    /// <summary>Starts baking the mesh's tree unless a bake of its current version exists.</summary>
    public static void Prepare(Mesh mesh)
    {
        if (mesh.IsDisposed || Jobs.IsInsideJob) return;
        if (Bakes.TryGetValue(mesh, out var known) && known._version == mesh.Version) return;
        var bake = new TriangleTreeBake(mesh);
        Bakes.AddOrUpdate(mesh, bake);
        bake._handle = new BakeJob { bake = bake }.Schedule();
    }

    /// <summary>True while a bake of the mesh as it is now still runs on a worker.</summary>
    public static bool IsPending(Mesh mesh) =>
        Bakes.TryGetValue(mesh, out var bake) && bake._version == mesh.Version && !bake._handle.IsCompleted;

    /// <summary>The mesh's tree: the bake's if one matches the mesh as it is now (waiting for it), else built here.</summary>
    public static TriangleTree TreeOf(Mesh mesh)
    {
        if (!Bakes.TryGetValue(mesh, out var bake) || bake._version != mesh.Version)
        {
            bake = new TriangleTreeBake(mesh);
            bake.Build();
            Bakes.AddOrUpdate(mesh, bake);
            return bake._tree!;
        }
        bake._handle.Complete();
        // A bake whose job failed (it logged why) is redone here.
        if (bake._tree is null) bake.Build();
        return bake._tree!;
    }

    void Build() => _tree = new TriangleTree(_vertices, _triangles);

    struct BakeJob : IJob
    {
        public TriangleTreeBake bake;

        public void Execute() => bake.Build();
    }
}
