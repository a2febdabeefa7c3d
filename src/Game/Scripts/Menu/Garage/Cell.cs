using Engine;

/// <summary>One owned part in a garage strip. It knows its cell index and its catalogue index; a tap selects it.</summary>
public sealed class Cell : Component, IPointerClickHandler
{
    Image _icon = null!;
    Image _iconRarity = null!;
    CellPointer _cellPointer = null!;
    int _componentIndex;
    int _cellIndex;

    public int CellIndex => _cellIndex;
    public int ComponentIndex => _componentIndex;

    public void Fill(int index, CellPointer cellPointer, int cellIndex)
    {
        _componentIndex = index;
        _cellPointer = cellPointer;
        _cellIndex = cellIndex;
    }

    internal void ShowItem(Sprite? icon, Color rarity)
    {
        _icon.sprite = icon;
        _iconRarity.color = rarity;
    }

    public void OnPointerClick(PointerEventData eventData) => _cellPointer.OnClickedToCell(this);
}
