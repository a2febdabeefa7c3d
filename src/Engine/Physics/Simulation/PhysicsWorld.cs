using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>Which collider, and which library body, a library shape stands for.</summary>
internal readonly record struct ShapeOwner(Collider collider, JBody body);

/// <summary>
/// The simulation behind <see cref="Physics"/>: one library world, the colliders and bodies in it, and
/// the work of each fixed step. Scene changes (components enabled, disabled, resized, re-parented) are
/// queued and applied before the next step or query, so building an object costs one rebuild.
/// </summary>
internal static class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    static JWorld? _world;
    static bool _hooked;
    static bool _applying;
    static Vector3 _gravity = DefaultGravity;

    static readonly List<Rigidbody> Bodies = new();
    static readonly List<Collider> Statics = new();
    static readonly List<Collider> Triggers = new();
    static readonly List<BoxCollider> AwaitingMesh = new();
    static readonly Dictionary<ulong, ShapeOwner> Owners = new();
    static readonly List<Collider> DirtyColliders = new();
    static readonly List<Collider> ColliderBatch = new();
    static readonly List<Collider> Deferred = new();
    static readonly List<Rigidbody> DirtyBodies = new();
    static readonly List<BodyLink> Rebuilds = new();

    public static Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = value.ToJ();
        }
    }

    public static IReadOnlyList<Collider> TriggerColliders => Triggers;

    static JWorld Sim => _world ??= NewWorld();

    static JWorld NewWorld()
    {
        var world = new JWorld { Gravity = _gravity.ToJ(), AllowDeactivation = true };
        world.BroadPhaseFilter = new ConcaveContacts(world);
        return world;
    }

    /// <summary>The world for a query, with queued scene changes applied; null while nothing physical exists.</summary>
    public static JWorld? ForQueries()
    {
        ApplyStructuralChanges(waitForBakes: true);
        return _world;
    }

    public static void MarkDirty(Collider c)
    {
        EnsureHooked();
        if (c.queued) return;
        c.queued = true;
        DirtyColliders.Add(c);
    }

    public static void MarkDirty(Rigidbody rb)
    {
        EnsureHooked();
        if (rb.queued) return;
        rb.queued = true;
        DirtyBodies.Add(rb);
    }

    public static void QueueRebuild(BodyLink link) => Rebuilds.Add(link);

    public static void RememberShape(RigidBodyShape shape, Collider collider, JBody body) =>
        Owners[shape.ShapeId] = new ShapeOwner(collider, body);

    public static void ForgetShapes(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) Owners.Remove(s.ShapeId);
    }

    public static void RememberMesh(ConcaveMesh mesh) => Owners[mesh.id] = new ShapeOwner(mesh.owner, mesh.body);

    public static void ForgetMesh(ConcaveMesh mesh) => Owners.Remove(mesh.id);

    public static bool TryGetOwner(ulong shapeId, out ShapeOwner owner) => Owners.TryGetValue(shapeId, out owner);

    public static bool TryGetOwner(RigidBodyShape shape, out ShapeOwner owner)
    {
        // A static collider's body holds that collider alone, so the body says whose shape it is.
        var body = shape.RigidBody;
        if (body?.Tag is Collider single && single.staticLink != null)
        {
            owner = new ShapeOwner(single, body);
            return true;
        }
        return Owners.TryGetValue(shape.ShapeId, out owner);
    }

    public static bool TryGetOwner(IDynamicTreeProxy proxy, out ShapeOwner owner)
    {
        if (proxy is RigidBodyShape shape) return TryGetOwner(shape, out owner);
        if (proxy is ConcaveMesh mesh)
        {
            owner = new ShapeOwner(mesh.owner, mesh.body);
            return true;
        }
        owner = default;
        return false;
    }

    /// <summary>The enabled rigid body on the collider's object or its nearest ancestor with one.</summary>
    public static Rigidbody? FindBodyFor(Collider c)
    {
        if (!c.IsAlive) return null;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    /// <summary>
    /// Brings the simulation up to date with enabled, disabled, resized and re-parented components. A step
    /// doesn't wait for a new mesh of a mesh collider already in the world whose triangle tree still bakes
    /// on a worker: the collider keeps its old shape for that one step (the next one waits). New colliders
    /// and queries always wait, so they never miss a mesh.
    /// </summary>
    public static void ApplyStructuralChanges(bool waitForBakes)
    {
        if (_applying || (DirtyBodies.Count == 0 && DirtyColliders.Count == 0 && Rebuilds.Count == 0)) return;
        _applying = true;
        try
        {
            while (DirtyBodies.Count > 0 || DirtyColliders.Count > 0)
            {
                // Bodies first, so colliders find the body they belong to.
                for (int i = 0; i < DirtyBodies.Count; i++) Guarded(DirtyBodies[i], UpdateBody);
                DirtyBodies.Clear();
                ColliderBatch.AddRange(DirtyColliders);
                DirtyColliders.Clear();
                foreach (var c in ColliderBatch)
                {
                    if (!waitForBakes && MayKeepOldShape(c)) Deferred.Add(c);
                    else Guarded(c, UpdateCollider);
                }
                ColliderBatch.Clear();
            }
            for (int i = 0; i < Rebuilds.Count; i++)
            {
                var link = Rebuilds[i];
                if (link.Owner.link == link) Guarded(link, static l => l.RebuildShapes());
            }
            Rebuilds.Clear();
        }
        finally
        {
            // Still queued: taken in by the next step or query. After a failure that got past the guards,
            // so is what the batch had not reached yet; a rebuild done twice is harmless.
            foreach (var c in ColliderBatch)
            {
                if (c.queued) DirtyColliders.Add(c);
            }
            ColliderBatch.Clear();
            DirtyColliders.AddRange(Deferred);
            Deferred.Clear();
            _applying = false;
        }
    }

    /// <summary>
    /// Runs one update; a failure is logged and the rest of the batch still goes through. The links catch
    /// their own shape failures; this is the last line for anything else.
    /// </summary>
    static void Guarded<T>(T item, Action<T> update) where T : class
    {
        try
        {
            update(item);
        }
        catch (Exception ex)
        {
            Log.Error($"Physics could not take in a change to '{NameOf(item)}': {ex.Message}");
        }
    }

    static string NameOf(object item) => item switch
    {
        Component c => c.name,
        BodyLink link => link.Owner.name,
        _ => item.GetType().Name,
    };

    static bool MayKeepOldShape(Collider c)
    {
        if (c is not MeshCollider { IsAlive: true } mesh || c.role is not (ColliderRole.Static or ColliderRole.BodyPart)) return false;
        if (mesh.bakeDeferred || !mesh.BakePending) return false;
        mesh.bakeDeferred = true;
        return true;
    }

    static void UpdateBody(Rigidbody rb)
    {
        rb.queued = false;
        bool wanted = Participates(rb);
        if (wanted && rb.link == null)
        {
            var link = new BodyLink(rb, Sim);
            rb.link = link;
            rb.listIndex = Bodies.Count;
            Bodies.Add(rb);
            link.QueueRebuild();
            MarkCollidersBelow(rb.transform);
        }
        else if (!wanted && rb.link != null)
        {
            var link = rb.link;
            foreach (var c in link.colliders)
            {
                c.role = ColliderRole.None;
                c.body = null;
                MarkDirty(c);
            }
            link.colliders.Clear();
            link.Release(Sim);
            rb.link = null;
            SwapRemove(Bodies, rb.listIndex, static (r, i) => r.listIndex = i);
            // Also when only the component went: triggers below it must forget it.
            if (rb.gameObject.activeInHierarchy) MarkCollidersBelow(rb.transform);
        }
    }

    static void UpdateCollider(Collider c)
    {
        c.queued = false;
        if (c is MeshCollider mesh)
        {
            mesh.bakeDeferred = false;
            // A static mesh that only got a new mesh keeps its library body; only its shape is made again.
            if (c.role == ColliderRole.Static && Participates(c) && !c.isTrigger && FindSimBody(c) == null)
            {
                c.staticLink!.Rebuild();
                return;
            }
        }
        Detach(c);
        if (!Participates(c)) return;
        var body = FindSimBody(c);
        if (c.isTrigger)
        {
            // Links are made before the collider claims its role: a failure leaves it out, not half in.
            c.triggerVolume = new TriggerVolume(c);
            c.role = ColliderRole.Trigger;
            c.body = body;
            c.listIndex = Triggers.Count;
            Triggers.Add(c);
        }
        else if (body != null)
        {
            c.role = ColliderRole.BodyPart;
            c.body = body;
            body.link!.colliders.Add(c);
            body.link.QueueRebuild();
        }
        else
        {
            c.staticLink = new StaticLink(c, Sim);
            c.role = ColliderRole.Static;
            c.listIndex = Statics.Count;
            Statics.Add(c);
        }
        if (c is BoxCollider { AwaitsMesh: true } box) AwaitingMesh.Add(box);
    }

    static void Detach(Collider c)
    {
        switch (c.role)
        {
            case ColliderRole.Static:
                c.staticLink!.Release(Sim);
                c.staticLink = null;
                SwapRemove(Statics, c.listIndex, static (x, i) => x.listIndex = i);
                break;
            case ColliderRole.BodyPart:
                var link = c.body?.link;
                if (link != null && link.colliders.Remove(c)) link.QueueRebuild();
                break;
            case ColliderRole.Trigger:
                c.triggerVolume = null;
                SwapRemove(Triggers, c.listIndex, static (x, i) => x.listIndex = i);
                break;
        }
        c.role = ColliderRole.None;
        c.body = null;
        if (c is BoxCollider box) AwaitingMesh.Remove(box);
    }

    static Rigidbody? FindSimBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is { link: not null } && Participates(rb)) return rb;
        }
        return null;
    }

    /// <summary>Enabled by the lifecycle (its enable callback ran, so a disable will follow) and on an active object.</summary>
    static bool Participates(Component c) => c.IsAlive && c.enableCalled && c.gameObject.activeInHierarchy;

    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    static void MarkCollidersBelow(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsAlive: true } c) MarkDirty(c);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) MarkCollidersBelow(children[i]);
    }

    /// <summary>One fixed step: sync transforms in, simulate, sync poses out, report contacts and triggers.</summary>
    static void Step(float dt)
    {
        ApplyStructuralChanges(waitForBakes: false);
        if (_world == null) return;
        for (int i = AwaitingMesh.Count - 1; i >= 0; i--)
        {
            var box = AwaitingMesh[i];
            if (box.AwaitsMesh) continue;
            AwaitingMesh.RemoveAt(i);
            MarkDirty(box);
        }
        ApplyStructuralChanges(waitForBakes: false);

        foreach (var c in Statics) c.staticLink!.FollowTransform();
        foreach (var rb in Bodies) rb.link!.BeforeStep(dt);
        _world.Step(dt, multiThread: false);
        foreach (var rb in Bodies) rb.link!.AfterStep();

        TriggerReporter.Update(_world.DynamicTree, Triggers);
        ContactReporter.Dispatch();
        TriggerReporter.Dispatch();
    }

    static void OnParentChanged(Transform t)
    {
        if (_world != null) MarkCollidersBelow(t);
    }

    public static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        World.PhysicsPhase += Step;
        World.Resetting += Reset;
        Transform.ParentChanged += OnParentChanged;
    }

    /// <summary>Drops the whole simulation (world reset); the components it knew are gone already.</summary>
    static void Reset()
    {
        foreach (var rb in Bodies) rb.link = null;
        foreach (var c in Statics) c.staticLink = null;
        foreach (var c in Triggers) c.triggerVolume = null;
        Bodies.Clear();
        Statics.Clear();
        Triggers.Clear();
        AwaitingMesh.Clear();
        Owners.Clear();
        DirtyColliders.Clear();
        ColliderBatch.Clear();
        Deferred.Clear();
        DirtyBodies.Clear();
        Rebuilds.Clear();
        ContactReporter.Clear();
        TriggerReporter.Clear();
        LayerCollisionMatrix.Reset();
        _gravity = DefaultGravity;
        _applying = false;
        var world = _world;
        _world = null;
        try
        {
            world?.Dispose();
        }
        catch (Exception ex)
        {
            // The old world is dropped either way; the next use makes a fresh one.
            Log.Warning($"The old physics world did not shut down cleanly: {ex.Message}");
        }
    }
}
