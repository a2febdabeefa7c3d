using Engine;

/// <summary>
/// Draws the box grid from the inventory: every slot view gets its level's picture, at start and after
/// every change of a slot. A stored level the catalogue doesn't know is drawn and handled as the
/// nearest level it does know (below 1: empty; above the top: the top level).
/// </summary>
public sealed class BoxInventaryView : Component
{
    BoxCellsData _boxCellsData = null!;
    PlayerInventary _playerInventary = null!;
    BoxCell[] _boxCells = Array.Empty<BoxCell>();

    public IReadOnlyList<BoxCell> BoxCells => _boxCells;

    protected override void Awake() => _playerInventary.OnBoxCellChanged += UpdateUI;

    protected override void Start() => UpdateUI();

    protected override void OnDestroy()
    {
        if (_playerInventary != null) _playerInventary.OnBoxCellChanged -= UpdateUI;
    }

    public void UpdateUI()
    {
        var levels = _playerInventary.BoxInventory.CurrentBoxes;
        for (int i = 0; i < _boxCells.Length; i++)
        {
            int level = i < levels.Length ? KnownLevel(levels[i], i) : 0;
            _boxCells[i].UpdateCell(new BoxCellContainer(_boxCellsData.CellData[level].Sprite, level), i);
        }
    }

    int KnownLevel(int stored, int slot)
    {
        if (stored < 1) return 0;
        int top = _boxCellsData.HighestLevel;
        if (stored <= top) return stored;
        Log.Warning($"Box grid slot {slot} holds level {stored}, above the top level {top}; it counts as level {top}.");
        return top;
    }
}
