using System.Numerics;

namespace Engine;

/// <summary>
/// Puts its object under physics. The body's shape is every enabled collider on its object and on
/// descendants that have no nearer body of their own. A dynamic body moves by itself and its world
/// pose is written to its transform after every step, even when its parent moves; a kinematic body
/// follows its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies out of its way.
/// A body on an inactive object leaves the simulation and forgets its velocity; velocities set and
/// forces added while it is out are applied when it comes back.
/// Units: metres, kilograms, seconds; <see cref="angularVelocity"/> is in radians per second about
/// world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.05f;
    bool _useGravity = true;
    bool _isKinematic;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _collisionDetectionMode;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    public RigidbodyInterpolation interpolation;

    // Simulation bookkeeping, owned by PhysicsWorld and BodyLink.
    internal bool queued;
    internal BodyLink? link;
    internal int listIndex;
    internal Vector3 pendingImpulse;
    internal Vector3 pendingAngularImpulse;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingAngularVelocityChange;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    internal bool? sleepRequest;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-7f) : 1f;
            link?.ApplyMass();
        }
    }

    /// <summary>Linear damping: left alone, the speed falls to about e^-drag of itself each second.</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); link?.ApplySettings(); }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); link?.ApplySettings(); }
    }

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; link?.ApplySettings(); }
    }

    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            link?.ApplySettings();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => _constraints;
        set { _constraints = value; link?.ApplySettings(); }
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; link?.ApplySettings(); }
    }

    /// <summary>World-space velocity in metres per second. Setting it on a kinematic body does nothing.</summary>
    public Vector3 velocity
    {
        get => link?.Velocity ?? _velocity;
        set
        {
            if (_isKinematic) return;
            if (link != null) link.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>World-space angular velocity in radians per second. Setting it on a kinematic body does nothing.</summary>
    public Vector3 angularVelocity
    {
        get => link?.AngularVelocity ?? _angularVelocity;
        set
        {
            if (_isKinematic) return;
            if (link != null) link.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space (colliders weigh by volume).</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            PhysicsWorld.ApplyStructuralChanges(waitForBakes: true);
            var t = transform;
            return link == null ? t.position : t.position + Vector3.Transform(link.CenterOfMass, t.rotation);
        }
    }

    /// <summary>Pushes the body through its centre of mass; see <see cref="ForceMode"/>. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsAlive || _isKinematic || !force.AllFinite()) return;
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * Time.FixedStep; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * Time.FixedStep; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
        }
    }

    /// <summary>A force at a world point: the push through the centre of mass plus the turn about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsAlive || _isKinematic || !force.AllFinite() || !position.AllFinite()) return;
        // Mass-free modes are scaled to mass so the turning part uses the body's inertia.
        if (mode == ForceMode.Acceleration) { force *= _mass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= _mass; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>A turn about the centre of mass, world axes; see <see cref="ForceMode"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsAlive || _isKinematic || !torque.AllFinite()) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * Time.FixedStep; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * Time.FixedStep; break;
            case ForceMode.VelocityChange: pendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>True while the simulation has put the body to rest (or was asked to).</summary>
    public bool IsSleeping() => sleepRequest ?? link?.IsSleeping ?? false;

    public void Sleep()
    {
        if (!IsAlive) return;
        sleepRequest = true;
        link?.SetAwake(false);
    }

    public void WakeUp()
    {
        if (!IsAlive) return;
        sleepRequest = false;
        link?.SetAwake(true);
    }

    /// <summary>Kinematic: moves there during the next step, pushing what is in the way. Dynamic: a teleport.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsAlive || !position.AllFinite()) return;
        if (_isKinematic) movePosition = position;
        else transform.position = position;
    }

    /// <summary>Kinematic: turns there during the next step. Dynamic: a teleport.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!IsAlive) return;
        if (_isKinematic) moveRotation = Quaternion.Normalize(rotation);
        else transform.rotation = rotation;
    }

    protected internal override void OnEnable() => PhysicsWorld.MarkDirty(this);
    protected internal override void OnDisable() => PhysicsWorld.MarkDirty(this);
    protected internal override void OnDestroy() => PhysicsWorld.MarkDirty(this);

    /// <summary>Velocity handed over when the body leaves the simulation; it comes back at rest.</summary>
    internal (Vector3 linear, Vector3 angular) TakeStoredVelocity()
    {
        var v = (_velocity, _angularVelocity);
        _velocity = _angularVelocity = Vector3.Zero;
        return v;
    }

    internal void ClearPendingForces()
    {
        pendingImpulse = pendingAngularImpulse = pendingVelocityChange = pendingAngularVelocityChange = Vector3.Zero;
    }
}
