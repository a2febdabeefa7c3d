using System.Globalization;
using Engine;

/// <summary>
/// The free gift box. When its wait on the local clock has run out the claim button lights up; a claim
/// puts a level-1 box into the grid and starts the next wait, saved so it runs on across restarts.
/// While the wait runs, the buy-now button sells a level-1 box instead, leaving the wait alone.
/// </summary>
public sealed class BoxGiftTime : Component
{
    public const int BOX_COST = 500;
    public const int BOX_REWARD_LEVEL = 1;

    public const string TIMER_FILE_NAME = "/timerData.json";
    /// <summary>The record is two numbers, under 60 bytes; 64 KiB is plenty.</summary>
    public const long TIMER_FILE_MAX_BYTES = 64 * 1024;
    public const string READY_TEXT = "READY";
    const long TICKS_PER_SECOND = 10_000_000;
    const float FLASH_DURATION = 1.2f;
    static readonly Color ClaimColour = new(0.97f, 0.9f, 0.23f, 1f);
    const float WAITING_ALPHA = 0.6f;

    /// <summary>Raised after a successful claim; never after a purchase.</summary>
    public event Action? OnClaimReward;

    Image _claimButton = null!;
    Image _buyNowButton = null!;
    Text _timerText = null!;
    float _claimCooldown = 300f;
    PlayerInventary _playerInventary = null!;
    EconomyHandler _economyHandler = null!;
    GameObject _glow = null!;
    Text _tmNotEnoughMoney = null!;

    string filePath = "";
    long _startTime;
    long _endTime;
    Color _notEnoughMoneyColor;
    Tween? _notEnoughTween;
    bool _canClaim = true;
    /// <summary>Minutes and seconds on the timer text now; (-1, -1) when it shows something else.</summary>
    (int minutes, int seconds) _shownTime = (-1, -1);

    /// <summary>Whether the gift can be claimed now; setting it shows the matching button.</summary>
    public bool CanClaim
    {
        get => _canClaim;
        set
        {
            _canClaim = value;
            _claimButton.gameObject.SetActive(value);
            _claimButton.raycastTarget = value;
            _buyNowButton.gameObject.SetActive(!value);
            _glow.SetActive(value);
            _claimButton.color = ClaimColour with { a = value ? 1f : WAITING_ALPHA };
        }
    }

    internal string FilePath => filePath;
    internal long StartTime => _startTime;
    internal long EndTime => _endTime;
    internal Tween? NotEnoughTween => _notEnoughTween;

    protected override void Awake()
    {
        _notEnoughMoneyColor = _tmNotEnoughMoney.color;
        filePath = Storage.PersistentDataPath + TIMER_FILE_NAME;
    }

    protected override void Start()
    {
        LoadTimer();
        CanClaim = false;
    }

    protected override void Update()
    {
        if (!_canClaim) UpdateTimer();
    }

    protected override void OnDestroy()
    {
        if (_notEnoughTween != null && _notEnoughTween.IsActive()) _notEnoughTween.Kill();
    }

    /// <summary>Bound to the claim button: a level-1 box now, and the next wait.</summary>
    public void ClaimReward()
    {
        // Only a claimable gift: a second call in the same frame, or one from code while the wait
        // runs, would hand out free boxes and restart the wait.
        if (!_canClaim) return;
        if (!_playerInventary.TryAddBox(BOX_REWARD_LEVEL)) return;
        OnClaimReward?.Invoke();
        CanClaim = false;
        _claimButton.raycastTarget = false;
        StartTimer();
    }

    /// <summary>Bound to the buy-now button: a level-1 box for 500, or the not-enough-money flash.</summary>
    public void OnClickBuyButton()
    {
        if (_economyHandler.CurrentMoney < BOX_COST)
        {
            FlashNotEnoughMoney();
            return;
        }
        if (_playerInventary.BoxInventory.IsHasEmptySlot(out _) && _economyHandler.TryBuyItem(BOX_COST))
            _playerInventary.TryAddBox(BOX_REWARD_LEVEL);
    }

