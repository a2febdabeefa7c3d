using Engine;

/// <summary>
/// The player's box grid and owned parts. Both are loaded from their files when the menu is created,
/// a box won in the last battle is taken over, and both files are written after every change.
/// </summary>
public sealed class PlayerInventary : Component
{
    public const string BoxInventoryFileName = "BoxInventory.json";
    public const string ComponentsInventoryFileName = "ComponentsInventory.json";
    public const string COMPONENTS_LOAD_ERROR_PREFIX = "Error loading equipped data: ";
    public const string BOX_LOAD_ERROR_PREFIX = "Error loading box inventory: ";
    /// <summary>The box level a battle or the battle tutorial hands to the menu; taken over when the menu is created.</summary>
    public const string END_LEVEL_REWARD_BOX = "EndLevelRewardBox";

    /// <summary>Raised after a grid slot's level was written.</summary>
    public event Action? OnBoxCellChanged;

    TanksComponentsData? _tankComponentsData = null;

    /// <summary>The live box grid; the scene's value is the grid of a first start.</summary>
    public BoxInventory BoxInventory = new();

    /// <summary>The live owned parts; the scene's value is what a first start owns and equips.</summary>
    public ComponentsInventoryArray ComponentsInventoryArray = new();

    /// <summary>Six box levels take under 50 bytes; 64 KiB is plenty.</summary>
    public const long BOX_INVENTORY_MAX_BYTES = 64 * 1024;

    /// <summary>Each owned part takes two to four bytes; 256 KiB holds tens of thousands, far more than boxes hand out.</summary>
    public const long COMPONENTS_INVENTORY_MAX_BYTES = 256 * 1024;

    readonly SavedRecordFile<BoxInventory> _boxFile =
        new(BoxInventoryFileName, BOX_LOAD_ERROR_PREFIX, BOX_INVENTORY_MAX_BYTES, InventoryRecordCheck.FindBoxProblem);

    readonly SavedRecordFile<ComponentsInventoryArray> _componentsFile =
        new(ComponentsInventoryFileName, COMPONENTS_LOAD_ERROR_PREFIX, COMPONENTS_INVENTORY_MAX_BYTES, InventoryRecordCheck.FindComponentsProblem);

    protected override void Awake() => LoadInventory();

    /// <summary>Puts a box into the lowest empty slot; false, changing nothing, when the grid is full.</summary>
    public bool TryAddBox(int boxLevelIndex)
    {
        if (!BoxInventory.IsHasEmptySlot(out int emptyIndex)) return false;
        SetCellLevel(emptyIndex, boxLevelIndex);
        return true;
    }

    /// <summary>The one write of a slot: stores the level, raises <see cref="OnBoxCellChanged"/>, saves.</summary>
    public void SetCellLevel(int cellIndex, int newLevel)
    {
        BoxInventory.CurrentBoxes[cellIndex] = newLevel;
        OnBoxCellChanged?.Invoke();
        SaveInventory();
    }

    public void MoveBoxFromToCell(int fromCellIndex, int toCellIndex, int boxLevel)
    {
        SetCellLevel(fromCellIndex, 0);
        SetCellLevel(toCellIndex, boxLevel);
    }

    public void AddBoxCellLevel(int cellIndex, int addLevel) =>
        SetCellLevel(cellIndex, BoxInventory.CurrentBoxes[cellIndex] + addLevel);

    /// <summary>Owns one more part of the kind; it takes the next cell index.</summary>
    public void AddComponentToInventary(int componentTypeIndex, int componentIndex)
    {
        ComponentsInventoryArray.Array[componentTypeIndex].ComponentIndices.Add(componentIndex);
        SaveInventory();
    }

    /// <summary>Removes the part in that cell; the equip slots are left as they are.</summary>
    public void RemoveComponentFromInventary(int componentTypeIndex, int componentArrayIndex)
    {
        ComponentsInventoryArray.Array[componentTypeIndex].ComponentIndices.RemoveAt(componentArrayIndex);
        SaveInventory();
    }

