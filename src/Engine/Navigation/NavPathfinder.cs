using System.Numerics;

namespace Engine;

/// <summary>
/// A* over the regions of one mesh, with ground-plane distances. Each reached region remembers an
/// apex: the last point where the route so far must turn. A region is entered at the point of its
/// portal that makes the trip apex, entry, goal shortest, and the cost runs straight from the apex
/// while that line still passes through every portal since it; otherwise the previous entry becomes
/// the apex. So costs follow the pulled string closely rather than zig-zagging between portals.
/// Scratch arrays are reused, so a mesh answers one query at a time (the main thread's).
/// </summary>
internal sealed class NavPathfinder
{
    readonly NavRegion[] _regions;
    readonly NavPortal[] _portals;
    readonly NavGrid _grid;
    readonly float _cellSize;
    readonly float[] _cost;
    readonly Vector2[] _entry;
    readonly int[] _parent;
    readonly int[] _viaPortal;
    readonly int[] _openStamp;
    readonly int[] _closedStamp;
    readonly Vector2[] _apex;
    readonly float[] _apexCost;
    readonly int[] _apexRegion;
    readonly NodeHeap _open;
    int _stamp;

    public NavPathfinder(NavGrid grid, NavRegion[] regions, NavPortal[] portals)
    {
        _grid = grid;
        _regions = regions;
        _portals = portals;
        _cellSize = grid.CellSize;
        int n = regions.Length;
        _cost = new float[n];
        _entry = new Vector2[n];
        _parent = new int[n];
        _viaPortal = new int[n];
        _openStamp = new int[n];
        _closedStamp = new int[n];
        _apex = new Vector2[n];
        _apexCost = new float[n];
        _apexRegion = new int[n];
        _open = new NodeHeap(Math.Max(16, n));
    }

    /// <summary>
    /// Searches from the start region toward the goal. Fills <paramref name="portalChain"/> with the
    /// portals crossed, in order, to the goal region or, when it can't be reached (or is -1), to the
    /// reached region nearest to the goal. Returns whether the goal region was reached.
    /// </summary>
    public bool Search(int startRegion, Vector2 start, int goalRegion, Vector2 goal, int areaMask, List<int> portalChain, out int endRegion)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
        _open.Clear();
        _cost[startRegion] = 0f;
        _entry[startRegion] = start;
        _parent[startRegion] = -1;
        _apex[startRegion] = start;
        _apexCost[startRegion] = 0f;
        _apexRegion[startRegion] = startRegion;
        _openStamp[startRegion] = _stamp;
        _open.Push(Vector2.Distance(start, goal), startRegion);

        int best = startRegion;
        float bestGap = float.PositiveInfinity;
        bool reached = false;
        while (_open.TryPop(out int node))
        {
            if (_closedStamp[node] == _stamp) continue;
            _closedStamp[node] = _stamp;
            if (node == goalRegion)
            {
                best = node;
                reached = true;
                break;
            }
            float gap = GapToGoal(node, goal);
            if (gap < bestGap || (gap == bestGap && _cost[node] < _cost[best]))
            {
                bestGap = gap;
                best = node;
            }
            ref readonly var region = ref _regions[node];
            for (int p = region.FirstPortal, end = region.FirstPortal + region.PortalCount; p < end; p++)
            {
                ref readonly var portal = ref _portals[p];
                int next = portal.Neighbour;
                if (_closedStamp[next] == _stamp || !NavArea.InMask(_regions[next].Area, areaMask)) continue;

                var apex = _apex[node];
                float apexCost = _apexCost[node];
                int apexRegion = _apexRegion[node];
                var entry = EntryPoint(apex, goal, portal);
                if (!SeenThroughPortals(apex, entry, node, apexRegion))
                {
                    apex = _entry[node];
                    apexCost = _cost[node];
                    apexRegion = node;
                    entry = EntryPoint(apex, goal, portal);
                }
                float cost = apexCost + Vector2.Distance(apex, entry);
                if (_openStamp[next] == _stamp && cost >= _cost[next]) continue;
                _openStamp[next] = _stamp;
                _cost[next] = cost;
                _entry[next] = entry;
                _parent[next] = node;
                _viaPortal[next] = p;
                _apex[next] = apex;
                _apexCost[next] = apexCost;
                _apexRegion[next] = apexRegion;
                _open.Push(cost + Vector2.Distance(entry, goal), next);
            }
        }

