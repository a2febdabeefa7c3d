using Engine;

/// <summary>
/// One garage tab: the owned parts of one kind as cells in a scrolled strip, its own camera view of
/// the display tank, and its selection marker. It builds its cells at the first selection and again
/// whenever the owned parts of its kind no longer match them.
/// </summary>
public sealed class Tab : Component, IPointerClickHandler
{
    Tabs _tabs = null!;
    TankComponentsType _type = TankComponentsType.Wheels;
    Template _cellTemplate = null!;
    GameObject _activeImage = null!;
    int _vCameraIndex = 0;
    GameObject _scrollView = null!;
    Transform _cellRoot = null!;
    VCamerasMenuHandler _camerasHandler = null!;
    CellPointer _cellPointer = null!;
    PlayerInventary _playerInventary = null!;
    Cell[]? _cells;

    public CellPointer CellPointer => _cellPointer;
    public TankComponentsType ComponentType => _type;
    public bool IsMoreThanOneItem => _cells != null && _cells.Length > 1;

    /// <summary>The cells in cell order; empty before the first build.</summary>
    public IReadOnlyList<Cell> Cells => _cells ?? Array.Empty<Cell>();

    public void OnPointerClick(PointerEventData eventData) => _tabs.OnSelectTab(this);

    public void SetActive(bool isSetActive)
    {
        _activeImage.SetActive(isSetActive);
        _scrollView.SetActive(isSetActive);
        if (isSetActive) _camerasHandler.SetActiveCamera(_vCameraIndex);
        else _cellPointer.Hide();
        TryUpdateView();
    }

    /// <summary>Rebuilds the cells when there are none yet or they no longer show the owned parts; true when it did.</summary>
    public bool TryUpdateView()
    {
        if (!IsOutOfDate()) return false;
        UpdateView();
        return true;
    }

    /// <summary>Rebuilds the cells from the owned parts, whatever they show now.</summary>
    public void UpdateView()
    {
        TryClearCells();
        FillCells();
    }

    /// <summary>
    /// A changed count, and also the same count with other parts (one sold and one won while the
    /// garage was closed): a cell showing one part must never equip another.
    /// </summary>
    bool IsOutOfDate()
    {
        if (_cells == null) return true;
        var owned = Owned;
        if (owned.Count != _cells.Length) return true;
        for (int i = 0; i < owned.Count; i++)
        {
            if (!Alive(_cells[i]) || _cells[i].ComponentIndex != owned[i]) return true;
        }
        return false;
    }

    List<int> Owned => _playerInventary.ComponentsInventoryArray[_type].ComponentIndices;

    void TryClearCells()
    {
        // The marker leaves its cell first, so it isn't removed with it.
        _cellPointer.Hide();
        if (_cells == null || _cells.Length == 0) return;
        foreach (var cell in _cells)
        {
            if (!Alive(cell)) continue;
            // Out of the strip's layout now; the object itself goes at the end of the frame.
            cell.gameObject.SetActive(false);
            Destroy(cell.gameObject);
        }
        _cells = null;
    }

    void FillCells()
    {
        var owned = Owned;
        var catalogue = _cellPointer.TanksComponentsData;
        var kind = _cellPointer.TankComponentsType;
        var cells = new Cell[owned.Count];
        for (int i = 0; i < owned.Count; i++)
        {
            var cell = _cellTemplate.Instantiate(_cellRoot).GetComponent<Cell>()
                ?? throw new InvalidOperationException($"Template '{_cellTemplate.Name}' has no cell on its root.");
            cell.Fill(owned[i], _cellPointer, i);
            if (owned[i] >= 0 && owned[i] < catalogue.GetItemCount(kind))
            {
                var item = catalogue.GetItemData(kind, owned[i]);
                cell.ShowItem(item.Icon, catalogue.ColorByRarity.GetColorByRarity(item.RarityType));
            }
            else
            {
                Log.Error($"Owned {kind} part {owned[i]} in cell {i} is not in the catalogue; its cell stays blank.");
            }
            cells[i] = cell;
        }
        _cells = cells;
        // Fewer cells than before must not leave the strip scrolled past its end.
        _scrollView.GetComponentInChildren<ScrollRect>(true)?.KeepContentInView();
    }
}
