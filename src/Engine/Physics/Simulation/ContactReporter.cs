using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Turns the library's contacts into collision entries per pair of colliders. The library keeps one
/// contact per pair of shapes (a concave mesh gathers all its triangles' contacts with a shape into one),
/// and a pair of colliders may meet through several, so it counts its contacts and
/// enters when the first begins. A pair whose last contact ended (or whose shapes were rebuilt) and that
/// touches again within a step goes on touching: sliding across a mesh's triangles or rebuilding a
/// collider in place is not a new collision. Entries are delivered after the step, to both colliders'
/// objects and to their bodies' objects where those differ, with the velocities the bodies had as they met.
/// </summary>
internal static class ContactReporter
{
    readonly struct Pair : IEquatable<Pair>
    {
        public readonly Collider a, b;

        public Pair(Collider a, Collider b)
        {
            this.a = a;
            this.b = b;
        }

        public bool Equals(Pair o) => (a == o.a && b == o.b) || (a == o.b && b == o.a);
        public override bool Equals(object? obj) => obj is Pair p && Equals(p);
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(a) ^ RuntimeHelpers.GetHashCode(b);
    }

    sealed class Entry
    {
        public Collider onBody1 = null!, onBody2 = null!;
        public Vector3 velocity1, velocity2;
        public readonly List<(Vector3 onBody1, Vector3 onBody2, Vector3 normal)> points = new();
    }

    static readonly Dictionary<Arbiter, Pair> Live = new();
    static readonly Dictionary<Pair, int> Touching = new();
    static readonly Dictionary<Pair, Entry> Entered = new();
    static readonly List<Entry> EnteredOrder = new();
    static HashSet<Pair> _lapsed = new();
    static HashSet<Pair> _lapsedBefore = new();

    public static void Subscribe(JBody body)
    {
        body.BeginCollide += OnBegin;
        body.EndCollide += OnEnd;
    }

    public static void Unsubscribe(JBody body)
    {
        body.BeginCollide -= OnBegin;
        body.EndCollide -= OnEnd;
    }

    /// <summary>Call before a body's shapes leave the world: the library drops their contacts silently.</summary>
    public static void ShapesLeaving(JBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            if (Live.Remove(arbiter, out var pair)) Release(pair);
        }
    }

    // Raised on both bodies of a contact; the second call finds the contact known already.
    static void OnBegin(Arbiter arbiter)
    {
        if (Live.ContainsKey(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if (!PhysicsWorld.TryGetOwner(data.Key.Key1, out var first) || !PhysicsWorld.TryGetOwner(data.Key.Key2, out var second)) return;
        var (onBody1, onBody2) = first.body == arbiter.Body1 ? (first.collider, second.collider) : (second.collider, first.collider);
        var pair = new Pair(onBody1, onBody2);
        Live[arbiter] = pair;
        int count = Touching.GetValueOrDefault(pair);
        Touching[pair] = count + 1;

        if (!Entered.TryGetValue(pair, out var entry))
        {
            if (count > 0 || _lapsed.Contains(pair) || _lapsedBefore.Contains(pair)) return;
            entry = new Entry
            {
                onBody1 = onBody1,
                onBody2 = onBody2,
                velocity1 = arbiter.Body1.Velocity.ToV(),
                velocity2 = arbiter.Body2.Velocity.ToV(),
            };
            Entered[pair] = entry;
            EnteredOrder.Add(entry);
        }
        // Several shapes of one pair may begin in the same step; their points go into one report.
        bool flipped = entry.onBody1 != onBody1;
        var p1 = arbiter.Body1.Position.ToV();
        var p2 = arbiter.Body2.Position.ToV();
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) AddPoint(entry, data.Contact0, p1, p2, flipped);
        if ((mask & ContactData.MaskContact1) != 0) AddPoint(entry, data.Contact1, p1, p2, flipped);
        if ((mask & ContactData.MaskContact2) != 0) AddPoint(entry, data.Contact2, p1, p2, flipped);
        if ((mask & ContactData.MaskContact3) != 0) AddPoint(entry, data.Contact3, p1, p2, flipped);
    }

    static void OnEnd(Arbiter arbiter)
    {
        if (Live.Remove(arbiter, out var pair)) Release(pair);
    }

    static void Release(Pair pair)
    {
        int count = Touching.GetValueOrDefault(pair) - 1;
        if (count > 0)
        {
            Touching[pair] = count;
            return;
        }
        Touching.Remove(pair);
        _lapsed.Add(pair);
    }

    static void AddPoint(Entry entry, in ContactData.Contact c, Vector3 body1, Vector3 body2, bool flipped)
    {
        var on1 = body1 + c.RelativePosition1.ToV();
        var on2 = body2 + c.RelativePosition2.ToV();
        var normal = c.Normal.ToV();
        entry.points.Add(flipped ? (on2, on1, -normal) : (on1, on2, normal));
    }

    /// <summary>Sends the collisions that began in the last step. Handlers may change the scene freely.</summary>
    public static void Dispatch()
    {
        // A pair that lapsed in this step may still come back in the next one.
        (_lapsedBefore, _lapsed) = (_lapsed, _lapsedBefore);
        _lapsed.Clear();
        if (EnteredOrder.Count == 0) return;
        var entries = EnteredOrder.ToArray();
        EnteredOrder.Clear();
        Entered.Clear();
        foreach (var e in entries)
        {
            var toFirst = Report(e, receiverIsBody1: true);
            var toSecond = Report(e, receiverIsBody1: false);
            Deliver(e.onBody1, e.onBody2, toFirst);
            Deliver(e.onBody2, e.onBody1, toSecond);
        }
    }

    static Collision Report(Entry e, bool receiverIsBody1)
    {
        var self = receiverIsBody1 ? e.onBody1 : e.onBody2;
        var other = receiverIsBody1 ? e.onBody2 : e.onBody1;
        var contacts = new ContactPoint[e.points.Count];
        for (int i = 0; i < contacts.Length; i++)
        {
            var (on1, on2, normal) = e.points[i];
            contacts[i] = new ContactPoint
            {
                point = (on1 + on2) * 0.5f,
                // The library's normal points from body 1 to body 2; ours points at the receiver.
                normal = receiverIsBody1 ? -normal : normal,
                separation = Vector3.Dot(on2 - on1, normal),
                thisCollider = self,
                otherCollider = other,
            };
        }
        return new Collision
        {
            collider = other,
            rigidbody = other.body,
            relativeVelocity = receiverIsBody1 ? e.velocity2 - e.velocity1 : e.velocity1 - e.velocity2,
            contacts = contacts,
        };
    }

    static void Deliver(Collider self, Collider other, Collision collision)
    {
        if (!self.IsAlive || !other.IsAlive) return;
        var own = self.gameObject;
        World.SendCollisionEnter(own, collision);
        var bodyObject = self.body is { } rb && rb.IsAlive ? rb.gameObject : null;
        if (bodyObject != null && bodyObject != own && self.IsAlive && other.IsAlive) World.SendCollisionEnter(bodyObject, collision);
    }

    public static void Clear()
    {
        Live.Clear();
        Touching.Clear();
        Entered.Clear();
        EnteredOrder.Clear();
        _lapsed.Clear();
        _lapsedBefore.Clear();
    }
}
