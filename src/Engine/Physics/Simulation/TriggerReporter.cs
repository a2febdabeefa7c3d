/*
 * Turns trigger overlaps into one-time enter events, in two stages that share static state. Update
 * rebuilds the set of overlapping pairs from a broad tree query and an exact shape test, then
 * queues pairs absent from the set before it. Dispatch later empties that queue and tells both
 * sides. Clear forgets all pairs, so an overlap that still holds is reported again.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// Finds, after each step, which colliders overlap each trigger and reports the pairs that are new.
/// A pair counts only when one side has a rigid body, and never inside one body.
/// </summary>
internal static class TriggerReporter
{
    static HashSet<(Collider trigger, Collider other)> _previous = new();
    static HashSet<(Collider trigger, Collider other)> _current = new();
    static readonly List<(Collider trigger, Collider other)> Entered = new();
    static readonly List<IDynamicTreeProxy> Candidates = new();

    public static void Update(DynamicTree tree, IReadOnlyList<Collider> triggers)
    {
        _current.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var volume = trigger.triggerVolume!;
            // Must come before WorldBox is read, or a moved trigger would query the tree with its
            // old box.
            volume.Refresh();
            var box = volume.WorldBox;
            Candidates.Clear();
            tree.Query(Candidates, box);
            int layer = trigger.gameObject.layer;
            foreach (var proxy in Candidates)
            {
                if (!PhysicsWorld.TryGetOwner(proxy, out var owner)) continue;
                var other = owner.collider;
                if (trigger.body == null && other.body == null) continue;
                if (trigger.body != null && trigger.body == other.body) continue;
                if (!LayerCollisionMatrix.Collide(layer, other.gameObject.layer)) continue;
                var pair = (trigger, other);
                // Several proxies can lead to one collider; once one of them overlaps, the rest
                // are skipped, so the pair is queued once.
                if (_current.Contains(pair)) continue;
                bool overlaps = proxy switch
                {
                    RigidBodyShape shape => volume.Overlaps(shape),
                    ConcaveMesh mesh => volume.Overlaps(mesh),
                    _ => false,
                };
                if (!overlaps) continue;
                _current.Add(pair);
                // A pair overlapping in updates 1 and 2, apart in 3 and together in 4 is queued in
                // 1 and 4.
                if (!_previous.Contains(pair)) Entered.Add(pair);
            }
        }
        (_previous, _current) = (_current, _previous);
    }

    public static void Dispatch()
    {
        if (Entered.Count == 0) return;
        // Handlers run from a copy, so one that causes Update or Clear can't change the list being
        // walked.
        var entered = Entered.ToArray();
        Entered.Clear();
        foreach (var (trigger, other) in entered)
        {
            Deliver(trigger, other);
            Deliver(other, trigger);
        }
    }

    static void Deliver(Collider self, Collider other)
    {
        // Checked per delivery, because an earlier handler may have destroyed either collider.
        if (!self.IsAlive || !other.IsAlive) return;
        var own = self.gameObject;
        World.SendTriggerEnter(own, other);
        var bodyObject = self.body is { } rb && rb.IsAlive ? rb.gameObject : null;
        // The body's object is told too when it differs from the collider's own; liveness is
        // tested again after the first send.
        if (bodyObject != null && bodyObject != own && self.IsAlive && other.IsAlive) World.SendTriggerEnter(bodyObject, other);
    }

    public static void Clear()
    {
        _previous.Clear();
        _current.Clear();
        Entered.Clear();
        Candidates.Clear();
    }
}
