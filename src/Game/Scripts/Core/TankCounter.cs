using Engine;

/// <summary>
/// Runs the round: at start it takes over every tank of the battle, shows their avatars and starts the
/// countdown, whose end opens every fire gate. It marks and counts each lost tank and tells the end
/// screen how many are left.
/// </summary>
public sealed class TankCounter : Component
{
    const int COUNTDOWN_SECONDS = 3;

    /// <summary>Raised once per counted loss, with the lost tank and the count left after it.</summary>
    public event Action<TankHandler, int>? OnTankEliminatedAndCountLeft;

    TankHandler[] _tankhandlers = Array.Empty<TankHandler>();
    AvatarTank[] _tanksAvatar = Array.Empty<AvatarTank>();
    StartRoundTimer _startRoundTimer = null!;
    int _tankCount;
    readonly HashSet<TankHandler> _eliminated = new();

    /// <summary>The battle's tanks, in avatar order.</summary>
    public IReadOnlyList<TankHandler> Tankhandlers => _tankhandlers;

    /// <summary>The tanks not yet lost.</summary>
    public int TankCount => _tankCount;

    /// <summary>Whether this tank takes part and has not been lost.</summary>
    public bool IsInPlay(TankHandler tank) => Array.IndexOf(_tankhandlers, tank) >= 0 && !_eliminated.Contains(tank);

    protected override void Start()
    {
        // The round must start all the same: the countdown is what opens the fire gates.
        if (_tanksAvatar.Length < _tankhandlers.Length)
            Log.Error($"The tank counter has {_tanksAvatar.Length} avatar entries for {_tankhandlers.Length} tanks; the tanks past the last entry show no avatar.");
        for (int i = 0; i < _tankhandlers.Length; i++)
        {
            var tank = _tankhandlers[i];
            tank.OnFullyDestroyed += OnFullyDestroyedTank;
            if (i >= _tanksAvatar.Length) continue;
            _tanksAvatar[i].SetAvatar(tank.Avatar);
            _tanksAvatar[i].SetEliminated(false);
        }
        _tankCount = _tankhandlers.Length;
        _startRoundTimer.StartTimer(COUNTDOWN_SECONDS, StartRound);
    }

    protected override void OnDestroy()
    {
        foreach (var tank in _tankhandlers)
        {
            if (tank != null) tank.OnFullyDestroyed -= OnFullyDestroyedTank;
        }
    }

    /// <summary>Opens every tank's fire gate.</summary>
    public void StartRound()
    {
        foreach (var tank in _tankhandlers)
        {
            if (Alive(tank)) tank.IsCanShoot(true);
        }
    }

    /// <summary>
    /// A tank of the battle is lost: every entry of the list that holds it is marked, counted and
    /// reported, so the count stays the number of entries not yet lost.
    /// </summary>
    public void OnFullyDestroyedTank(TankHandler tankhandler)
    {
        // A loss is handled once, though a tank listed twice hears it once per entry it is subscribed by.
        if (Array.IndexOf(_tankhandlers, tankhandler) < 0 || !_eliminated.Add(tankhandler)) return;
        for (int i = 0; i < _tankhandlers.Length; i++)
        {
            if (_tankhandlers[i] != tankhandler) continue;
            if (i < _tanksAvatar.Length) _tanksAvatar[i].SetEliminated(true);
            _tankCount--;
            OnTankEliminatedAndCountLeft?.Invoke(tankhandler, _tankCount);
        }
    }
}
