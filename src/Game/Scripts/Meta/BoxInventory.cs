using Engine;

/// <summary>
/// The reward box grid as saved in "BoxInventory.json": a box level per slot, in slot order. A level
/// below 1 is an empty slot.
/// </summary>
[Serializable]
public sealed class BoxInventory
{
    public const int SLOT_COUNT = 6;

    [RequiredKey] public int[] CurrentBoxes = new int[SLOT_COUNT];

    /// <summary>The lowest slot with no box, or -1 with false when every slot holds one.</summary>
    public bool IsHasEmptySlot(out int emptyIndex)
    {
        for (int i = 0; i < CurrentBoxes.Length; i++)
        {
            if (CurrentBoxes[i] < 1)
            {
                emptyIndex = i;
                return true;
            }
        }
        emptyIndex = -1;
        return false;
    }
}
