using System.Globalization;
using Engine;

/// <summary>
/// The matchmaking wait. While shown it counts simulated players from 1/4 to 4/4, one per period (the
/// first the full base wait, each later one a random share of it), animates the searching text's
/// dots, and one period after 4/4 loads the arena the level roulette picked.
/// </summary>
public sealed class SearchForOpponents : Component
{
    public const int MAX_PLAYER_COUNT = 4;

    const string SEARCHING_TEXT = "Searching for opponents";
    const int DOT_CYCLE = 4;

    Text _tmPlayerCount = null!;
    Text _tmSearchingForOpponents = null!;
    float _waitToStart = 3f;
    SceneLoader _sceneLoader = null!;
    float _dotStep = 1f;
    LevelRoulette _levelRoulette = null!;

    float _currentTimer;
    float _currentDotTimer;
    int _currentPlayerCount = 1;
    int _dotCount;

    internal int CurrentPlayerCount => _currentPlayerCount;

    protected override void OnEnable()
    {
        if (!(_waitToStart > 0f))
            Log.Warning($"{nameof(SearchForOpponents)}: the base wait must be above 0 s (it is {_waitToStart}); the players join at once.");
        _currentPlayerCount = 1;
        _currentTimer = _waitToStart;
        _currentDotTimer = _dotStep;
        ShowPlayerCount();
    }

    protected override void Update()
    {
        _currentTimer -= Time.deltaTime;
        if (_currentTimer <= 0f)
        {
            Expire();
            return;
        }
        UpdateDots();
    }

    void Expire()
    {
        if (_currentPlayerCount == MAX_PLAYER_COUNT)
        {
            _sceneLoader.LoadScene(_levelRoulette.CurrentLevel + SceneLoader.FIRST_LEVEL_SCENE);
            return;
        }
        _currentPlayerCount++;
        ShowPlayerCount();
        _currentTimer = NextPeriod(_waitToStart, Rand.Range(0, 100));
    }

    /// <summary>
    /// A later period: the base wait less (<paramref name="r"/> mod the base wait), so it lies in
    /// (0, wait]. A wait that is not above 0 gives 0 instead of the remainder's NaN, which would never
    /// count down and leave the player waiting for good.
    /// </summary>
    internal static float NextPeriod(float waitToStart, int r)
    {
        if (!(waitToStart > 0f)) return 0f;
        return waitToStart - (float)r % waitToStart;
    }

    void UpdateDots()
    {
        _currentDotTimer -= Time.deltaTime;
        if (_currentDotTimer > 0f) return;
        _currentDotTimer = _dotStep;
        _dotCount++;
        if (_dotCount >= DOT_CYCLE)
        {
            _dotCount = 0;
            _tmSearchingForOpponents.text = SEARCHING_TEXT;
        }
        else
        {
            _tmSearchingForOpponents.text = SEARCHING_TEXT + new string('.', _dotCount);
        }
    }

    void ShowPlayerCount() =>
        _tmPlayerCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _currentPlayerCount, MAX_PLAYER_COUNT);
}
