using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The sphere cast's search: gathers the shapes whose boxes the swept sphere passes, then tries them
/// nearest first with the exact sweep of <see cref="SweptSphere"/>. Main thread only.
/// </summary>
internal static class SphereCaster
{
    static int _mask;
    static Candidate[] _along = new Candidate[64];
    static double[] _keys = new double[64];
    static int _count;
    static readonly HashSet<Collider> Excluded = new();
    static int[] _stack = new int[128];

    /// <summary>The first shape a sphere of <paramref name="radius"/> meets along the unit <paramref name="dir"/>.</summary>
    public static bool Cast(DynamicTree tree, Vector3 origin, float radius, Vector3 dir, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (tree.Root == DynamicTree.NullNode) return false;
        // Nothing lies beyond the tree's outer box, so an endless cast ends there.
        ref readonly var root = ref tree.Nodes[tree.Root];
        if (!new SlabRay(origin, dir, radius).Crosses(root.ExpandedBox.Min, root.ExpandedBox.Max, out _, out float exit)) return false;
        float limit = MathF.Min(maxDistance, exit);
        _mask = layerMask;
        Excluded.Clear();

        // The path is searched in stretches of doubling length, so a long cast that hits early never
        // gathers the shapes far down its path.
        float from = 0f, to = MathF.Min(limit, MathF.Max(16f, radius * 8f));
        float best = maxDistance;
        bool found = false;
        while (true)
        {
            GatherAlong(tree, origin, dir, radius, from, to);
            if (from == 0f) ExcludeTouchedAtStart(origin, radius);
            found |= NearestAlong(origin, dir, radius, ref best, ref hit);
            Array.Clear(_along, 0, _count);
            _count = 0;
            if ((found && best <= to) || to >= limit) break;
            from = to;
            to = MathF.Min(limit, to * 2f);
        }
        Excluded.Clear();
        return found;
    }

    /// <summary>A collider the sphere already touches at its start is passed through, all of it (a mesh is many triangles).</summary>
    static void ExcludeTouchedAtStart(Vector3 origin, float radius)
    {
        for (int i = 0; i < _count; i++)
        {
            var c = _along[i];
            if (c.entry > 0f || Excluded.Contains(c.collider)) continue;
            if (c.Sweeper.Touches(origin, radius)) Excluded.Add(c.collider);
        }
    }

    /// <summary>
    /// Tries the gathered shapes nearest box first, one at a time: usually the first or second is the hit,
    /// after which every box left starts behind it.
    /// </summary>
    static bool NearestAlong(Vector3 origin, Vector3 dir, float radius, ref float best, ref RaycastHit hit)
    {
        bool found = false;
        while (true)
        {
            int pick = -1;
            double least = double.MaxValue;
            for (int i = 0; i < _count; i++)
            {
                if (_keys[i] < least)
                {
                    least = _keys[i];
                    pick = i;
                }
            }
            if (pick < 0) return found;
            _keys[pick] = double.MaxValue;
            var c = _along[pick];
            // A shape is never met before its box: once boxes start at (or a hair before) the best hit, nothing
            // nearer is left. Without that hair, a wall of triangles that all start where the hit is gets tested whole.
            if (c.entry >= best - 1e-4f && (found || c.entry > best)) return found;
            if (Excluded.Contains(c.collider)) continue;
            if (!c.Sweeper.Sweep(origin, dir, radius, out float travel, out var point, out var normal) || travel > best) continue;
            best = travel;
            found = true;
            hit = new RaycastHit { point = point, normal = normal, distance = travel, collider = c.collider };
        }
    }

