/*
 * Runs one rigid body in the physics library and keeps its pose and the engine transform in
 * agreement. The constructor makes a body without shapes; RebuildShapes later builds them from the
 * collider list and shifts the body's origin to the new centre of mass. Around a step, BeforeStep
 * carries transform moves, pending forces and sleep requests in, and AfterStep carries the pose
 * back. Each sync records the transform's change stamps, so a later difference means something
 * else moved it.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine;

/// <summary>
/// A <see cref="Rigidbody"/> while it is in the simulation: its library body, the colliders that make
/// its shape, and the transform sync. The library body's origin sits at the centre of mass, turned like
/// the object's transform.
/// </summary>
internal sealed class BodyLink
{
    // A kinematic body that jumps farther than this in one step is teleported, not swept.
    const float TeleportDistance = 10f;

    readonly Rigidbody _rb;
    readonly List<RigidBodyShape> _shapes = new();
    /// <summary>
    /// Scratch list for RebuildShapes, emptied again before it returns.
    /// </summary>
    readonly List<ShapePart> _parts = new();
    readonly ConcaveMeshSet _meshes = new();
    readonly JWorld _world;

    public readonly JBody body;
    /// <summary>
    /// Read here but not filled here: whoever changes it must call QueueRebuild for the change to
    /// reach the body.
    /// </summary>
    public readonly List<Collider> colliders = new();
    bool _shapesQueued;

    Vector3 _centerOfMass;
    Vector3 _scale;
    int _localStamp = -1;
    int _worldStamp = -1;
    /// <summary>
    /// Set when only a parent moved a dynamic body: the simulated pose must be written again, even
    /// if the body sleeps.
    /// </summary>
    bool _writeBack;
    bool _activeBefore;
    /// <summary>
    /// True between a BeforeStep that gave a kinematic body velocities and the AfterStep that stops
    /// it on its target.
    /// </summary>
    bool _driven;
    bool _writeTarget;
    Vector3 _targetPosition;
    Quaternion _targetRotation;
    MotionType _motion;

    /// <summary>
    /// _motion is set before ApplySettings, which therefore sees no change of motion type and
    /// queues no rebuild. The centre of mass is still zero, so the first placement puts the body at
    /// the transform's own position.
    /// </summary>
    public BodyLink(Rigidbody rb, JWorld world)
    {
        _rb = rb;
        _world = world;
        body = world.CreateRigidBody();
        body.Tag = rb;
        ContactReporter.Subscribe(body);
        _motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.MotionType = _motion;
        ApplySettings();
        PlaceFromTransform();
        // Taken even for a kinematic body, which doesn't use it, so that no old velocity stays
        // stored in the component.
        var (v, w) = rb.TakeStoredVelocity();
        if (!rb.isKinematic)
        {
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
        }
        if (rb.sleepRequest == true) body.SetActivationState(false);
    }

    public Rigidbody Owner => _rb;

    /// <summary>Centre of mass in the transform's rotated, unscaled frame.</summary>
    public Vector3 CenterOfMass => _centerOfMass;

    public bool IsKinematic => _motion == MotionType.Kinematic;

    public bool IsSleeping => !body.IsActive;

    public Vector3 Velocity
    {
        get => body.Velocity.ToV();
        set
        {
            body.Velocity = value.ToJ();
            // A sleeping body would not act on its new velocity, so any value but zero wakes it.
            // Setting zero leaves a sleeper asleep.
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => body.AngularVelocity.ToV();
        set
        {
            body.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Sleeping stops the body at once; the library only settles it at the next step.</summary>
    public void SetAwake(bool awake)
    {
        body.SetActivationState(awake);
        // A kinematic body keeps its velocity, which is what carries it to its target during a
        // step.
        if (awake || IsKinematic) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        ref var data = ref body.Data;
        // Changes already gathered for the next step go too, or they would give the stopped body
        // speed again.
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
    }

    /// <summary>Copies the component's settings onto the library body.</summary>
    public void ApplySettings()
    {
        var motion = _rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (motion != _motion)
        {
            _motion = motion;
            body.MotionType = motion;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            // Concave meshes are allowed on kinematic bodies only, and mass matters only when dynamic.
            QueueRebuild();
        }
        body.AffectedByGravity = _rb.useGravity;
        body.Damping = (DampingPerStep(_rb.drag), DampingPerStep(_rb.angularDrag));
        body.AllowedMotion = AllowedMotion(_rb.constraints);
        body.EnableCcd = _rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
    }

    /// <summary>
    /// Needs the shapes in place, since the inertia comes from them. A kinematic body is skipped;
    /// turning dynamic queues a rebuild, which ends by calling this.
    /// </summary>
    public void ApplyMass()
    {
        if (IsKinematic) return;
        try
        {
            body.SetMassInertia(_rb.mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // A sliver of a shape can have an inertia too small to invert; a solid ball of the same mass stands in.
            float i = 0.4f * _rb.mass * 0.25f;
            // This is 2/5 · m · r² with a radius of 0.5, equal about all three axes: a mass of 10
            // gives 1.
            var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            body.SetMassInertia(inertia, _rb.mass);
        }
    }

    /// <summary>Asks for <see cref="RebuildShapes"/> before the body is next used.</summary>
    public void QueueRebuild()
    {
        if (_shapesQueued) return;
        _shapesQueued = true;
        PhysicsWorld.QueueRebuild(this);
    }

    /// <summary>Rebuilds the library shapes from the current colliders and finds the centre of mass again.</summary>
    public void RebuildShapes()
    {
        // Cleared first, so a change made while rebuilding can queue another rebuild.
        _shapesQueued = false;
        ContactReporter.ShapesLeaving(body);
        DropShapes();

        var t = _rb.transform;
        var framePosition = t.position;
        var frameRotation = t.rotation;
        _scale = t.lossyScale;

        _parts.Clear();
        foreach (var c in colliders)
        {
            var placement = new Placement(c.transform, framePosition, frameRotation, needsVolume: !IsKinematic);
            ShapeFailures.Describe(c, placement, _parts);
        }

        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var part in _parts)
        {
            volume += part.Volume;
            weighted += part.Centroid * part.Volume;
        }
        // The average of the centroids weighted by volume: volumes 1 and 3 centred at x = 0 and x
        // = 4 give 12 / 4 = 3. Without volume the object's own origin serves. It must be known
        // before any shape is made, because shapes are placed relative to it.
        _centerOfMass = volume > 0f ? weighted / volume : Vector3.Zero;

        try
        {
            foreach (var part in _parts)
            {
                if (part is TrianglesPart triangles)
                {
                    _meshes.Add(triangles, _centerOfMass, body, _world, moves: true);
                    continue;
                }
                int first = _shapes.Count;
                ShapeFailures.Create(part, _centerOfMass, _shapes);
                // Owners are remembered before the shapes join the body, because the broad-phase
                // filter lets a pair collide whatever its layers when it can't find an owner.
                for (int i = first; i < _shapes.Count; i++) PhysicsWorld.RememberShape(_shapes[i], part.owner, body);
            }
            if (_shapes.Count > 0) body.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        }
        catch (Exception ex)
        {
            // Nothing half-made stays behind: the body goes on without shapes until its colliders change.
            DropShapes();
            Log.Error($"The shapes of the body on '{_rb.name}' could not be built; it goes on without them: {ex.Message}");
        }
        finally
        {
            _parts.Clear();
        }
        ApplyMass();
        // The centre of mass may have shifted, so the body is placed anew; otherwise the object
        // would jump by the difference.
        PlaceFromTransform();
    }

    void DropShapes()
    {
        // The list can hold shapes that never reached the body, when building failed halfway, so
        // it is forgotten separately from the body's own shapes.
        PhysicsWorld.ForgetShapes(_shapes);
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);
        _shapes.Clear();
        _meshes.Clear(_world);
    }

    /// <summary>Before a step: follow the transform, teleport, and apply what was added since the last step.</summary>
    public void BeforeStep(float dt)
    {
        var t = _rb.transform;
        // Both comparisons are made before a possible rebuild, which records new stamps and would
        // hide the change from the code below.
        bool ownChange = t.localStamp != _localStamp;
        bool worldChange = t.worldStamp != _worldStamp;
        if ((ownChange || worldChange) && t.lossyScale != _scale) RebuildShapes();

        if (IsKinematic)
        {
            _rb.ClearPendingForces();
            DriveKinematic(t, worldChange, dt);
        }
        else
        {
            // A change to the object's own transform is a teleport. If only a parent moved, the
            // body stays where it is in the world and its transform is corrected after the step.
            if (ownChange) PlaceFromTransform();
            else if (worldChange) _writeBack = true;
            ApplyPendingForces();
        }
        // Comes after the pending forces, which wake the body, so an explicit request has the last
        // word.
        if (_rb.sleepRequest is { } sleep) body.SetActivationState(!sleep);
        _activeBefore = body.IsActive;
    }

    /// <summary>After a step: write the pose back to the transform.</summary>
    public void AfterStep()
    {
        _rb.sleepRequest = null;
        var t = _rb.transform;
        if (IsKinematic)
        {
            if (!_driven) return;
            _driven = false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            var targetCenter = _targetPosition + Vector3.Transform(_centerOfMass, _targetRotation);
            // Corrects what integration left over: more than 0.1 mm, or about 0.05 degrees. The
            // absolute value is needed because q and -q are the same rotation.
            if (Vector3.DistanceSquared(body.Position.ToV(), targetCenter) > 1e-8f || MathF.Abs(Quaternion.Dot(body.Orientation.ToQ(), _targetRotation)) < 0.9999999f)
            {
                body.Position = targetCenter.ToJ();
                body.Orientation = _targetRotation.ToJ();
            }
            if (_writeTarget)
            {
                _writeTarget = false;
                t.SetPositionAndRotation(_targetPosition, _targetRotation);
                RecordStamps(t);
            }
            return;
        }
        // A body asleep before and after the step has not moved. One that fell asleep during it is
        // still written once more, so its final pose isn't lost.
        if (!body.IsActive && !_activeBefore && !_writeBack) return;
        _writeBack = false;
        var rotation = body.Orientation.ToQ();
        // Undoes the offset of PlaceFromTransform: an unturned body at y = 5 with its centre of
        // mass at y = 1 puts the object at y = 4.
        t.SetPositionAndRotation(body.Position.ToV() - Vector3.Transform(_centerOfMass, rotation), rotation);
        RecordStamps(t);
    }

    /// <summary>Takes the body out of the world; its colliders fall back to another body or to static.</summary>
    public void Release(JWorld world)
    {
        // Contacts are told while the body still has its shapes. The velocity is not handed back
        // to the component.
        ContactReporter.ShapesLeaving(body);
        PhysicsWorld.ForgetShapes(_shapes);
        _shapes.Clear();
        _meshes.Clear(world);
        ContactReporter.Unsubscribe(body);
        world.Remove(body);
    }

    void DriveKinematic(Transform t, bool worldChange, float dt)
    {
        if (!worldChange && _rb.movePosition == null && _rb.moveRotation == null) return;
        // Whichever half was not requested comes from the transform, so MovePosition alone keeps
        // the current rotation.
        _targetPosition = _rb.movePosition ?? t.position;
        _targetRotation = _rb.moveRotation ?? t.rotation;
        _writeTarget = _rb.movePosition != null || _rb.moveRotation != null;
        _rb.movePosition = null;
        _rb.moveRotation = null;
        RecordStamps(t);

        var targetCenter = _targetPosition + Vector3.Transform(_centerOfMass, _targetRotation);
        var move = targetCenter - body.Position.ToV();
        if (move.Length() > TeleportDistance)
        {
            body.Position = targetCenter.ToJ();
            body.Orientation = _targetRotation.ToJ();
            return;
        }
        var turn = _targetRotation * Quaternion.Inverse(body.Orientation.ToQ());
        // Both signs mean the same rotation; a positive W picks the shorter way round.
        if (turn.W < 0f) turn = Quaternion.Negate(turn);
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        // The angle is twice the atan2 of the half-angle's sine and cosine. A quarter turn in a
        // step of 0.02 s gives 1.571 / 0.02, about 78.5 rad/s. Below the threshold the axis can't
        // be normalised reliably, so there is no turn.
        var angular = sinHalf > 1e-7f ? axis / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) / dt) : Vector3.Zero;
        body.Velocity = (move / dt).ToJ();
        body.AngularVelocity = angular.ToJ();
        _driven = true;
    }

    void ApplyPendingForces()
    {
        var rb = _rb;
        // With nothing pending it returns early, so a resting body isn't woken.
        if (rb.pendingImpulse == Vector3.Zero && rb.pendingVelocityChange == Vector3.Zero &&
            rb.pendingAngularImpulse == Vector3.Zero && rb.pendingAngularVelocityChange == Vector3.Zero) return;
        var dv = rb.pendingImpulse / rb.mass + rb.pendingVelocityChange;
        var angularImpulse = rb.pendingAngularImpulse.ToJ();
        // The world-space inertia depends on the orientation, so BeforeStep places the body first.
        var dw = JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld).ToV() + rb.pendingAngularVelocityChange;
        rb.ClearPendingForces();
        body.SetActivationState(true);
        body.Velocity = (body.Velocity.ToV() + dv).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
    }

    void PlaceFromTransform()
    {
        var t = _rb.transform;
        var rotation = t.rotation;
        body.Position = (t.position + Vector3.Transform(_centerOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        RecordStamps(t);
        if (!_meshes.IsEmpty) _meshes.Moved(_world);
    }

    /// <summary>Notes the transform as seen now; it is read first so the next change bumps its stamps.</summary>
    void RecordStamps(Transform t)
    {
        _ = t.localToWorldMatrix;
        _localStamp = t.localStamp;
        _worldStamp = t.worldStamp;
    }

    /// <summary>
    /// The share of speed lost in one step, from 0 without drag towards 1. With a step of 0.02,
    /// drag 5 gives 1 - 1 / 1.1, about 0.09.
    /// </summary>
    static float DampingPerStep(float drag) => Math.Clamp(1f - 1f / (1f + drag * Time.FixedStep), 0f, 1f);

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        // Constraints name what is frozen, the library what is allowed, so each flag removes an
        // axis. Freezing rotation X and Z leaves all movement and turning about Y.
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
