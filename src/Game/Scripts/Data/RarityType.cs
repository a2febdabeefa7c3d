/// <summary>How rare a part is; indexes the rarity colours. Stored as a 32-bit integer.</summary>
public enum RarityType
{
    Common = 0,
    UnCommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
