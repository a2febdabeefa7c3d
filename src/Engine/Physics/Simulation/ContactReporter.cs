using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Collects the contacts that begin during a step (with the velocities the bodies had as they met)
/// and, after the step, tells both colliders' objects, and their bodies' objects where those differ.
/// </summary>
internal static class ContactReporter
{
    struct Begun
    {
        public ulong key1, key2;
        public JBody body1, body2;
        public Vector3 velocity1, velocity2;
        public int firstPoint, pointCount;
    }

    readonly record struct RawPoint(Vector3 OnBody1, Vector3 OnBody2, Vector3 Normal);

    static readonly List<Begun> Pending = new();
    static readonly List<RawPoint> Points = new();
    static readonly HashSet<Arbiter> Seen = new();

    /// <summary>Raised by the library on both bodies of a new contact; the second call is ignored.</summary>
    public static void OnBeginCollide(Arbiter arbiter)
    {
        if (!Seen.Add(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        var begun = new Begun
        {
            key1 = data.Key.Key1,
            key2 = data.Key.Key2,
            body1 = arbiter.Body1,
            body2 = arbiter.Body2,
            velocity1 = arbiter.Body1.Velocity.ToV(),
            velocity2 = arbiter.Body2.Velocity.ToV(),
            firstPoint = Points.Count,
        };
        var p1 = arbiter.Body1.Position.ToV();
        var p2 = arbiter.Body2.Position.ToV();
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) Add(data.Contact0, p1, p2);
        if ((mask & ContactData.MaskContact1) != 0) Add(data.Contact1, p1, p2);
        if ((mask & ContactData.MaskContact2) != 0) Add(data.Contact2, p1, p2);
        if ((mask & ContactData.MaskContact3) != 0) Add(data.Contact3, p1, p2);
        begun.pointCount = Points.Count - begun.firstPoint;
        Pending.Add(begun);
    }

    static void Add(in ContactData.Contact c, Vector3 body1, Vector3 body2) =>
        Points.Add(new RawPoint(body1 + c.RelativePosition1.ToV(), body2 + c.RelativePosition2.ToV(), c.Normal.ToV()));

    /// <summary>Sends the contacts that began in the last step. Handlers may change the scene freely.</summary>
    public static void Dispatch()
    {
        Seen.Clear();
        if (Pending.Count == 0) return;
        var begun = Pending.ToArray();
        var points = Points.ToArray();
        Pending.Clear();
        Points.Clear();
        foreach (var b in begun)
        {
            if (!PhysicsWorld.TryGetOwner(b.key1, out var first) || !PhysicsWorld.TryGetOwner(b.key2, out var second)) continue;
            var (a, c) = first.body == b.body1 ? (first.collider, second.collider) : (second.collider, first.collider);
            var toA = Report(points, b, receiverIsBody1: true, a, c);
            var toC = Report(points, b, receiverIsBody1: false, c, a);
            Deliver(a, c, toA);
            Deliver(c, a, toC);
        }
    }

    static Collision Report(RawPoint[] points, in Begun b, bool receiverIsBody1, Collider self, Collider other)
    {
        var contacts = new ContactPoint[b.pointCount];
        for (int i = 0; i < contacts.Length; i++)
        {
            var p = points[b.firstPoint + i];
            // The library's normal points from body 1 to body 2; ours points at the receiver.
            var normal = receiverIsBody1 ? -p.Normal : p.Normal;
            contacts[i] = new ContactPoint
            {
                point = (p.OnBody1 + p.OnBody2) * 0.5f,
                normal = normal,
                separation = Vector3.Dot(p.OnBody2 - p.OnBody1, p.Normal),
                thisCollider = self,
                otherCollider = other,
            };
        }
        return new Collision
        {
            collider = other,
            rigidbody = other.body,
            relativeVelocity = receiverIsBody1 ? b.velocity2 - b.velocity1 : b.velocity1 - b.velocity2,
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
        Pending.Clear();
        Points.Clear();
        Seen.Clear();
    }
}
