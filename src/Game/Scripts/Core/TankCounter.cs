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
        for (int i = 0; i < _tankhandlers.Length; i++)
        {
            var tank = _tankhandlers[i];
            tank.OnFullyDestroyed += OnFullyDestroyedTank;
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

    /// <summary>A tank of the battle is lost: mark its avatar, count it, tell who listens.</summary>
    public void OnFullyDestroyedTank(TankHandler tankhandler)
    {
        for (int i = 0; i < _tankhandlers.Length; i++)
        {
            if (_tankhandlers[i] != tankhandler) continue;
            // Each tank counts once, even if its loss were reported again.
            if (!_eliminated.Add(tankhandler)) return;
            _tanksAvatar[i].SetEliminated(true);
            _tankCount--;
            OnTankEliminatedAndCountLeft?.Invoke(tankhandler, _tankCount);
        }
    }
}
