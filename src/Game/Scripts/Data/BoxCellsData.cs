using Engine;

/// <summary>
/// The box catalogue: the look of each reward box level and the weighted parts a box of that level can
/// give. Entry 0 is the look of an empty grid slot; entries 1 and up are the box levels.
/// </summary>
public sealed class BoxCellsData
{
    /// <summary>The game's box levels, 1 to 5: equal boxes of level 1 to 4 merge into the next.</summary>
    public const int BOX_LEVELS = 5;

    public BoxCellData[] CellData = Array.Empty<BoxCellData>();

    /// <summary>The highest box level: one less than the number of entries.</summary>
    public int HighestLevel => CellData.Length - 1;

    /// <summary>Whether a box of this level can still be upgraded to the next one.</summary>
    public bool CanUpgrade(int level) => level < HighestLevel;
}

/// <summary>One box level: its picture and its reward rows.</summary>
public sealed class BoxCellData
{
    /// <summary>A label for people reading the catalogue; nothing reads it.</summary>
    public string Name = "";

    public Sprite? Sprite;

    public RewardBoxData[] RewardData = Array.Empty<RewardBoxData>();
}

/// <summary>One part a box can give, with its relative weight in the draw.</summary>
public sealed class RewardBoxData
{
    public TankComponentsType ComponentType;

    /// <summary>Catalogue index within <see cref="ComponentType"/>.</summary>
    public int ComponentIndex;

    public int Weight;
}
