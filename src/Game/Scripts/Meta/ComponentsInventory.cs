using Engine;

/// <summary>
/// The owned parts of one part kind. A part's cell index is its position in <see cref="ComponentIndices"/>;
/// each equip slot names the cell it holds (a value that is no cell, such as -1, holds nothing).
/// </summary>
[Serializable]
public sealed class ComponentsInventory
{
    /// <summary>Catalogue index of each owned part, by cell; the same part may be owned more than once.</summary>
    [RequiredKey] public List<int> ComponentIndices = new();

    /// <summary>Cell index held by each equip slot.</summary>
    [RequiredKey] public List<int> CurrentEquippedComponents = new(2);
}

/// <summary>The owned parts of every kind, as saved in "ComponentsInventory.json".</summary>
[Serializable]
public sealed class ComponentsInventoryArray
{
    public const int KIND_COUNT = 4;

    /// <summary>Indexed by <see cref="TankComponentsType"/>: Wheels, Base, BaseTop, Weapon.</summary>
    [RequiredKey] public ComponentsInventory[] Array = NewKinds();

    public ComponentsInventory this[TankComponentsType kind] => Array[(int)kind];

    static ComponentsInventory[] NewKinds()
    {
        var kinds = new ComponentsInventory[KIND_COUNT];
        for (int i = 0; i < KIND_COUNT; i++) kinds[i] = new ComponentsInventory();
        return kinds;
    }
}
