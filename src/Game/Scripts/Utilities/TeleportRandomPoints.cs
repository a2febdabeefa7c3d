using Engine;

/// <summary>Glides its object to a random one of its points every few seconds, and says so each time it sets off.</summary>
public sealed class TeleportRandomPoints : Component
{
    const int RANDOM_PICK_RANGE = 100;

    public event Action? OnPositionChanged;

    Transform[] _randomPoints = Array.Empty<Transform>();
    float _timeToChangePosition = 3f;
    float _currentTimer;

    protected override void Start()
    {
        if (_randomPoints is { Length: > 0 }) return;
        // With nothing to pick from the mover would divide by zero at its first move.
        Log.Error($"{nameof(TeleportRandomPoints)} on '{name}' has no points to move between; it stays where it is.");
        enabled = false;
    }

    protected override void Update()
    {
        _currentTimer += Time.deltaTime;
        if (_currentTimer < _timeToChangePosition) return;
        _currentTimer = 0f;
        // 0 to 99 modulo the count: with three points the first comes up 34 times in 100.
        var point = _randomPoints[Rand.Range(0, RANDOM_PICK_RANGE) % _randomPoints.Length];
        this.TweenMove(point.position, _timeToChangePosition);
        OnPositionChanged?.Invoke();
    }
}
