using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>
/// Physics costs the game leans on: a step with hundreds of debris boxes lying asleep on the ground
/// while a few dozen stay awake, the same heap on a voxel-like concave mesh, and one cast among a field
/// of static colliders.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int SleepingDebris = 500;
    const int AwakeDebris = 50;
    const int FieldColliders = 2000;

    readonly List<Rigidbody> _awake = new();
    Vector3[] _origins = Array.Empty<Vector3>();
    int _next;

    [GlobalSetup(Targets = new[] { nameof(DebrisStep) })]
    public void SetupDebris()
    {
        Start();
        Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // Debris lies spread over the ground, like the leftovers of a fight.
        for (int i = 0; i < SleepingDebris; i++)
        {
            Debris(new Vector3(i % 25 * 2f - 25f, 0.15f, i / 25 * 2f - 20f));
        }
        // The awake ones sit in one heap, touching the ground and each other.
        for (int i = 0; i < AwakeDebris; i++)
        {
            _awake.Add(Debris(new Vector3(40f + i % 5 * 0.31f, 0.15f + i / 25 * 0.31f, i / 5 % 5 * 0.31f)));
        }
        for (int i = 0; i < 300; i++) World.Tick(Time.FixedStep);
        int sleeping = GameObject.FindObjectsOfType<Rigidbody>().Count(rb => rb.IsSleeping());
        if (sleeping < SleepingDebris) throw new InvalidOperationException($"Only {sleeping} debris bodies fell asleep.");
    }

    /// <summary>One frame of exactly one physics step; the heap is woken before it so 50 bodies are simulated.</summary>
    [Benchmark(Description = "Physics step: 500 sleeping + 50 awake debris boxes")]
    public void DebrisStep()
    {
        foreach (var rb in _awake) rb.WakeUp();
        World.Tick(Time.FixedStep);
    }

    [GlobalSetup(Targets = new[] { nameof(DebrisOnMeshStep) })]
    public void SetupDebrisOnMesh()
    {
        Start();
        // A voxel-like floor: 64 x 64 quads of 1 m, each with its own corners as the mesher makes them.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int z = 0; z < 64; z++)
            for (int x = 0; x < 64; x++)
            {
                int k = vertices.Count;
                vertices.Add(new Vector3(x - 32, 0, z - 32));
                vertices.Add(new Vector3(x - 32, 0, z - 31));
                vertices.Add(new Vector3(x - 31, 0, z - 31));
                vertices.Add(new Vector3(x - 31, 0, z - 32));
                triangles.AddRange(new[] { k, k + 1, k + 2, k, k + 2, k + 3 });
            }
        var mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        mesh.vertices = vertices.ToArray();
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        new GameObject("floor").AddComponent<MeshCollider>().sharedMesh = mesh;
        for (int i = 0; i < AwakeDebris; i++)
        {
            _awake.Add(Debris(new Vector3(0.2f + i % 5 * 0.31f, 0.15f + i / 25 * 0.31f, 0.2f + i / 5 % 5 * 0.31f)));
        }
        for (int i = 0; i < 300; i++) World.Tick(Time.FixedStep);
    }

    /// <summary>One physics step of a heap of debris on a concave mesh of 8,192 triangles, kept awake.</summary>
    [Benchmark(Description = "Physics step: 50 awake debris boxes on an 8,192-triangle voxel mesh")]
    public void DebrisOnMeshStep()
    {
        foreach (var rb in _awake) rb.WakeUp();
        World.Tick(Time.FixedStep);
    }

    [GlobalSetup(Targets = new[] { nameof(ShortSphereCast), nameof(EndlessSphereCast), nameof(EndlessSphereCastMissing), nameof(EndlessRaycast) })]
    public void SetupField()
    {
        Start();
        var random = new Random(7);
        for (int i = 0; i < FieldColliders; i++)
        {
            var position = new Vector3(random.NextSingle() * 400f - 200f, random.NextSingle() * 10f, random.NextSingle() * 400f - 200f);
            var size = new Vector3(0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 3f);
            Box(position, size).transform.rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, 0f, 0f);
        }
        _origins = new Vector3[64];
        for (int i = 0; i < _origins.Length; i++) _origins[i] = new Vector3(random.NextSingle() * 300f - 150f, 5f, random.NextSingle() * 300f - 150f);
        World.Tick(Time.FixedStep);
    }

    /// <summary>A projectile's cast over one step of flight.</summary>
    [Benchmark(Description = "Sphere cast r=4 over 8 m among 2,000 colliders")]
    public bool ShortSphereCast() => Engine.Physics.SphereCast(NextOrigin(), 4f, Vector3.UnitZ, out _, 8f);

    /// <summary>An aiming cast with no length limit.</summary>
    [Benchmark(Description = "Sphere cast r=4, no length limit, among 2,000 colliders")]
    public bool EndlessSphereCast() => Engine.Physics.SphereCast(NextOrigin(), 4f, new Vector3(0.3f, 0f, 1f), out _);

    /// <summary>The worst case: an unlimited cast that crosses the whole field above it and meets nothing.</summary>
    [Benchmark(Description = "Sphere cast r=4, no length limit, missing everything")]
    public bool EndlessSphereCastMissing() => Engine.Physics.SphereCast(new Vector3(-250f, 30f, NextOrigin().Z), 4f, Vector3.UnitX, out _);

    [Benchmark(Description = "Ray cast, no length limit, among 2,000 colliders")]
    public bool EndlessRaycast() => Engine.Physics.Raycast(NextOrigin(), new Vector3(0.3f, 0f, 1f), out _);

    [GlobalSetup(Targets = new[] { nameof(SphereCastIntoMeshWall) })]
    public void SetupWall()
    {
        Start();
        // A voxel-like wall: a 40 x 40 grid of 1 m quads facing the shooter, 3,200 triangles in one mesh collider.
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int y = 0; y <= 40; y++)
            for (int x = 0; x <= 40; x++) vertices.Add(new Vector3(x - 20, y, 0));
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                int k = y * 41 + x;
                triangles.AddRange(new[] { k, k + 41, k + 42, k, k + 42, k + 1 });
            }
        var mesh = new Mesh { indexFormat = IndexFormat.UInt32 };
        mesh.vertices = vertices.ToArray();
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateBounds();
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 0, 10);
        wall.AddComponent<MeshCollider>().sharedMesh = mesh;
        var random = new Random(11);
        _origins = new Vector3[64];
        for (int i = 0; i < _origins.Length; i++) _origins[i] = new Vector3(random.NextSingle() * 30f - 15f, 5f + random.NextSingle() * 30f, 4f);
        World.Tick(Time.FixedStep);
    }

    /// <summary>A projectile's step of flight ending in a wall made of a large concave mesh.</summary>
    [Benchmark(Description = "Sphere cast r=4 over 8 m into a 3,200-triangle mesh wall")]
    public bool SphereCastIntoMeshWall() => Engine.Physics.SphereCast(NextOrigin(), 4f, Vector3.UnitZ, out _, 8f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _awake.Clear();
        World.Reset();
    }

    Vector3 NextOrigin() => _origins[_next++ & (_origins.Length - 1)];

    static void Start()
    {
        Log.WriteToConsole = false;
        World.Reset();
    }

    static GameObject Box(Vector3 position, Vector3 size)
    {
        var go = new GameObject("box");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static Rigidbody Debris(Vector3 position)
    {
        var go = Box(position, new Vector3(0.3f));
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.05f;
        return rb;
    }
}
