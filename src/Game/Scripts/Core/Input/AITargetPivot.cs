using System.Numerics;
using Engine;

/// <summary>
/// A bot's brain, on an aim pivot that rides with the bot's tank. Every frame it picks, among the other
/// tanks, the one best aligned with its view that a sphere cast confirms within range, and turns toward
/// it. While that tank lies within half the field of view (in the horizontal plane) it pulls the
/// trigger in groups of four, 0.2 s apart, with a random pause of up to 1 s after each group; the first
/// pull needs the tank in view for more than a second. With no confirmed tank it turns slowly toward
/// the middle of where the other tanks started.
/// </summary>
public sealed class AITargetPivot : Component
{
    const int PULLS_PER_GROUP = 4;
    const float PULL_SPACING = 0.2f;
    const float FOLLOW_RATE_ON_TARGET = 0.05f;
    const float FOLLOW_RATE_SEEKING = 0.01f;

    WeaponHandler _currentWeaponHandler = null!;
    Transform _targetMovement = null!;
    Transform _fovTransform = null!;
    float _fovAngle = 60f;
    float _maxDistance = 150f;
    LayerMask _playersMask = 0;
    Vector3 _multipleBy = Vector3.One;
    float _aimDeviation = 1f;
    Rigidbody[] _allRigidbodies = Array.Empty<Rigidbody>();
    int _shootCounter = 0;
    float _shootTimer = 0f;
    float _timeToShoot = 1f;
    Vector3 _seekingPoint;

    bool _isAiming;

    /// <summary>Position in the group of four pulls: 1, 2 and 3 within a group, 0 after its last pull.</summary>
    internal int ShootCounter => _shootCounter;

    protected override void Start()
    {
        var ownAgent = Alive(_targetMovement) ? _targetMovement.GetComponent<NavMeshAgent>() : null;
        if (ownAgent == null)
        {
            Log.Error(gameObject.name + " there are no weaponHandler in parent");
            return;
        }

        var others = NavMeshAgent.ActiveAgents.Where(agent => agent != ownAgent).ToList();
        // A bot alone in the battle has nobody to aim at and no middle to seek.
        if (others.Count == 0) return;

        var bodies = new List<Rigidbody>(others.Count);
        var sum = Vector3.Zero;
        foreach (var agent in others)
        {
            sum += agent.transform.position;
            var body = agent.GetComponent<Rigidbody>();
            if (body != null) bodies.Add(body);
            else Log.Warning($"{gameObject.name}: {agent.gameObject.name} has no rigid body to aim at");
        }
        _allRigidbodies = bodies.ToArray();
        _seekingPoint = sum / others.Count;
        _isAiming = true;
    }

    protected override void Update()
    {
        if (Alive(_targetMovement)) transform.position = _targetMovement.position;
        if (!_isAiming || !Alive(_fovTransform)) return;

        if (!TryChooseTarget(out var targetDirection))
        {
            _shootTimer = 0f;
            TurnToward(LookFromEye(_seekingPoint - _fovTransform.position), FOLLOW_RATE_SEEKING);
            return;
        }

        Quaternion goal;
        if (HorizontalAngle(targetDirection, _fovTransform.forward) < _fovAngle * 0.5f)
        {
            goal = LookFromEye(targetDirection);
            _shootTimer += Time.deltaTime;
            if (_shootTimer > _timeToShoot) PullTrigger();
        }
        else
        {
            // Out of view the timer only pauses.
            goal = LookFromEye(_seekingPoint - _fovTransform.position);
        }
        TurnToward(goal, FOLLOW_RATE_ON_TARGET);
    }

    /// <summary>
    /// The confirmed candidate best aligned with the view. A cast that hits anything on the players'
    /// layers confirms, even another tank in between; of equal scores the first one wins.
    /// </summary>
    bool TryChooseTarget(out Vector3 bestDirection)
    {
        bestDirection = default;
        bool found = false;
        float bestScore = float.MinValue;
        var eye = _fovTransform.position;
        var forward = _fovTransform.forward;
        foreach (var body in _allRigidbodies)
        {
            if (!Alive(body)) continue;
            var direction = GetMultipleBy(body.worldCenterOfMass, _multipleBy) - eye;
            var directionN = direction.Normalized();
            if (!Physics.SphereCast(eye, _aimDeviation, directionN, out _, _maxDistance, _playersMask)) continue;
            float score = Vector3.Dot(forward, directionN);
            if (found && !(score > bestScore)) continue;
            found = true;
            bestScore = score;
            bestDirection = direction;
        }
        return found;
    }

    void PullTrigger()
    {
        _shootCounter = (_shootCounter + 1) % PULLS_PER_GROUP;
        _timeToShoot = _shootCounter != 0 ? PULL_SPACING : Rand.Range(0f, 1000f) / 1000f;
        _shootTimer = 0f;
        _currentWeaponHandler.Shoot();
    }

    /// <summary>The look along <paramref name="direction"/>; a direction with no heading (none, or straight up or down) keeps the current rotation.</summary>
    Quaternion LookFromEye(Vector3 direction) => Rotation.TryLookRotation(direction, Vector3.UnitY) ?? transform.rotation;

    void TurnToward(Quaternion goal, float rate) => transform.rotation = Rotation.Lerp(transform.rotation, goal, rate);

    /// <summary>Degrees between two directions seen from above; 0 when either has no horizontal part.</summary>
    static float HorizontalAngle(Vector3 a, Vector3 b) => Vectors.Angle(new Vector3(a.X, 0f, a.Z), new Vector3(b.X, 0f, b.Z));

    /// <summary>Rounds each component up to a multiple of the matching component of <paramref name="multipleBy"/>.</summary>
    public static Vector3 GetMultipleBy(Vector3 vector, Vector3 multipleBy) => new(
        GetMultipleBy(vector.X, multipleBy.X),
        GetMultipleBy(vector.Y, multipleBy.Y),
        GetMultipleBy(vector.Z, multipleBy.Z));

    /// <summary>The smallest multiple of <paramref name="multipleBy"/> at or above <paramref name="value"/>; a grid that isn't above 0 leaves the value as it is.</summary>
    public static float GetMultipleBy(float value, float multipleBy) =>
        multipleBy > 0f ? MathF.Ceiling(value / multipleBy) * multipleBy : value;
}
