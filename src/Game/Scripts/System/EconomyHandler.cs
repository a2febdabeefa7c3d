using Engine;

/// <summary>
/// The player's money, kept in the preference store. It is read from the store once per menu scene,
/// at the first read, and every write is stored and flushed at once.
/// </summary>
public sealed class EconomyHandler : Component
{
    public const string CURRENT_MONEY = "CurrentMoney";

    /// <summary>Raised after every write, with the new amount.</summary>
    public event Action<int>? OnCurrentMoneyChanged;

    int _startMoney = 0;
    bool _debugOn = false;
    int _debugMoney = 0;

    /// <summary>The cached amount; negative while nothing is cached.</summary>
    int _currentMoney = -1;

    public int CurrentMoney
    {
        get
        {
            if (_currentMoney >= 0) return _currentMoney;
            // The debug amount is not cached, so it stands in until the first write.
            if (_debugOn) return _debugMoney;
            int stored = Preferences.GetInt(CURRENT_MONEY, _startMoney);
            if (stored < 0)
            {
                Log.Warning($"The stored money is {stored}; using 0.");
                stored = 0;
            }
            _currentMoney = stored;
            return _currentMoney;
        }
        set
        {
            if (value < 0)
            {
                Log.Warning($"Money can't go below 0 (asked for {value}); storing 0.");
                value = 0;
            }
            _currentMoney = value;
            Preferences.SetInt(CURRENT_MONEY, value);
            Preferences.Save();
            OnCurrentMoneyChanged?.Invoke(value);
        }
    }

    /// <summary>Pays <paramref name="cost"/> when the money covers it; false, changing nothing, otherwise.</summary>
    public bool TryBuyItem(int cost)
    {
        if (cost < 0)
        {
            Log.Warning($"Refused a purchase with a negative cost ({cost}).");
            return false;
        }
        int money = CurrentMoney;
        if (money < cost) return false;
        CurrentMoney = money - cost;
        return true;
    }

    public bool IsCanBuy(int currentCost) => CurrentMoney >= currentCost;

    public int GetDifferenceBetweenCurrent(int value) => CurrentMoney - value;

    /// <summary>Adds to the money; a sum past the largest amount stops there.</summary>
    public void AddMoney(int value) => CurrentMoney = (int)Math.Clamp((long)CurrentMoney + value, 0, int.MaxValue);
}
