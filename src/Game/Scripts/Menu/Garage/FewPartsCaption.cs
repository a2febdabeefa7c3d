using Engine;

/// <summary>
/// Over a tab with only a few parts, a short caption in the room above the cells: the kind and how many
/// are owned, and where more come from. It gives way to the marker's buttons while a cell is selected.
/// </summary>
public sealed class FewPartsCaption : Component
{
    /// <summary>Up to this many cells, the tab counts as nearly empty.</summary>
    public const int FEW_PARTS = 3;

    Tab _tab = null!;
    string _kindName = "";
    GameObject _caption = null!;
    Text _title = null!;
    /// <summary>The count the title was written for; -1 before the first.</summary>
    int _titleCount = -1;

    protected override void LateUpdate()
    {
        int count = _tab.Cells.Count;
        bool shown = count <= FEW_PARTS && _tab.CellPointer.SelectedCell == null;
        if (_caption.activeSelf != shown) _caption.SetActive(shown);
        if (!shown || count == _titleCount) return;
        _titleCount = count;
        var title = Title(_kindName, count);
        if (_title.text != title) _title.text = title;
    }

    public static string Title(string kindName, int count) => count switch
    {
        0 => $"NO {kindName} YET",
        1 => $"{kindName}  ·  1 PART",
        _ => $"{kindName}  ·  {count} PARTS",
    };
}