        portalChain.Clear();
        for (int n = best; _parent[n] >= 0; n = _parent[n]) portalChain.Add(_viaPortal[n]);
        portalChain.Reverse();
        endRegion = best;
        return reached;
    }

    const int LongestSightLine = 24;

    /// <summary>Whether the line a to b crosses each portal on the way back from a region to the apex's region.</summary>
    bool SeenThroughPortals(Vector2 a, Vector2 b, int region, int apexRegion)
    {
        int hops = 0;
        for (int r = region; r != apexRegion; r = _parent[r])
        {
            if (++hops > LongestSightLine || !Crosses(a, b, _portals[_viaPortal[r]])) return false;
        }
        return true;
    }

    static bool Crosses(Vector2 a, Vector2 b, in NavPortal portal)
    {
        bool alongZ = portal.Left.X == portal.Right.X;
        float line = alongZ ? portal.Left.X : portal.Left.Y;
        float aAcross = alongZ ? a.X : a.Y, bAcross = alongZ ? b.X : b.Y;
        float span = bAcross - aAcross;
        if (MathF.Abs(span) < 1e-9f) return false;
        float t = (line - aAcross) / span;
        if (t < -1e-5f || t > 1f + 1e-5f) return false;
        float along = alongZ ? a.Y + t * (b.Y - a.Y) : a.X + t * (b.X - a.X);
        float lo = alongZ ? MathF.Min(portal.Left.Y, portal.Right.Y) : MathF.Min(portal.Left.X, portal.Right.X);
        float hi = alongZ ? MathF.Max(portal.Left.Y, portal.Right.Y) : MathF.Max(portal.Left.X, portal.Right.X);
        return along >= lo && along <= hi;
    }

    float GapToGoal(int region, Vector2 goal)
    {
        var (min, max) = Bounds(region);
        return Vector2.Distance(goal, Vector2.Clamp(goal, min, max));
    }

    public (Vector2 min, Vector2 max) Bounds(int region)
    {
        ref readonly var r = ref _regions[region];
        return (new Vector2(_grid.LineX(r.X0), _grid.LineZ(r.Z0)), new Vector2(_grid.LineX(r.X1), _grid.LineZ(r.Z1)));
    }

    /// <summary>The point of the portal minimising |from - p| + |p - goal| (the goal mirrored when on the same side).</summary>
    Vector2 EntryPoint(Vector2 from, Vector2 goal, in NavPortal portal)
    {
        var a = portal.Left;
        var b = portal.Right;
        bool alongZ = a.X == b.X;
        float line = alongZ ? a.X : a.Y;
        float fromAcross = alongZ ? from.X : from.Y, fromAlong = alongZ ? from.Y : from.X;
        float goalAcross = alongZ ? goal.X : goal.Y, goalAlong = alongZ ? goal.Y : goal.X;
        if ((fromAcross - line) * (goalAcross - line) > 0f) goalAcross = 2f * line - goalAcross;
        float span = goalAcross - fromAcross;
        float along = MathF.Abs(span) > 1e-9f ? fromAlong + (line - fromAcross) / span * (goalAlong - fromAlong) : fromAlong;
        float lo = MathF.Min(alongZ ? a.Y : a.X, alongZ ? b.Y : b.X);
        float hi = MathF.Max(alongZ ? a.Y : a.X, alongZ ? b.Y : b.X);
        float margin = MathF.Min(_cellSize * 0.25f, (hi - lo) * 0.5f);
        along = Math.Clamp(along, lo + margin, hi - margin);
        return alongZ ? new Vector2(line, along) : new Vector2(along, line);
    }

    /// <summary>A binary min-heap of (priority, node); stale entries are skipped by the caller.</summary>
    sealed class NodeHeap
    {
        float[] _keys;
        int[] _nodes;
        int _count;

        public NodeHeap(int capacity)
        {
            _keys = new float[capacity];
            _nodes = new int[capacity];
        }

        public void Clear() => _count = 0;

        public void Push(float key, int node)
        {
            if (_count == _keys.Length)
            {
                Array.Resize(ref _keys, _count * 2);
                Array.Resize(ref _nodes, _count * 2);
            }
            int i = _count++;
            while (i > 0)
            {
                int parent = (i - 1) >> 1;
                if (_keys[parent] <= key) break;
                _keys[i] = _keys[parent];
                _nodes[i] = _nodes[parent];
                i = parent;
            }
            _keys[i] = key;
            _nodes[i] = node;
        }

        public bool TryPop(out int node)
        {
            if (_count == 0)
            {
                node = -1;
                return false;
            }
            node = _nodes[0];
            float key = _keys[--_count];
            int last = _nodes[_count];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= _count) break;
                if (child + 1 < _count && _keys[child + 1] < _keys[child]) child++;
                if (_keys[child] >= key) break;
                _keys[i] = _keys[child];
                _nodes[i] = _nodes[child];
                i = child;
            }
            _keys[i] = key;
            _nodes[i] = last;
            return true;
        }
    }
}
