using Engine;

/// <summary>One item of the roulette strip: a part's icon over a mark in its rarity's colour.</summary>
public sealed class ItemReward : Component
{
    Image _image = null!;
    Image _rareIcon = null!;

    /// <summary>The part's catalogue index; -1 until the item is filled.</summary>
    public int CurrentComponentIndex = -1;

    /// <summary>The part kind as a <see cref="TankComponentsType"/> value; -1 until the item is filled.</summary>
    public int TankComponentsTypeIndex = -1;

    public Image Image => _image;

    public Image RareIcon => _rareIcon;

    public bool IsFilled => TankComponentsTypeIndex >= 0 && CurrentComponentIndex >= 0;

    public void Fill(TankComponentsType tankComponentsType, int componentIndex, Sprite? sprite, Color rareColor)
    {
        TankComponentsTypeIndex = (int)tankComponentsType;
        CurrentComponentIndex = componentIndex;
        _image.sprite = sprite;
        _rareIcon.color = rareColor;
    }
}
