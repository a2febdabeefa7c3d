/*
 * Times baking a navigation mesh and querying it on a fixed arena. Setup bakes the mesh once and
 * stops the run unless a complete path joins the two far corners. The query benchmarks then read
 * that mesh, and the path queries overwrite one shared path object instead of making a new one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks;

/// <summary>Path queries, sampling and baking on a 100 x 100 arena with 30 obstacles.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    NavMesh _mesh = null!;
    readonly NavMeshPath _path = new();
    NavWalkableArea[] _ground = null!;
    NavObstacle[] _obstacles = null!;

    /// <summary>
    /// Both corners lie 4 units inside the edges of the ground, which reaches from -50 to 50.
    /// </summary>
    static readonly Vector3 CornerA = new(-46f, 0f, -46f);
    static readonly Vector3 CornerB = new(46f, 0f, 46f);

    [GlobalSetup]
    public void Setup()
    {
        _ground = new[] { NavWalkableArea.Rectangle(Vector3.Zero, 100f, 100f) };
        _obstacles = Arena(30, seed: 7);
        _mesh = NavMeshBuilder.Bake(_ground, _obstacles);
        // A true return alone is not enough: the status is checked too, so that a partial path is
        // never what gets timed.
        if (!_mesh.CalculatePath(CornerA, CornerB, NavArea.AllAreas, _path) || _path.Status != NavMeshPathStatus.PathComplete)
            throw new InvalidOperationException("The benchmark arena has no path across it.");
        Console.WriteLine($"// regions: {_mesh.RegionCount}, corners: {_path.CornerCount}, length: {_path.Length:F1}");
    }

    /// <summary>Boxes (some turned) and pillars scattered over the arena, clear of the two far corners.</summary>
    public static NavObstacle[] Arena(int count, int seed)
    {
        var random = new Random(seed);
        var list = new List<NavObstacle>();
        while (list.Count < count)
        {
            // Centres fall between -42 and 42 on x and z. At height 1, a box 2 high stands exactly
            // on the ground.
            var center = new Vector3(random.NextSingle() * 84f - 42f, 1f, random.NextSingle() * 84f - 42f);
            // A rejected centre adds nothing to the list, so the loop draws again until it has the
            // full count. The distance is measured to the obstacle's centre, not its edge.
            if (Vector3.Distance(center, CornerA) < 8f || Vector3.Distance(center, CornerB) < 8f) continue;
            // Each third obstacle is a pillar, at positions 2, 5, 8 and so on: 10 pillars and 20
            // boxes for a count of 30.
            if (list.Count % 3 == 2)
            {
                list.Add(NavObstacle.Circle(center, 1f + random.NextSingle() * 2f));
            }
            else
            {
                var size = new Vector3(2f + random.NextSingle() * 8f, 2f, 2f + random.NextSingle() * 6f);
                list.Add(NavObstacle.Box(center, size, Rotation.Euler(0f, random.NextSingle() * 90f, 0f)));
            }
        }
        return list.ToArray();
    }

    [Benchmark]
    public int PathAcrossArena()
    {
        _mesh.CalculatePath(CornerA, CornerB, NavArea.AllAreas, _path);
        return _path.CornerCount;
    }

    [Benchmark]
    public int PathAlongArenaSide()
    {
        _mesh.CalculatePath(new Vector3(-46f, 0f, 46f), new Vector3(46f, 0f, 40f), NavArea.AllAreas, _path);
        return _path.CornerCount;
    }

    /// <summary>
    /// The query point lies 80 units beyond the edge at x = 50 and 40 above the ground, about 89
    /// from the nearest ground, well within the limit of 350.
    /// </summary>
    [Benchmark]
    public bool SampleWanderPoint() =>
        _mesh.FindNearest(new Vector3(130f, 40f, -20f), 350f, NavArea.Walkable, out _);

    /// <summary>
    /// Bakes a new mesh each time and leaves the one used by the queries alone.
    /// </summary>
    [Benchmark]
    public int Bake() => NavMeshBuilder.Bake(_ground, _obstacles).RegionCount;
}