    void FlashNotEnoughMoney()
    {
        if (_notEnoughTween != null && _notEnoughTween.IsActive())
        {
            // Back to the resting colour first, so the new flash starts from it.
            _notEnoughTween.Rewind(includeDelay: true);
            _notEnoughTween.Kill();
        }
        _notEnoughTween = _tmNotEnoughMoney.TweenColor(_notEnoughMoneyColor with { a = 1f }, FLASH_DURATION)
            .SetEase(Ease.OutExpo)
            .SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Takes the saved wait, or a finished one when there is none that can be used.</summary>
    void LoadTimer()
    {
        long now = LocalClock.NowTicks;
        _startTime = _endTime = now;
        if (LoadSavedWait(filePath, now, CooldownTicks) is not { } saved) return;
        _startTime = saved.StartTime;
        _endTime = saved.EndTime;
    }

    /// <summary>
    /// The wait saved in <paramref name="path"/>; null when there is no file, or when it can't be read or
    /// holds no usable wait: then it is kept aside with a logged warning and the gift is ready, rather
    /// than the menu stuck. Anything but a regular file within the size limit is refused with an error
    /// first.
    /// </summary>
    internal static TimerData? LoadSavedWait(string path, long now, long cooldownTicks)
    {
        if (!Storage.EntryExists(path)) return null;
        string? problem;
        TimerData? data = null;
        try
        {
            problem = Json.TryFromJson(Storage.ReadAllText(path, TIMER_FILE_MAX_BYTES), out data, out string error)
                ? FindProblem(data!, now, cooldownTicks)
                : error;
        }
        catch (FileRefusedException e)
        {
            Log.Error($"Could not read the gift timer: {e.Message}");
            problem = "it can't be opened";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the gift timer '{path}' ({e.Message}); the gift is ready.");
            return null;
        }
        if (problem == null) return data;
        Storage.MoveAside(path, $"a gift timer that can't be used: {problem}; the gift is ready");
        return null;
    }

    long CooldownTicks => (long)(_claimCooldown * TICKS_PER_SECOND);

    /// <summary>
    /// What makes a saved wait unusable: times off the clock, an end before the start, or an end further
    /// ahead than a whole wait from now, which no claim can have saved.
    /// </summary>
    static string? FindProblem(TimerData data, long now, long cooldownTicks)
    {
        long max = DateTime.MaxValue.Ticks;
        if (data.StartTime < 0 || data.StartTime > max || data.EndTime < 0 || data.EndTime > max)
            return $"times {data.StartTime} and {data.EndTime} lie outside the clock's range";
        if (data.EndTime < data.StartTime) return $"the wait ends ({data.EndTime}) before it starts ({data.StartTime})";
        if (data.EndTime - now > cooldownTicks)
            return $"the wait ends {(data.EndTime - now) / TICKS_PER_SECOND} s from now, more than the {cooldownTicks / TICKS_PER_SECOND} s a wait lasts";
        return null;
    }

    void SaveTimer()
    {
        var data = new TimerData { StartTime = _startTime, EndTime = _endTime };
        try
        {
            Storage.WriteAllText(filePath, Json.ToJson(data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the gift timer '{filePath}': {e.Message}");
        }
    }

    void StartTimer()
    {
        _startTime = LocalClock.NowTicks;
        _endTime = _startTime + CooldownTicks;
        SaveTimer();
    }

    void UpdateTimer()
    {
        long now = LocalClock.NowTicks;
        if (now < _endTime)
        {
            UpdateTimerDisplay(now);
            return;
        }
        CanClaim = true;
        _timerText.text = READY_TEXT;
        _shownTime = (-1, -1);
    }

    void UpdateTimerDisplay(long now)
    {
        float remaining = MathF.Max(0f, (float)(_endTime - now) / TICKS_PER_SECOND);
        // The text changes once a second; formatting it every frame would only make garbage.
        var time = SplitTime(remaining);
        if (time == _shownTime) return;
        _shownTime = time;
        _timerText.text = FormatTime(time);
    }

    /// <summary>Minutes and seconds, each at least two digits: 125.7 s is "02:05", 7200 s "120:00".</summary>
    internal static string FormatTime(float time) => FormatTime(SplitTime(time));

    static (int minutes, int seconds) SplitTime(float time) =>
        ((int)MathF.Floor(time / 60f), (int)MathF.Floor(time % 60f));

    static string FormatTime((int minutes, int seconds) time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", time.minutes, time.seconds);
}
