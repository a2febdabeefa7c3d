using System.Numerics;
using Engine;

/// <summary>
/// One slot of the box grid. Its filled icon sits on a canvas of its own, raised above the other
/// slots while the icon is dragged, and it never catches pointer rays, so the slot under the finger is
/// always the front hit.
/// </summary>
public sealed class BoxCell : Component
{
    const int DRAG_SORTING_ORDER = 10;

    Image _filledIcon = null!;
    int _startSortingOrder = 1;
    int _cellIndex;
    BoxCellContainer? _currentBoxCellContainer;
    /// <summary>Found once: a drag moves the icon every frame.</summary>
    Canvas? _iconCanvas;

    public int CellIndex => _cellIndex;

    public int BoxLevel => _currentBoxCellContainer?.BoxLevel ?? 0;

    public bool IsFilled => BoxLevel > 0;

    /// <summary>The icon that shows the slot's box.</summary>
    public Image FilledIcon => _filledIcon;

    protected override void Awake()
    {
        _iconCanvas = _filledIcon.GetComponentInParent<Canvas>(true);
        if (_iconCanvas != null) _startSortingOrder = _iconCanvas.sortingOrder;
    }

    public void UpdateCell(BoxCellContainer boxCellContainer, int cellIndex)
    {
        _currentBoxCellContainer = boxCellContainer;
        _cellIndex = cellIndex;
        _filledIcon.sprite = boxCellContainer.Sprite;
    }

    /// <summary>Lifts the icon above the grid and puts it at the pointer; the grid's canvas counts in screen pixels.</summary>
    public void MoveIcon(Vector3 position)
    {
        SetIconSortingOrder(DRAG_SORTING_ORDER);
        _filledIcon.transform.position = position;
    }

    public void MoveIconBack()
    {
        SetIconSortingOrder(_startSortingOrder);
        _filledIcon.transform.position = transform.position;
    }

    void SetIconSortingOrder(int order)
    {
        if (_iconCanvas != null) _iconCanvas.sortingOrder = order;
    }
}
