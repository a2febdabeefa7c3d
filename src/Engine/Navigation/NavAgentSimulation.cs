using System.Numerics;

namespace Engine;

/// <summary>
/// One agent driving over a navigation mesh, without any scene object: it follows the corners of its
/// path with a top speed, an acceleration, optional braking toward the end, turns its heading toward
/// travel, stays on the mesh, and keeps apart from the other agents that joined the same mesh.
/// Paths are computed at once, so a path is never pending.
/// </summary>
public sealed class NavAgentSimulation
{
    readonly NavMeshPath _path = new();
    int _next;
    bool _atEnd;
    float _speed = 3.5f;
    float _acceleration = 8f;
    float _angularSpeed = 120f;
    float _stoppingDistance;
    float _radius = 0.5f;
    float _jammedFor;
    float _wantedTravel;
    Vector3 _jamFrom;
    float _passThroughLeft;

    public NavAgentSimulation(NavMesh mesh, Vector3 position)
    {
        Mesh = mesh;
        Position = position;
        Warp(position);
    }

    public NavMesh Mesh { get; }

    /// <summary>Where the agent stands; on the ground of the mesh while <see cref="IsOnMesh"/>.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>False after a warp or snap found no mesh near the point; such an agent doesn't move.</summary>
    public bool IsOnMesh { get; private set; }

    /// <summary>Facing about y in degrees [0, 360): 0 looks along +z, 90 along +x.</summary>
    public float Heading { get; set; }

