using System.Numerics;
using Engine;

/// <summary>A bot's tank: wanders from one random reachable point of the navigation mesh to the next.</summary>
public sealed class AIMovement : Movement
{
    const int WALKABLE_AREA_MASK = 1;

    float _wonderingRadius = 350f;

    protected override void OnEnable()
    {
        base.OnEnable();
        SetNewWonderingTarget();
    }

    /// <summary>Ignores the input: asks for the next point once the current one is within the arrival radius.</summary>
    protected override void UpdateMovement(Vector2 input)
    {
        if (_isCanMove && _navMeshAgent.remainingDistance < _minStopToTargetRadius) SetNewWonderingTarget();
    }

    /// <summary>Heads for the mesh point nearest to a random point within the wander radius; keeps the old destination when none is found.</summary>
    public void SetNewWonderingTarget()
    {
        var randomPoint = transform.position + Rand.insideUnitSphere * _wonderingRadius;
        if (NavMesh.SamplePosition(randomPoint, _wonderingRadius, WALKABLE_AREA_MASK, out var hit)) SetNavMeshAgentDestination(hit.position);
    }
}
