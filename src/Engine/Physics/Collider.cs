using System.Numerics;

namespace Engine;

/// <summary>
/// Base of every collider. A collider joins the nearest enabled <see cref="Rigidbody"/> on its object or
/// an ancestor (several colliders make one compound body); without one it is static. Disabled colliders
/// and colliders on inactive objects take no part. Triggers report entry but don't collide, and casts
/// never hit them.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;

    // Simulation bookkeeping, owned by PhysicsWorld.
    internal bool queued;
    internal ColliderRole role;
    internal Rigidbody? body;
    internal StaticLink? staticLink;
    internal TriggerVolume? triggerVolume;
    internal int listIndex;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Changed();
        }
    }

    /// <summary>The enabled rigid body on this object or its nearest ancestor that has one, if any.</summary>
    public Rigidbody? attachedRigidbody => PhysicsWorld.FindBodyFor(this);

    /// <summary>World-space bounds of the collider.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Adds this collider's geometry, placed in a body frame, to <paramref name="into"/>.</summary>
    internal abstract void Describe(in Placement placement, List<ShapePart> into);

    /// <summary>Size or shape settings changed: the simulation rebuilds this collider before its next use.</summary>
    protected void Changed()
    {
        if (IsAlive) PhysicsWorld.MarkDirty(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.MarkDirty(this);
    protected internal override void OnDisable() => PhysicsWorld.MarkDirty(this);
    protected internal override void OnDestroy() => PhysicsWorld.MarkDirty(this);

    /// <summary>World bounds of a local box carried through the transform.</summary>
    protected Bounds WorldBoundsOf(Vector3 localCenter, Vector3 localSize) =>
        new Bounds(localCenter, localSize).TransformedBy(transform.localToWorldMatrix);
}

/// <summary>What a collider currently is in the simulation.</summary>
internal enum ColliderRole { None, Static, BodyPart, Trigger }
