using Engine;

/// <summary>What one grid slot shows: the picture of its box level and the level (0 for an empty slot).</summary>
public sealed class BoxCellContainer
{
    public Sprite? Sprite;
    public int BoxLevel;

    public BoxCellContainer(Sprite? sprite, int boxLevel)
    {
        Sprite = sprite;
        BoxLevel = boxLevel;
    }
}
