using System.Numerics;

namespace Engine;

/// <summary>
/// A baked navigation mesh: walkable regions with ground heights, path queries (A* with corner
/// steering), nearest-point sampling and ray casts along the ground, and the agents driving on it.
/// Queries share scratch buffers: call them from the main thread only.
/// </summary>
public sealed class NavMesh
{
    readonly NavGrid _grid;
    readonly NavRegion[] _regions;
    readonly NavPortal[] _portals;
    readonly int[] _cellRegion;
    readonly NavPathfinder _pathfinder;
    readonly List<NavAgentSimulation> _agents = new();

    readonly List<int> _portalChain = new();
    readonly List<Vector2> _lefts = new();
    readonly List<Vector2> _rights = new();
    readonly List<Vector2> _corners = new();

    static NavMesh()
    {
        World.Resetting += static () => Active = null;
        World.SceneUnloaded += static () => Active = null;
    }

    internal NavMesh(NavMeshBuildSettings settings, NavGrid grid, NavRegion[] regions, NavPortal[] portals, int[] cellRegion)
    {
        CellSize = settings.CellSize;
        AgentRadius = settings.AgentRadius;
        _grid = grid;
        _regions = regions;
        _portals = portals;
        _cellRegion = cellRegion;
        _pathfinder = new NavPathfinder(grid, regions, portals);
        QuerySnapDistance = AgentRadius + 2f * CellSize;
    }

    internal static NavMesh Empty(NavMeshBuildSettings settings)
    {
        var safe = settings.Problem() == null ? settings : new NavMeshBuildSettings();
        var grid = new NavGrid(0f, 0f, safe.CellSize, 1, 1, safe.MaxStepHeight);
        return new NavMesh(safe, grid, Array.Empty<NavRegion>(), Array.Empty<NavPortal>(), new[] { -1 });
    }

    /// <summary>The mesh of the running scene; a scene load or a world reset clears it.</summary>
    public static NavMesh? Active { get; set; }

