using Engine;

/// <summary>
/// The reward roulette: a strip of part icons drawn from a box level's weighted reward table. Spin
/// scrolls the strip for three seconds to a random stop; the item under the marker is the reward, and
/// claim adds it to the owned parts. The box's slot is emptied when it is opened, so closing without a
/// claim gives nothing; quitting the game while a box is open keeps it, though (see <see cref="OnApplicationQuit"/>).
/// </summary>
public sealed class BoxRoulette : Component
{
    public const float SPIN_DURATION = 3f;

    Canvas _rouletteCanvas = null!;
    ScrollRect _scrollRect = null!;
    Ease _ease = Ease.OutQuart;
    GameObject _spinButton = null!;
    GameObject _claimButton = null!;
    GameObject _oneMoreTimeButton = null!;
    BoxCellsData _boxCellsData = null!;
    TanksComponentsData _tanksComponentsData = null!;
    PlayerInventary _playerInventary = null!;
    Tween? _tween;
    ItemReward[]? _itemReward;
    int _currentReward;

    // A spin's result may be claimed once; a new opening or spin takes it away.
    bool _isRewardReady;

    // The level of the box opened here and not yet claimed or closed.
    int _openBoxLevel;
    bool _isBoxOpen;

    /// <summary>The strip's items in strip order (empty until the first fill).</summary>
    public IReadOnlyList<ItemReward> Items => _itemReward ?? Array.Empty<ItemReward>();

    /// <summary>The index of the winning item of the last completed spin.</summary>
    public int CurrentReward => _currentReward;

    public bool IsSpinning => _tween != null && _tween.IsActive();

    public bool IsOpen => _rouletteCanvas.gameObject.activeSelf;

    /// <summary>Opens the roulette for a box of the given level, showing only the spin button.</summary>
    public void OpenRoulette(int boxIndex)
    {
        // A spin left running behind a close would otherwise land on this box's fresh strip by itself.
        if (IsSpinning) _tween!.Kill();
        _isRewardReady = false;
        _openBoxLevel = boxIndex;
        _isBoxOpen = true;
        _rouletteCanvas.gameObject.SetActive(true);
        _spinButton.SetActive(true);
        _claimButton.SetActive(false);
        _oneMoreTimeButton.SetActive(false);
        FillRoulette(boxIndex);
    }

    /// <summary>Refills and reshuffles the strip from the level's reward table.</summary>
    public void FillRoulette(int boxIndex)
    {
        InitializeItems();
        if (boxIndex < 0 || boxIndex >= _boxCellsData.CellData.Length)
        {
            Log.Error($"The roulette has no reward table for box level {boxIndex}.");
            return;
        }
        var rows = _boxCellsData.CellData[boxIndex].RewardData;
        if (!RewardStripFill.HasWeight(rows))
        {
            Log.Error($"The reward table of box level {boxIndex} has no weight to draw from.");
            return;
        }
        var items = _itemReward!;
        var order = RewardStripFill.ShuffledRows(rows, items.Length);
        for (int k = 0; k < items.Length; k++)
        {
            var row = rows[order[k]];
            var part = _tanksComponentsData.GetItemData(row.ComponentType, row.ComponentIndex);
            items[k].Fill(row.ComponentType, row.ComponentIndex, part.Icon, _tanksComponentsData.ColorByRarity.GetColorByRarity(part.RarityType));
        }
    }

    /// <summary>The spin button: scrolls the strip from the start to a random stop. Ignored while a spin runs.</summary>
    public void Spin()
    {
        if (IsSpinning) return;
        InitializeItems();
        int count = _itemReward!.Length;
        if (count < RouletteStop.MIN_ITEMS)
        {
            Log.Error($"The roulette strip holds {count} items; a spin needs at least {RouletteStop.MIN_ITEMS}.");
            return;
        }
        _isRewardReady = false;
        _spinButton.SetActive(false);
        _claimButton.SetActive(false);
        _oneMoreTimeButton.SetActive(false);
        _scrollRect.horizontalNormalizedPosition = 0f;
        int stop = RouletteStop.Draw(count);
        _tween = _scrollRect.TweenHorizontalNormalizedPos(RouletteStop.PositionOf(stop), SPIN_DURATION)
            .SetEase(_ease)
            .OnComplete(() => OnEndSpin(stop));
    }

    internal void OnEndSpin(int index)
    {
        _currentReward = RouletteStop.RewardIndexOf(index);
        _isRewardReady = true;
        _spinButton.SetActive(false);
        _claimButton.SetActive(true);
        _oneMoreTimeButton.SetActive(true);
    }

    /// <summary>The claim button: hides the roulette and adds the winning part to the owned parts.</summary>
    public void OnClickClaimReward()
    {
        _rouletteCanvas.gameObject.SetActive(false);
        _isBoxOpen = false;
        if (!_isRewardReady) return;
        _isRewardReady = false;
        var item = _itemReward![_currentReward];
        if (!item.IsFilled)
        {
            Log.Error($"The roulette's winning item {_currentReward} holds no part.");
            return;
        }
        _playerInventary.AddComponentToInventary(item.TankComponentsTypeIndex, item.CurrentComponentIndex);
    }

    /// <summary>Hides the roulette; a spin still running completes unseen.</summary>
    public void CloseRoulette()
    {
        _isBoxOpen = false;
        _rouletteCanvas.gameObject.SetActive(false);
    }

    void InitializeItems() => _itemReward ??= GetComponentsInChildren<ItemReward>();

    protected override void OnDestroy()
    {
        if (IsSpinning) _tween!.Kill();
    }

    /// <summary>
    /// Quitting with a box open would lose it, since its slot is already empty: a spun reward is
    /// claimed, and a box not yet spun (or still spinning) goes back into the grid.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (!_isBoxOpen) return;
        if (_isRewardReady)
        {
            OnClickClaimReward();
            return;
        }
        _isBoxOpen = false;
        // A level without a reward table never came from a real box.
        if (!Alive(_playerInventary) || _openBoxLevel < 1 || _openBoxLevel >= _boxCellsData.CellData.Length) return;
        if (!_playerInventary.TryAddBox(_openBoxLevel))
            Log.Warning($"The box of level {_openBoxLevel} open in the roulette at quitting found no empty slot and is lost.");
    }
}
