/*
 * Times how voxel meshes become colliders, as boxes or as convex pieces, against a plain mesh
 * collider. Setup meshes one grid for each pair of Size and Shape and puts the mesh on a holder
 * object that the benchmarks share. Each benchmark that adds colliders therefore destroys them
 * again before it returns, and that removal is part of its time. The ray variants cast straight
 * down at the mesh from a start point fixed in Setup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Pellmoor.Hullsplit;
using Rubblecraft;

namespace Benchmarks;

public enum ColliderShape { Solid, Sphere, Noise }

/// <summary>
/// The two collider generators of voxel models on the meshes the mesher makes: the box generator's job
/// chain alone and with its colliders added, the convex pieces per triangle, and for each the first ray
/// cast, which makes the physics take the new shapes. A plain mesh collider is the baseline.
/// </summary>
[MemoryDiagnoser]
public class ColliderBenchmarks
{
    [Params(8, 16, 32)]
    public int Size;

    [Params(ColliderShape.Solid, ColliderShape.Sphere, ColliderShape.Noise)]
    public ColliderShape Shape;

    Mesh _mesh = null!;
    GameObject _holder = null!;
    ExactConvexDecomp _decomp = null!;
    Vector3 _rayStart;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        World.Reset();
        Jobs.Reset();
        var grid = Shape switch
        {
            ColliderShape.Solid => TestGrids.Solid(Size),
            ColliderShape.Sphere => TestGrids.Sphere(Size),
            _ => TestGrids.Noise(Size),
        };
        // The builder is disposed once the mesh has been taken from it; the mesh stays in use
        // until Cleanup.
        var builder = new MeshBuilderSafe();
        builder.StartMeshDrawing(grid, Allocator.Persistent);
        _mesh = builder.GetVoxelObject(true)!;
        builder.Dispose();

        _holder = new GameObject("Holder");
        _holder.AddComponent<MeshFilter>().mesh = _mesh;
        _decomp = _holder.AddComponent<ExactConvexDecomp>();
        // The ray starts two grid sizes above the centre, 32 units for Size 16, so that it begins
        // outside the mesh and goes down into it.
        _rayStart = _mesh.bounds.center + new Vector3(0f, Size * 2f, 0f);
        // These boxes are made just for the count printed below, and the using statement frees
        // them at the end of Setup.
        using var boxes = VoxelCollisionGenerator.BoxesFor(_mesh, VoxelCollisionGenerator.ModelResolution, VoxelCollisionGenerator.ModelBoundsScale);
        Console.WriteLine($"// {Shape} {Size}^3: {_mesh.triangles.Length / 3} triangles, {boxes.Length} boxes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        Jobs.Reset();
        _mesh.Dispose();
    }

    [Benchmark(Baseline = true, Description = "mesh collider + first ray")]
    public bool MeshColliderFirstRay()
    {
        var collider = _holder.AddComponent<MeshCollider>();
        collider.sharedMesh = _mesh;
        bool hit = Physics.Raycast(_rayStart, -Vector3.UnitY);
        // Immediate destruction matters here: a collider left on the holder would still be there
        // for the next invocation, which would then time more than one.
        EngineObject.DestroyImmediate(collider);
        return hit;
    }

    [Benchmark(Description = "box jobs (10^3 cells)")]
    public int BoxJobs()
    {
        // The result must be disposed by the caller, so the length is read first and returned
        // after the array is gone.
        var boxes = VoxelCollisionGenerator.BoxesFor(_mesh, VoxelCollisionGenerator.ModelResolution, VoxelCollisionGenerator.ModelBoundsScale);
        int count = boxes.Length;
        boxes.Dispose();
        return count;
    }

    [Benchmark(Description = "box colliders + first ray")]
    public bool BoxCollidersFirstRay()
    {
        VoxelCollisionGenerator.ReplaceToBoxes(_holder.transform, _mesh, []);
        bool hit = Physics.Raycast(_rayStart, -Vector3.UnitY);
        // Removes the boxes by type, since the generator does not hand back what it added. The
        // holder must carry no other box colliders.
        foreach (var box in _holder.GetComponents<BoxCollider>()) EngineObject.DestroyImmediate(box);
        return hit;
    }

    [Benchmark(Description = "convex pieces")]
    public int ConvexPieces()
    {
        _decomp.RecalculateColliders();
        // The pieces are children of this container, so they are counted before it is destroyed
        // and takes them along.
        var container = _decomp.convexColliders!;
        int count = container.transform.childCount;
        EngineObject.DestroyImmediate(container);
        return count;
    }

    [Benchmark(Description = "convex pieces + first ray")]
    public bool ConvexPiecesFirstRay()
    {
        _decomp.RecalculateColliders();
        bool hit = Physics.Raycast(_rayStart, -Vector3.UnitY);
        EngineObject.DestroyImmediate(_decomp.convexColliders);
        return hit;
    }
}