    /// <summary>Nearest point of the active scene's mesh; false without a mesh or a point within reach.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        if (Active is { } mesh) return mesh.FindNearest(sourcePosition, maxDistance, areaMask, out hit);
        hit = default;
        return false;
    }

    public float CellSize { get; }
    public float AgentRadius { get; }

    /// <summary>How far path ends and warps may lie off the mesh and still be moved onto it.</summary>
    public float QuerySnapDistance { get; set; }

    public bool IsEmpty => _regions.Length == 0;
    public int RegionCount => _regions.Length;

    /// <summary>Walkable ground area in square units.</summary>
    public float WalkableArea
    {
        get
        {
            long cells = 0;
            foreach (var r in _regions) cells += (long)(r.X1 - r.X0) * (r.Z1 - r.Z0);
            return cells * CellSize * CellSize;
        }
    }

    /// <summary>The agents on this mesh, in the order they joined; they keep apart in this order.</summary>
    public IReadOnlyList<NavAgentSimulation> Agents => _agents;

    internal void AddAgent(NavAgentSimulation agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void RemoveAgent(NavAgentSimulation agent) => _agents.Remove(agent);

    /// <summary>Whether a ground-plane point lies on the mesh in one of the areas of the mask.</summary>
    public bool IsOnMesh(Vector3 point, int areaMask = NavArea.AllAreas) => _grid.CellAt(point.X, point.Z, areaMask) >= 0;

    /// <summary>The area number under a point, 0 off the mesh.</summary>
    public int AreaAt(Vector3 point)
    {
        int cell = _grid.CellAt(point.X, point.Z, NavArea.AllAreas);
        return cell < 0 ? 0 : _grid.Areas[cell];
    }

    /// <summary>Ground height of the mesh under a point, or null off the mesh.</summary>
    public float? HeightAt(Vector3 point)
    {
        int cell = _grid.CellAt(point.X, point.Z, NavArea.AllAreas);
        return cell < 0 ? null : _grid.HeightAt(cell, point.X, point.Z);
    }

    /// <summary>
    /// The mesh point nearest to <paramref name="point"/> (straight-line distance in 3D) within
    /// <paramref name="maxDistance"/>, on an area of <paramref name="areaMask"/>.
    /// </summary>
    public bool FindNearest(Vector3 point, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        var flat = new Vector2(point.X, point.Z);
        float inset = CellSize * 1e-3f;
        float bestSq = maxDistance * maxDistance;
        bool found = false;
        Vector2 bestXz = default;
        int bestCell = -1;
        for (int r = 0; r < _regions.Length; r++)
        {
            ref readonly var region = ref _regions[r];
            if (!NavArea.InMask(region.Area, areaMask)) continue;
            var (min, max) = _pathfinder.Bounds(r);
            var q = Vector2.Clamp(flat, min + new Vector2(inset), max - new Vector2(inset));
            float dxzSq = Vector2.DistanceSquared(flat, q);
            float dy = point.Y < region.MinY ? region.MinY - point.Y : point.Y > region.MaxY ? point.Y - region.MaxY : 0f;
            if (dxzSq + dy * dy > bestSq) continue;
            if (region.IsFlat)
            {
                bestSq = dxzSq + dy * dy;
                bestXz = q;
                bestCell = _grid.Index(Math.Clamp(_grid.CellX(q.X), region.X0, region.X1 - 1), Math.Clamp(_grid.CellZ(q.Y), region.Z0, region.Z1 - 1));
                found = true;
                continue;
            }
            // Sloped region: look at its cells one by one.
            for (int z = region.Z0; z < region.Z1; z++)
            {
                for (int x = region.X0; x < region.X1; x++)
                {
                    int c = _grid.Index(x, z);
                    var cmin = new Vector2(_grid.LineX(x), _grid.LineZ(z));
                    var cq = Vector2.Clamp(flat, cmin + new Vector2(inset), cmin + new Vector2(CellSize - inset));
                    float h = _grid.HeightAt(c, cq.X, cq.Y);
                    float dSq = Vector2.DistanceSquared(flat, cq) + (point.Y - h) * (point.Y - h);
                    if (dSq > bestSq) continue;
                    bestSq = dSq;
                    bestXz = cq;
                    bestCell = c;
                    found = true;
                }
            }
        }
        if (!found) return false;
        var position = new Vector3(bestXz.X, _grid.HeightAt(bestCell, bestXz.X, bestXz.Y), bestXz.Y);
        hit = new NavMeshHit
        {
            position = position,
            normal = Vector3.UnitY,
            distance = Vector3.Distance(point, position),
            mask = NavArea.MaskOf(_grid.Areas[bestCell]),
            hit = true,
        };
        return true;
    }

    /// <summary>
    /// A path from <paramref name="source"/> to <paramref name="target"/> over areas of the mask. Both
    /// ends are first moved onto the mesh (within <see cref="QuerySnapDistance"/>). An unreachable target
    /// gives a partial path to the reachable point nearest to it. False when the source is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        path.Clear();
        if (!FindNearest(source, QuerySnapDistance, areaMask, out var from)) return false;
        var start = Flat(from.position);
        int startRegion = RegionAt(start, areaMask);
        if (startRegion < 0) return false;

        Vector2 goal;
        int goalRegion = -1;
        if (FindNearest(target, QuerySnapDistance, areaMask, out var to))
        {
            goal = Flat(to.position);
            goalRegion = RegionAt(goal, areaMask);
        }
        else
        {
            goal = Flat(target);
        }

        bool reached = _pathfinder.Search(startRegion, start, goalRegion, goal, areaMask, _portalChain, out int endRegion);
        Vector2 end = goal;
        if (!reached)
        {
            var (min, max) = _pathfinder.Bounds(endRegion);
            float inset = CellSize * 1e-3f;
            end = Vector2.Clamp(goal, min + new Vector2(inset), max - new Vector2(inset));
        }

        _lefts.Clear();
        _rights.Clear();
        _lefts.Add(start);
        _rights.Add(start);
        float shrink = CellSize * 0.01f;
        foreach (int p in _portalChain)
        {
            var l = _portals[p].Left;
            var r = _portals[p].Right;
            var along = Vector2.Normalize(r - l) * shrink;
            _lefts.Add(l + along);
            _rights.Add(r - along);
        }
        _lefts.Add(end);
        _rights.Add(end);
        PortalFunnel.Pull(_lefts, _rights, _corners);
        DropNeedlessCorners(areaMask);

        foreach (var c in _corners) path.corners.Add(OnGround(c));
        path.Status = reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    /// <summary>
    /// The funnel turns wherever the chosen corridor does, also in open ground where regions meet;
    /// a corner whose neighbours see each other across the mesh is dropped.
    /// </summary>
    void DropNeedlessCorners(int areaMask)
    {
        if (_corners.Count < 3) return;
        int kept = 1;
        for (int i = 1; i < _corners.Count - 1; i++)
        {
            var from = _corners[kept - 1];
            var to = _corners[i + 1];
            int cell = _grid.CellAt(from.X, from.Y, areaMask);
            if (cell >= 0 && !_grid.Trace(from, to, areaMask, ref cell, out _, out _)) continue;
            _corners[kept++] = _corners[i];
        }
        _corners[kept++] = _corners[^1];
        _corners.RemoveRange(kept, _corners.Count - kept);
    }

    /// <summary>
    /// Traces the ground-plane line from <paramref name="source"/> toward <paramref name="target"/> over
    /// the mesh. True when it meets an edge (hit holds where, the edge's normal and the distance along
    /// the ground plane); false when the whole line is walkable (hit holds the target on the ground).
    /// </summary>
    public bool Raycast(Vector3 source, Vector3 target, int areaMask, out NavMeshHit hit)
    {
        var a = Flat(source);
        var b = Flat(target);
        int cell = _grid.CellAt(a.X, a.Y, areaMask);
        if (cell < 0)
        {
            hit = new NavMeshHit { position = source, normal = Vector3.Zero, distance = 0f, mask = 0, hit = true };
            return true;
        }
        bool blocked = _grid.Trace(a, b, areaMask, ref cell, out var stop, out var edgeNormal);
        var position = new Vector3(stop.X, _grid.HeightAt(cell, stop.X, stop.Y), stop.Y);
        hit = new NavMeshHit
        {
            position = position,
            normal = new Vector3(edgeNormal.X, 0f, edgeNormal.Y),
            distance = Vector2.Distance(a, stop),
            mask = NavArea.MaskOf(_grid.Areas[cell]),
            hit = blocked,
        };
        return blocked;
    }

    /// <summary>
    /// Moves a point on the mesh toward a target, stopping at edges and sliding along them. Returns
    /// the new point on the ground; <paramref name="blocked"/> tells whether an edge stopped it.
    /// </summary>
    internal Vector3 MoveAlong(Vector3 from, Vector3 to, int areaMask, out bool blocked)
    {
        blocked = false;
        var a = Flat(from);
        int cell = _grid.CellAt(a.X, a.Y, areaMask);
        if (cell < 0) return from;
        var b = Flat(to);
        if (!_grid.Trace(a, b, areaMask, ref cell, out var stop, out var normal)) return OnGround(b, cell);
        blocked = true;
        float back = CellSize * 1e-3f;
        var inside = stop + normal * back;
        var rest = b - inside;
        var slide = rest - normal * Vector2.Dot(rest, normal);
        int slideCell = cell;
        if (slide.LengthSquared() > 1e-12f && _grid.Trace(inside, inside + slide, areaMask, ref slideCell, out var slideStop, out var slideNormal))
            return OnGround(slideStop + slideNormal * back, slideCell);
        return OnGround(inside + slide, slideCell);
    }

    int RegionAt(Vector2 p, int areaMask)
    {
        int cell = _grid.CellAt(p.X, p.Y, areaMask);
        return cell < 0 ? -1 : _cellRegion[cell];
    }

    Vector3 OnGround(Vector2 p)
    {
        int cell = _grid.CellAt(p.X, p.Y, NavArea.AllAreas);
        if (cell < 0) cell = NearestWalkableCell(p);
        return OnGround(p, cell);
    }

    Vector3 OnGround(Vector2 p, int cell) =>
        new(p.X, cell < 0 ? 0f : _grid.HeightAt(cell, p.X, p.Y), p.Y);

    /// <summary>For points that sit exactly on a grid line at the mesh border.</summary>
    int NearestWalkableCell(Vector2 p)
    {
        int cx = _grid.CellX(p.X), cz = _grid.CellZ(p.Y);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (_grid.IsWalkable(cx + dx, cz + dz)) return _grid.Index(cx + dx, cz + dz);
            }
        }
        return -1;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
