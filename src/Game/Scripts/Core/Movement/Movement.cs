using System.Numerics;
using Engine;

/// <summary>
/// Drives a tank over the navigation mesh through the agent on the same object. Each frame the input's
/// heading becomes a destination one frame's travel ahead; the agent's own speed, acceleration and
/// turning do the steering, so any input outside the stick's dead zone drives at full speed.
/// </summary>
public class Movement : Component
{
    /// <summary>The shortest direction that moves the tank, and the speed above which it counts as moving.</summary>
    protected const float INPUT_ADMISSION = 0.08f;

    protected NavMeshAgent _navMeshAgent = null!;
    protected Vector2 _input;
    Vector3 _startPosition;
    protected bool _isCanMove = true;
    protected float _minStopToTargetRadius = 1.5f;

    /// <summary>Allows or stops driving; the agent is switched on or off with it.</summary>
    public bool IsCanMove
    {
        set
        {
            _isCanMove = value;
            // A tank that never drives (the garage's) has no agent, but can still lose its wheels.
            if (Alive(_navMeshAgent)) _navMeshAgent.enabled = value;
        }
    }

    /// <summary>Whether the agent moves faster than the admission speed.</summary>
    public bool IsMove => Alive(_navMeshAgent) && _navMeshAgent.velocity.Length() > INPUT_ADMISSION;

    /// <summary>How close a wandering bot comes to its destination before it picks the next one.</summary>
    public float MinStopToTargetRadius
    {
        set => _minStopToTargetRadius = value;
    }

    protected override void OnEnable()
    {
        _navMeshAgent = GetComponent<NavMeshAgent>()!;
        _startPosition = transform.position;
    }

    protected override void Update() => UpdateMovement(_input);

    protected virtual void UpdateMovement(Vector2 input)
    {
        if (!_isCanMove) return;
        ChangeMovementInput();
        var direction = CalculateMovementDirection(input.Normalized());
        if (direction.Length() < INPUT_ADMISSION) return;
        SetNavMeshAgentDestination(transform.position + direction * (_navMeshAgent.speed * Time.deltaTime));
    }

    /// <summary>The input on the world's ground axes: x sideways, y forward.</summary>
    protected virtual Vector3 CalculateMovementDirection(Vector2 input) => new(input.X, 0f, input.Y);

    /// <summary>A hook run every frame before the direction is formed.</summary>
    protected virtual void ChangeMovementInput()
    {
    }

    protected void SetNavMeshAgentDestination(Vector3 destination) => _navMeshAgent.SetDestination(destination);

    protected void SetSpeed(float value) => _navMeshAgent.speed = value;

    /// <summary>Halts the agent where it is.</summary>
    public void StopMove()
    {
        if (!Alive(_navMeshAgent)) return;
        _navMeshAgent.isStopped = true;
        _navMeshAgent.velocity = Vector3.Zero;
    }

    public void SetInput(Vector2 input) => _input = input;

    /// <summary>Puts the tank back where it stood when this component was last switched on.</summary>
    public void ResetPosition()
    {
        _navMeshAgent.enabled = false;
        transform.position = _startPosition;
        _navMeshAgent.enabled = true;
    }
}
