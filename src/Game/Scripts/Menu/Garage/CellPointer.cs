using Engine;

/// <summary>
/// A tab's selection marker. A tapped cell gets the marker, which rides on it as it scrolls and offers
/// one equip button per equip slot of the kind, and a sell button while no slot holds the part.
/// </summary>
public sealed class CellPointer : Component
{
    TankComponentsType _tankComponentsType = TankComponentsType.Wheels;
    TanksComponentsData _tanksComponentsData = null!;
    GameObject _visual = null!;
    EquipButton[] _equipButtons = Array.Empty<EquipButton>();
    PlayerEquiper _playerEquiper = null!;
    PlayerInventary _playerInventary = null!;
    EconomyHandler _economyHandler = null!;
    GameObject _sellButton = null!;
    Tab _currentTab = null!;
    int _currentIndex;
    Cell? _selectedCell;

    /// <summary>Where the marker waits while no cell is selected.</summary>
    Transform? _home;

    public Cell? SelectedCell
    {
        get => Alive(_selectedCell) ? _selectedCell : null;
        set => _selectedCell = value;
    }

    public TankComponentsType TankComponentsType => _tankComponentsType;
    public TanksComponentsData TanksComponentsData => _tanksComponentsData;

    ComponentsInventory Owned => _playerInventary.ComponentsInventoryArray[_tankComponentsType];

    /// <summary>Hides the marker and forgets the selection; the marker leaves the cell it rode on.</summary>
    public void Hide()
    {
        _visual.SetActive(false);
        _selectedCell = null;
        if (_home != null && transform.parent != _home) transform.SetParent(_home, false);
    }

    public void OnClickedToCell(Cell cell)
    {
        _selectedCell = cell;
        _currentIndex = cell.ComponentIndex;
        _visual.SetActive(true);
        CheckEquipedAlready();
        _home ??= transform.parent;
        transform.position = cell.transform.position;
        transform.SetParent(cell.transform, true);
    }

    /// <summary>
    /// Puts the selected part into an equip slot: first on the display tank, which saves its
    /// equipped-parts file, then in the inventory, which saves its own. Refused, changing neither, when
    /// no cell is selected, the part is already held or not in the catalogue, the inventory lacks the
    /// slot or the tank's turret top lacks the weapon cell, so the two records never disagree.
    /// </summary>
    public void EquipCurrentToSlot(int slot)
    {
        var cell = SelectedCell;
        if (cell == null) return;
        var equipped = Owned.CurrentEquippedComponents;
        if (GarageSale.IsHeld(equipped, cell.CellIndex)) return;
        if (_currentIndex < 0 || _currentIndex >= _tanksComponentsData.GetItemCount(_tankComponentsType))
        {
            Log.Warning($"{_tankComponentsType} part {_currentIndex} is not in the catalogue; nothing was equipped.");
            return;
        }
        if (slot < 0 || slot >= equipped.Count)
        {
            Log.Warning($"There is no {_tankComponentsType} equip slot {slot}; the inventory holds {equipped.Count}.");
            return;
        }
        if (_tankComponentsType == TankComponentsType.Weapon && slot >= _playerEquiper.WeaponCellCount)
        {
            Log.Warning($"The turret top has no weapon cell {slot}; nothing was equipped.");
            return;
        }
        _playerEquiper.EquipComponent(_tankComponentsType, _currentIndex, slot);
        _playerInventary.OnEquipComponent(_tankComponentsType, cell.CellIndex, slot);
        if (_tankComponentsType == TankComponentsType.BaseTop) ReleaseUnmountedWeapons();
        CheckEquipedAlready();
    }

    public void OnSellClicked()
    {
        var cell = SelectedCell;
        if (cell == null) return;
        TrySellCell(cell.ComponentIndex, cell.CellIndex);
    }

    /// <summary>Sells the part in <paramref name="cellIndex"/> of this marker's own tab; the first argument is not used.</summary>
    public bool TrySellCell(int componentIndex, int cellIndex) =>
        GarageSelling.TrySell(_currentTab, cellIndex, _playerInventary, _economyHandler);

    /// <summary>
    /// Every equip button shows whether any slot holds the selected part; the sell button shows while
    /// none does. A weapon slot whose cell the turret top lacks has no button.
    /// </summary>
    void CheckEquipedAlready()
    {
        var cell = SelectedCell;
        bool held = cell != null && GarageSale.IsHeld(Owned.CurrentEquippedComponents, cell.CellIndex);
        for (int s = 0; s < _equipButtons.Length; s++)
        {
            _equipButtons[s].CheckEquippedAlready(held);
            if (_tankComponentsType == TankComponentsType.Weapon)
                _equipButtons[s]._buttonImage.gameObject.SetActive(s < _playerEquiper.WeaponCellCount);
        }
        _sellButton.SetActive(!held);
    }

    /// <summary>
    /// A new turret top with fewer weapon cells drops the weapons of the missing cells from the tank;
    /// their inventory slots are emptied too, so those parts no longer count as held.
    /// </summary>
    void ReleaseUnmountedWeapons()
    {
        var weapons = _playerInventary.ComponentsInventoryArray[TankComponentsType.Weapon];
        var slots = weapons.CurrentEquippedComponents;
        for (int s = 0; s < slots.Count; s++)
        {
            bool holdsPart = slots[s] >= 0 && slots[s] < weapons.ComponentIndices.Count;
            if (holdsPart && _playerEquiper.WeaponInCell(s) < 0) _playerInventary.OnEquipComponent(TankComponentsType.Weapon, -1, s);
        }
    }
}