    public float Speed { get => _speed; set => _speed = NonNegative(value); }
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value); }

    /// <summary>Degrees per second the heading turns toward the direction of travel.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value); }

    /// <summary>The agent stops once its remaining distance is this short.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value); }

    /// <summary>Slow down so as to stop at the end of the path instead of arriving at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Agents keep at least the sum of their radii apart.</summary>
    public float Radius { get => _radius; set => _radius = NonNegative(value); }

    public int AreaMask { get; set; } = NavArea.AllAreas;

    /// <summary>Ground-plane velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath => _path.CornerCount > 0;
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => HasPath ? _path.Status : NavMeshPathStatus.PathInvalid;

    /// <summary>While set the agent keeps its path but brakes to a halt.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The whole current path, from where it was asked for.</summary>
    public IReadOnlyList<Vector3> Corners => _path.Corners;

    /// <summary>The corner the agent is heading for, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? _path.corners[Math.Min(_next, _path.CornerCount - 1)] : Position;

    /// <summary>Path length still ahead: to the end of the path (a partial one too); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _atEnd) return 0f;
            var corners = _path.corners;
            float sum = Vector3.Distance(Position, corners[_next]);
            for (int i = _next + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Joins the mesh's agent list, so this agent and the others keep apart.</summary>
    public void Join() => Mesh.AddAgent(this);

    public void Leave() => Mesh.RemoveAgent(this);

    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        _atEnd = false;
        if (!IsOnMesh || !Mesh.CalculatePath(Position, target, AreaMask, _path))
        {
            _path.Clear();
            return false;
        }
        _next = 1;
        if (_path.CornerCount < 2)
        {
            _next = 0;
            _atEnd = true;
        }
        return true;
    }

    public void ResetPath()
    {
        _path.Clear();
        _atEnd = false;
    }

    /// <summary>Moves to the mesh point nearest to <paramref name="position"/>, dropping the path and the velocity.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        _jammedFor = _wantedTravel = _passThroughLeft = 0f;
        if (!Mesh.FindNearest(position, Mesh.QuerySnapDistance, AreaMask, out var hit))
        {
            IsOnMesh = false;
            Position = position;
            return false;
        }
        Position = hit.position;
        IsOnMesh = true;
        return true;
    }

    /// <summary>Advances the agent by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || !IsOnMesh) return;
        if (_atEnd || !HasPath) Velocity = Vector3.Zero;

        bool driving = HasPath && !_atEnd && !IsStopped;
        var startOfStep = Position;
        float want = 0f;
        var desired = Vector3.Zero;
        if (driving)
        {
            SkipReachedCorners(Flat(Velocity).Length() * deltaTime);
            float remaining = RemainingDistance;
            if (remaining > _stoppingDistance)
            {
                want = _speed;
                if (AutoBraking) want = MathF.Min(want, MathF.Sqrt(2f * _acceleration * (remaining - _stoppingDistance)));
                desired = ToGround(SteeringTarget - Position).Normalized();
                desired = SteerPastAgents(new Vector2(desired.X, desired.Z)) * want;
            }
            else if (!AutoBraking)
            {
                Velocity = Vector3.Zero;
            }
        }
        Velocity = ToGround(Vectors.MoveTowards(ToGround(Velocity), desired, _acceleration * deltaTime));

        var step = Velocity * deltaTime;
        if (driving && _next == _path.CornerCount - 1 && _stoppingDistance <= 0f
            && Flat(SteeringTarget - Position).Length() <= Flat(step).Length() + 1e-5f)
        {
            Position = SteeringTarget;
            _atEnd = true;
        }
        else if (step != Vector3.Zero)
        {
            var before = Position;
            Position = Mesh.MoveAlong(Position, Position + step, AreaMask, out bool blocked);
            if (blocked)
            {
                // An edge took part of the move: report what was left of it, and plan afresh from here.
                Velocity = ToGround(Position - before) / deltaTime;
                if (driving) Replan();
            }
        }

        TurnTowardTravel(deltaTime);
        if (_passThroughLeft <= 0f) KeepApart();
        WatchForJams(driving, want, startOfStep, deltaTime);
    }

    /// <summary>Seconds an agent may be held up by others before it drives through them.</summary>
    const float JamSeconds = 1f;

    /// <summary>
    /// Agents that meet in a passage too narrow to pass, or one heading for a spot another agent stands
    /// on, would push against each other for ever. Being pushed back and forth still moves an agent on
    /// every step, so the headway is measured over a whole second: one that got less than a quarter of
    /// the way it wanted stops keeping apart until it has driven a few of its radii on.
    /// </summary>
    void WatchForJams(bool driving, float want, Vector3 startOfStep, float deltaTime)
    {
        if (_passThroughLeft > 0f)
        {
            _passThroughLeft -= Flat(Position - startOfStep).Length();
            return;
        }
        if (!driving || want <= 0f)
        {
            _jammedFor = _wantedTravel = 0f;
            return;
        }
        if (_jammedFor <= 0f) _jamFrom = startOfStep;
        _jammedFor += deltaTime;
        _wantedTravel += want * deltaTime;
        if (_jammedFor < JamSeconds) return;
        bool heldUp = Flat(Position - _jamFrom).Length() < 0.25f * _wantedTravel;
        _jammedFor = _wantedTravel = 0f;
        if (heldUp) _passThroughLeft = 4f * MathF.Max(_radius, Mesh.CellSize);
    }

    /// <summary>Drops corners already reached, and corners cut short because the one after is in plain sight.</summary>
    void SkipReachedCorners(float reach)
    {
        float arrive = MathF.Max(reach, Mesh.CellSize * 0.02f);
        var corners = _path.corners;
        while (_next < corners.Count - 1)
        {
            bool reached = Flat(corners[_next] - Position).Length() <= arrive;
            if (!reached && Mesh.Raycast(Position, corners[_next + 1], AreaMask, out _)) break;
            _next++;
        }
    }

    void Replan()
    {
        var destination = Destination;
        var velocity = Velocity;
        SetDestination(destination);
        Velocity = velocity;
    }

    void TurnTowardTravel(float deltaTime)
    {
        var flat = Flat(Velocity);
        if (flat.LengthSquared() < 1e-6f) return;
        float target = MathF.Atan2(flat.X, flat.Y) * Mathf.Rad2Deg;
        float turned = Mathf.MoveTowardsAngle(Heading, target, _angularSpeed * deltaTime);
        Heading = Mathf.Repeat(turned, 360f) % 360f;
    }

    /// <summary>
    /// Bends the direction of travel around joined agents just ahead, so two agents meeting head-on
    /// both keep to their right and pass instead of pushing against each other.
    /// </summary>
    Vector3 SteerPastAgents(Vector2 direction)
    {
        var agents = Mesh.Agents;
        if (agents.Count < 2 || direction == Vector2.Zero || _passThroughLeft > 0f) return new Vector3(direction.X, 0f, direction.Y);
        var right = new Vector2(direction.Y, -direction.X);
        var me = Flat(Position);
        var bend = Vector2.Zero;
        bool joined = false;
        foreach (var other in agents)
        {
            if (ReferenceEquals(other, this))
            {
                joined = true;
                continue;
            }
            if (!other.IsOnMesh) continue;
            var toOther = Flat(other.Position) - me;
            float gap = _radius + other._radius;
            float reach = gap + MathF.Max(_speed, 1f) * LookAhead;
            float dist = toOther.Length();
            float ahead = Vector2.Dot(toOther, direction);
            float side = Vector2.Dot(toOther, right);
            if (dist > reach || dist < 1e-5f || ahead <= 0f || MathF.Abs(side) >= gap) continue;
            float away = side > gap * 0.1f ? -1f : 1f;
            bend += right * (away * (1f - dist / reach));
        }
        if (!joined) bend = Vector2.Zero;
        var bent = (direction + bend).Normalized();
        return new Vector3(bent.X, 0f, bent.Y);
    }

    /// <summary>Seconds of travel ahead within which other agents are steered around.</summary>
    const float LookAhead = 0.75f;

    void KeepApart()
    {
        var agents = Mesh.Agents;
        int own = -1;
        for (int i = 0; i < agents.Count; i++)
        {
            if (ReferenceEquals(agents[i], this)) own = i;
        }
        if (own < 0) return;
        var push = Vector2.Zero;
        var me = Flat(Position);
        for (int i = 0; i < agents.Count; i++)
        {
            var other = agents[i];
            if (i == own || !other.IsOnMesh) continue;
            var away = me - Flat(other.Position);
            float gap = _radius + other._radius;
            float dist = away.Length();
            if (dist >= gap) continue;
            // Agents on the same spot part along x, the later one to +x.
            var dir = dist > 1e-5f ? away / dist : new Vector2(own > i ? 1f : -1f, 0f);
            // Each agent clears its own overlaps on its step, so after it no pair overlaps.
            push += dir * (gap - dist);
        }
        if (push == Vector2.Zero) return;
        Position = Mesh.MoveAlong(Position, Position + new Vector3(push.X, 0f, push.Y), AreaMask, out _);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    static Vector3 ToGround(Vector3 v) => new(v.X, 0f, v.Z);
    static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
