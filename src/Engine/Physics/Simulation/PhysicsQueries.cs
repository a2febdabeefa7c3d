/*
 * Answers scene queries in two stages: the world's dynamic tree narrows the field to proxies, then
 * an exact test per shape or triangle decides. Bad arguments or a missing world give a miss or an
 * empty result, not an exception. The layer mask and the working lists are static and reused
 * between calls, so one query has to finish with them before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Ray, sphere and overlap queries against the simulation; their argument checks. Main thread only.</summary>
internal static class PhysicsQueries
{
    /// <summary>
    /// Mask of the query in progress. The cached filter delegate takes only a proxy, so the mask
    /// reaches it through this field and must be set before the filter runs.
    /// </summary>
    static int _mask;
    static readonly DynamicTree.RayCastFilterPre RayPre = InMask;
    // A ray that starts inside a collider (lambda 0) never hits it.
    static readonly DynamicTree.RayCastFilterPost RayPost = r => r.Lambda > 0f;
    static readonly List<IDynamicTreeProxy> Candidates = new();
    static readonly HashSet<Collider> Seen = new();
    /// <summary>
    /// Handed to the caller of OverlapSphere as it is, not copied: the next call clears and refills
    /// it.
    /// </summary>
    static readonly List<Collider> Found = new();
    static readonly List<RaycastHit> Hits = new();

    /// <summary>
    /// A proxy without a known owner is refused. Otherwise the layer's bit is shifted down to bit
    /// 0: mask 5 (binary 101) accepts layers 0 and 2 and rejects 1.
    /// </summary>
    static bool InMask(IDynamicTreeProxy proxy) =>
        PhysicsWorld.TryGetOwner(proxy, out var owner) && ((_mask >> owner.collider.gameObject.layer) & 1) != 0;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var dir = direction.Normalized();
        // Written as a negated comparison so that a NaN distance fails too, as zero and negative
        // ones do.
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !origin.AllFinite()) return false;
        var world = PhysicsWorld.ForQueries();
        if (world == null) return false;
        _mask = layerMask;
        var o = origin.ToJ();
        var d = dir.ToJ();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, RayPre, RayPost, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, RayPre, RayPost, out proxy, out normal, out lambda);
        if (!found || proxy == null || !PhysicsWorld.TryGetOwner(proxy, out var owner)) return false;
        // The direction has unit length, so lambda is the distance in world units.
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.ToV(), distance = lambda, collider = owner.collider };
        return true;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !origin.AllFinite()) return Array.Empty<RaycastHit>();
        var world = PhysicsWorld.ForQueries();
        if (world == null) return Array.Empty<RaycastHit>();
        var o = origin.ToJ();
        var d = dir.ToJ();
        Candidates.Clear();
        world.DynamicTree.Query(Candidates, o, d);
        Hits.Clear();
        _mask = layerMask;
        foreach (var proxy in Candidates)
        {
            if (!InMask(proxy) || proxy is not IRayCastable shape) continue;
            // The tree query above was given no length limit, so the distance is checked here.
            // Lambda 0 is dropped to agree with the filter Raycast uses.
            if (!shape.RayCast(o, d, out var normal, out var lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            // The result can go unchecked because InMask has already found an owner for this
            // proxy.
            PhysicsWorld.TryGetOwner(proxy, out var owner);
            var candidate = new RaycastHit { point = origin + dir * lambda, normal = normal.ToV(), distance = lambda, collider = owner.collider };
            // A compound's colliders may share a body; report each collider once, at its nearest point.
            int existing = Hits.FindIndex(h => h.collider == owner.collider);
            // With hits at 5 and then 3 on one collider, the entry at 5 is replaced by the one at
            // 3.
            if (existing < 0) Hits.Add(candidate);
            else if (lambda < Hits[existing].distance) Hits[existing] = candidate;
        }
        Candidates.Clear();
        Hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        var result = Hits.ToArray();
        Hits.Clear();
        return result;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (float.IsNaN(radius)) return false;
        // A sphere without size is a ray.
        if (radius <= 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask);
        var dir = direction.Normalized();
        if (dir == Vector3.Zero || !(maxDistance > 0f) || !origin.AllFinite() || !float.IsFinite(radius)) return false;
        var world = PhysicsWorld.ForQueries();
        return world != null && SphereCaster.Cast(world.DynamicTree, origin, radius, dir, maxDistance, layerMask, out hit);
    }

    /// <summary>Colliders touching or inside the sphere, each once: world shapes first, then triggers.</summary>
    public static List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        Found.Clear();
        // Zero is a valid radius here and tests a point; negative and NaN radii return the emptied
        // list.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !center.AllFinite()) return Found;
        var world = PhysicsWorld.ForQueries();
        if (world == null) return Found;
        var c = center.ToJ();
        var r = new JVector(radius);
        var box = new JBoundingBox(c - r, c + r);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        Candidates.Clear();
        world.DynamicTree.Query(Candidates, box);
        Seen.Clear();
        _mask = layerMask;
        foreach (var proxy in Candidates)
        {
            if (!PhysicsWorld.TryGetOwner(proxy, out var owner)) continue;
            var collider = owner.collider;
            // Only colliders that touched are in Seen, so one whose first shape misses is tested
            // again through its other shapes.
            if (Seen.Contains(collider) || ((_mask >> collider.gameObject.layer) & 1) == 0) continue;
            bool touches = proxy switch
            {
                RigidBodyShape shape => new SweptSphere(shape).Touches(center, radius),
                ConcaveMesh mesh => MeshTouches(mesh, center, radius),
                _ => false,
            };
            if (!touches) continue;
            Seen.Add(collider);
            Found.Add(collider);
        }
        Candidates.Clear();
        if (includeTriggers)
        {
            // Triggers are tested one by one from their own list rather than through the tree's
            // candidates.
            foreach (var trigger in PhysicsWorld.TriggerColliders)
            {
                if (((_mask >> trigger.gameObject.layer) & 1) == 0) continue;
                var volume = trigger.triggerVolume!;
                volume.Refresh();
                if (volume.Overlaps(sphere, c)) Found.Add(trigger);
            }
        }
        Seen.Clear();
        return Found;
    }

    static readonly List<int> Triangles = new();

    static bool MeshTouches(ConcaveMesh mesh, Vector3 center, float radius)
    {
        Triangles.Clear();
        var r = new Vector3(radius);
        // The query compares boxes only and may return triangles the sphere misses, so each gets
        // an exact test until one touches.
        mesh.Query(center - r, center + r, Triangles);
        bool touches = false;
        foreach (int index in Triangles)
        {
            mesh.WorldTriangle(index, out var a, out var b, out var c);
            if (!new SweptSphere(a, b, c).Touches(center, radius)) continue;
            touches = true;
            break;
        }
        Triangles.Clear();
        return touches;
    }
}