    /// <summary>
    /// Shapes in the mask whose box, grown by the radius, the ray enters between <paramref name="from"/>
    /// (exclusive, except at 0) and <paramref name="to"/>, keyed by entry and then by how far the box's
    /// centre lies off the ray (nearer the ray is likelier hit first).
    /// </summary>
    static void GatherAlong(DynamicTree tree, Vector3 origin, Vector3 dir, float radius, float from, float to)
    {
        _count = 0;
        var nodes = tree.Nodes;
        var ray = new SlabRay(origin, dir, radius);
        int depth = 0;
        _stack[depth++] = tree.Root;
        while (depth > 0)
        {
            ref readonly var node = ref nodes[_stack[--depth]];
            if (!ray.Crosses(node.ExpandedBox.Min, node.ExpandedBox.Max, out float entry, out float exit) || entry > to || exit < from) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is ConcaveMesh mesh)
                {
                    if (((_mask >> mesh.owner.gameObject.layer) & 1) == 0) continue;
                    var walk = new MeshWalk(mesh, ray, origin, dir, from, to);
                    mesh.tree.Visit(ref walk);
                    continue;
                }
                if (node.Proxy is not RigidBodyShape shape || !PhysicsWorld.TryGetOwner(shape, out var owner)) continue;
                if (((_mask >> owner.collider.gameObject.layer) & 1) == 0) continue;
                // The tree's boxes carry a margin, and so do the library's boxes of flat triangles; exact
                // boxes give entries that match the hits, so the search can stop at the first hit.
                var box = shape.WorldBoundingBox;
                Consider(new Candidate(0f, shape, null, -1, owner.collider), box.Min.ToV(), box.Max.ToV(), ray, origin, dir, from, to);
                continue;
            }
            if (depth + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
            _stack[depth++] = node.Left;
            _stack[depth++] = node.Right;
        }
    }

    /// <summary>Adds a shape or a mesh triangle whose exact box the ray enters within the stretch.</summary>
    static void Consider(Candidate candidate, Vector3 min, Vector3 max, in SlabRay ray, Vector3 origin, Vector3 dir, float from, float to)
    {
        if (!ray.Crosses(min.ToJ(), max.ToJ(), out float entry, out _) || entry > to || (from > 0f && entry <= from)) return;
        var center = (min + max) * 0.5f - origin;
        float off = (center - dir * Vector3.Dot(center, dir)).LengthSquared();
        // Entries within a tenth of a millimetre count as equal; among those the one nearest the ray goes first.
        Add(candidate with { entry = entry }, Math.Floor(entry * 1e4) * 1e-4 + Math.Min(off, 1e4) * 1e-9);
    }

    /// <summary>A shape of the library world, or one triangle of a concave mesh.</summary>
    readonly record struct Candidate(float entry, RigidBodyShape? shape, ConcaveMesh? mesh, int triangle, Collider collider)
    {
        public SweptSphere Sweeper
        {
            get
            {
                if (shape != null) return new SweptSphere(shape);
                mesh!.WorldTriangle(triangle, out var a, out var b, out var c);
                return new SweptSphere(a, b, c);
            }
        }
    }

    /// <summary>Walks a mesh's tree along the grown ray and considers the triangles met within the stretch.</summary>
    struct MeshWalk : ITriangleVisitor
    {
        readonly ConcaveMesh _mesh;
        readonly SlabRay _ray;
        readonly Vector3 _origin, _dir;
        readonly float _from, _to;

        public MeshWalk(ConcaveMesh mesh, SlabRay ray, Vector3 origin, Vector3 dir, float from, float to)
        {
            _mesh = mesh;
            _ray = ray;
            _origin = origin;
            _dir = dir;
            _from = from;
            _to = to;
        }

        public bool Enter(Vector3 min, Vector3 max)
        {
            var (worldMin, worldMax) = ConcaveMesh.WorldBoxOf(min, max, _mesh.ToWorld);
            return _ray.Crosses(worldMin.ToJ(), worldMax.ToJ(), out float entry, out float exit) && entry <= _to && exit >= _from;
        }

        public void Triangle(int index)
        {
            _mesh.WorldTriangle(index, out var a, out var b, out var c);
            Consider(new Candidate(0f, null, _mesh, index, _mesh.owner), Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)),
                _ray, _origin, _dir, _from, _to);
        }
    }

    /// <summary>Adds a candidate; the key orders by entry, then by how close the shape lies to the ray.</summary>
    static void Add(Candidate candidate, double key)
    {
        if (_count == _along.Length)
        {
            Array.Resize(ref _along, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }
        _along[_count] = candidate;
        _keys[_count++] = key;
    }

    /// <summary>A ray against boxes grown by a radius, with the divisions done once.</summary>
    readonly struct SlabRay
    {
        readonly Vector3 _origin, _inverse;
        readonly float _grow;

        public SlabRay(Vector3 origin, Vector3 dir, float grow)
        {
            _origin = origin;
            _inverse = new Vector3(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z));
            _grow = grow;
        }

        // A huge stand-in for 1/0 keeps the products finite (no 0 x infinity).
        static float Inverse(float d) => MathF.Abs(d) > 1e-12f ? 1f / d : (d < 0f ? -1e12f : 1e12f);

        /// <summary>Where the ray (from its origin on) is inside the grown box, if it ever is.</summary>
        public bool Crosses(in JVector min, in JVector max, out float entry, out float exit)
        {
            float ax = (min.X - _grow - _origin.X) * _inverse.X, bx = (max.X + _grow - _origin.X) * _inverse.X;
            float ay = (min.Y - _grow - _origin.Y) * _inverse.Y, by = (max.Y + _grow - _origin.Y) * _inverse.Y;
            float az = (min.Z - _grow - _origin.Z) * _inverse.Z, bz = (max.Z + _grow - _origin.Z) * _inverse.Z;
            entry = MathF.Max(MathF.Max(MathF.Min(ax, bx), MathF.Min(ay, by)), MathF.Max(MathF.Min(az, bz), 0f));
            exit = MathF.Min(MathF.Min(MathF.Max(ax, bx), MathF.Max(ay, by)), MathF.Max(az, bz));
            return entry <= exit;
        }
    }

}
