using Engine;

/// <summary>
/// The part catalogue: every wheel, base, turret top and weapon a tank can be built from, and the
/// colour of each rarity. Built once with the scene that uses it and never changed afterwards.
/// </summary>
public sealed class TanksComponentsData
{
    /// <summary>One entry per non-weapon kind, indexed by <see cref="TankComponentsType"/> (Wheels, Base, BaseTop).</summary>
    public TankVehicleComponentData[] TankVehicleComponetsData = Array.Empty<TankVehicleComponentData>();

    public ItemData[] WeaponsItemData = Array.Empty<ItemData>();

    public ColorByRarity ColorByRarity = new();

    /// <summary>
    /// The item at (kind, catalogue index): weapons come from their own list, every other kind from its
    /// vehicle entry. An index outside a list is a configuration error and throws.
    /// </summary>
    public ItemData GetItemData(TankComponentsType type, int index) =>
        type == TankComponentsType.Weapon
            ? WeaponsItemData[index]
            : TankVehicleComponetsData[(int)type].ItemDatas[index];

    /// <summary>How many items the kind has.</summary>
    public int GetItemCount(TankComponentsType type) =>
        type == TankComponentsType.Weapon
            ? WeaponsItemData.Length
            : TankVehicleComponetsData[(int)type].ItemDatas.Length;
}

/// <summary>The items of one non-weapon kind, by catalogue index.</summary>
public sealed class TankVehicleComponentData
{
    /// <summary>A label for people reading the catalogue; nothing reads it.</summary>
    public string Name = "";

    public ItemData[] ItemDatas = Array.Empty<ItemData>();
}

/// <summary>One catalogue item: the part's template, its picture and its rarity.</summary>
public sealed class ItemData
{
    /// <summary>A label for people reading the catalogue; nothing reads it.</summary>
    public string Name = "";

    /// <summary>The part's template; its root carries a <see cref="TankComponent"/> of the item's kind.</summary>
    public Template Component = null!;

    /// <summary>Shown in the garage and the roulette, and for turret tops as the tank's avatar.</summary>
    public Sprite? Icon;

    public RarityType RarityType;
}

/// <summary>The colour of each rarity.</summary>
public sealed class ColorByRarity
{
    /// <summary>Indexed by <see cref="RarityType"/>.</summary>
    public Color[] Colors = Array.Empty<Color>();

    /// <summary>The rarity's colour as stored; a rarity without a colour throws.</summary>
    public Color GetColorByRarity(RarityType type) => Colors[(int)type];
}
