using System.Numerics;

namespace Engine;

/// <summary>
/// Drives its object over the active scene's navigation mesh: sets the object's position on the
/// ground and turns it toward its travel, in the per-frame callback. Paths are computed at once, so
/// <see cref="pathPending"/> is always false. While switched off it stands still with zero velocity;
/// switching it on again puts it on the mesh point nearest to its object.
/// </summary>
public sealed class NavMeshAgent : Component
{
    static readonly List<NavMeshAgent> Active = new();

    static NavMeshAgent()
    {
        World.Resetting += static () => Active.Clear();
    }

    /// <summary>Every enabled agent on an active object, in the order they were switched on.</summary>
    public static IReadOnlyList<NavMeshAgent> ActiveAgents => Active;

    public float speed = 3.5f;
    public float acceleration = 8f;

    /// <summary>Degrees per second the object turns toward its travel.</summary>
    public float angularSpeed = 120f;

    public float stoppingDistance;
    public bool autoBraking = true;

    /// <summary>Agents keep at least the sum of their radii apart.</summary>
    public float radius = 0.5f;

    public int areaMask = NavArea.AllAreas;

    NavAgentSimulation? _agent;
    Vector3 _placed;
    Vector3 _destination;
    bool _isStopped;

    /// <summary>Setting it asks for a path there (as <see cref="SetDestination"/>).</summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Ground-plane velocity; zero while the agent is off.</summary>
    public Vector3 velocity
    {
        get => Driving()?.Velocity ?? Vector3.Zero;
        set
        {
            if (Driving() is { } agent) agent.Velocity = value;
        }
    }

    /// <summary>Path length still ahead, valid as soon as a destination is set; 0 without a path.</summary>
    public float remainingDistance => Driving()?.RemainingDistance ?? 0f;

    public bool pathPending => false;
    public bool hasPath => Driving()?.HasPath ?? false;
    public NavMeshPathStatus pathStatus => Driving()?.PathStatus ?? NavMeshPathStatus.PathInvalid;
    public Vector3 steeringTarget => Driving()?.SteeringTarget ?? transform.position;
    public bool isOnNavMesh => Driving()?.IsOnMesh ?? false;

    /// <summary>While set the agent keeps its path but brakes to a halt.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (_agent != null) _agent.IsStopped = value;
        }
    }

    /// <summary>False while the agent is off or off the mesh, or when no path leads anywhere.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        return Driving() is { } agent && agent.SetDestination(target);
    }

    public void ResetPath() => Driving()?.ResetPath();

    /// <summary>Moves the agent and its object to the mesh point nearest to <paramref name="position"/>.</summary>
    public bool Warp(Vector3 position)
    {
        if (Driving() is not { } agent) return false;
        bool onMesh = agent.Warp(position);
        Place(agent);
        return onMesh;
    }

    protected internal override void OnEnable()
    {
        Active.Add(this);
        _agent?.Leave();
        _agent = null;
        Driving();
    }

    protected internal override void OnDisable()
    {
        Active.Remove(this);
        if (_agent == null) return;
        _agent.Leave();
        _agent.ResetPath();
        _agent.Velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        if (Driving() is not { } agent) return;
        if (Vector3.DistanceSquared(transform.position, _placed) > 1e-8f) FollowOutsideMove(agent);
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.AngularSpeed = angularSpeed;
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        agent.Radius = radius;
        agent.AreaMask = areaMask;
        agent.IsStopped = _isStopped;

        float heading = agent.Heading;
        agent.Step(Time.deltaTime);
        Place(agent);
        if (agent.Heading != heading) transform.rotation = Rotation.Euler(0f, agent.Heading, 0f);
    }

    /// <summary>
    /// The simulation while the agent is on, joined to the active mesh. An agent switched on before
    /// the scene baked its mesh, or kept from an older scene, joins the current mesh here.
    /// </summary>
    NavAgentSimulation? Driving()
    {
        if (!isActiveAndEnabled) return null;
        var mesh = NavMesh.Active;
        if (mesh == null) return null;
        if (_agent != null && _agent.Mesh == mesh) return _agent;
        // Agents join a new mesh in the order they were switched on, and keep apart in that order.
        foreach (var agent in Active)
        {
            if (agent._agent == null || agent._agent.Mesh != mesh) agent.JoinMesh(mesh);
        }
        return _agent?.Mesh == mesh ? _agent : JoinMesh(mesh);
    }

    NavAgentSimulation JoinMesh(NavMesh mesh)
    {
        _agent?.Leave();
        var agent = new NavAgentSimulation(mesh, transform.position)
        {
            Speed = speed,
            Acceleration = acceleration,
            AngularSpeed = angularSpeed,
            StoppingDistance = stoppingDistance,
            AutoBraking = autoBraking,
            Radius = radius,
            AreaMask = areaMask,
            IsStopped = _isStopped,
            Heading = Yaw(transform.forward),
        };
        agent.Join();
        _agent = agent;
        Place(agent);
        return agent;
    }

    /// <summary>Something else moved the object: continue from there, toward the same destination.</summary>
    void FollowOutsideMove(NavAgentSimulation agent)
    {
        bool hadPath = agent.HasPath;
        var velocity = agent.Velocity;
        agent.Warp(transform.position);
        if (hadPath && agent.SetDestination(_destination)) agent.Velocity = velocity;
        Place(agent);
    }

    void Place(NavAgentSimulation agent)
    {
        if (agent.IsOnMesh) transform.position = agent.Position;
        _placed = transform.position;
    }

    static float Yaw(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-10f) return 0f;
        return Mathf.Repeat(MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, 360f) % 360f;
    }
}