    /// <summary>
    /// Puts the part in <paramref name="currentCellIndex"/> into an existing equip slot. A slot the
    /// record doesn't hold is refused with an error: equip slots are never appended.
    /// </summary>
    public void OnEquipComponent(TankComponentsType tankComponentsType, int currentCellIndex, int slot)
    {
        var equipped = ComponentsInventoryArray[tankComponentsType].CurrentEquippedComponents;
        if (slot < 0 || slot >= equipped.Count)
        {
            Log.Error($"Can't equip {tankComponentsType} cell {currentCellIndex} into slot {slot}: the inventory holds {equipped.Count} slots of that kind.");
            return;
        }
        equipped[slot] = currentCellIndex;
        SaveInventory();
    }

    /// <summary>
    /// After the caller removed the sold part's cell: every equip slot past that cell moves down one, so
    /// each slot still names the same part.
    /// </summary>
    public void OnSellComponent(int componentTypeIndex, int componentIndex)
    {
        var equipped = ComponentsInventoryArray.Array[componentTypeIndex].CurrentEquippedComponents;
        for (int i = 0; i < equipped.Count; i++)
        {
            if (equipped[i] > componentIndex) equipped[i]--;
        }
        SaveInventory();
    }

    /// <summary>Owns one more of every catalogue part (a debug aid). Raises nothing and doesn't save.</summary>
    public void AddAllComponentsToInventary()
    {
        var catalogue = _tankComponentsData;
        if (catalogue == null)
        {
            Log.Error("Can't add every part: the inventory has no part catalogue.");
            return;
        }
        for (int k = 0; k < catalogue.TankVehicleComponetsData.Length; k++)
        {
            var owned = ComponentsInventoryArray.Array[k].ComponentIndices;
            for (int i = 0; i < catalogue.TankVehicleComponetsData[k].ItemDatas.Length; i++) owned.Add(i);
        }
        var weapons = ComponentsInventoryArray[TankComponentsType.Weapon].ComponentIndices;
        for (int i = 0; i < catalogue.WeaponsItemData.Length; i++) weapons.Add(i);
    }

    public string GetSavePath(string fileName) => Path.Combine(Storage.PersistentDataPath, fileName);

    internal void LoadInventory()
    {
        LoadBoxes();
        LoadComponents();
        TakeOverBattleReward();
    }

    /// <summary>Both files, the box grid first; each write replaces its file whole.</summary>
    internal void SaveInventory()
    {
        _boxFile.TrySave(BoxInventory);
        _componentsFile.TrySave(ComponentsInventoryArray);
    }

    void LoadBoxes()
    {
        var loaded = _boxFile.TryLoad();
        if (loaded == null) return;
        string? fitted = InventoryRecordCheck.FitSlots(loaded, BoxInventory.CurrentBoxes.Length, out bool dropped);
        string? repaired = InventoryRecordCheck.RepairLevels(loaded, BoxCellsData.BOX_LEVELS);
        BoxInventory = loaded;
        if (fitted == null && repaired == null) return;
        string change = string.Join("; ", new[] { fitted, repaired }.OfType<string>());
        Log.Warning($"{BoxInventoryFileName}: {change}.");
        // Boxes cut off or changed stay in the old file, kept aside; the fitted grid is saved at once.
        if (dropped || repaired != null) _boxFile.KeepAside(change);
        _boxFile.TrySave(BoxInventory);
    }

    void LoadComponents()
    {
        var loaded = _componentsFile.TryLoad();
        if (loaded == null) return;
        string? dropped = _tankComponentsData == null ? null : InventoryRecordCheck.DropUnknownParts(loaded, _tankComponentsData);
        string? fitted = InventoryRecordCheck.FitEquipSlots(loaded, ComponentsInventoryArray);
        ComponentsInventoryArray = loaded;
        if (dropped == null && fitted == null) return;
        if (fitted != null) Log.Warning($"{ComponentsInventoryFileName}: {fitted}; the added slots hold nothing.");
        if (dropped != null)
        {
            Log.Warning($"{ComponentsInventoryFileName}: {dropped}.");
            // The removed parts stay in the old file, kept aside.
            _componentsFile.KeepAside(dropped);
        }
        _componentsFile.TrySave(ComponentsInventoryArray);
    }

    void TakeOverBattleReward()
    {
        int level = Preferences.GetInt(END_LEVEL_REWARD_BOX, 0);
        if (level < 1) return;
        TryAddBox(level);
        Preferences.SetInt(END_LEVEL_REWARD_BOX, 0);
        // Flushed at once: a reset left pending would hand the same box over again after a crash.
        Preferences.Save();
    }
}
