using Engine;

/// <summary>Names the part selected in the current tab, over its rarity in the rarity's colour; hidden while nothing is selected.</summary>
public sealed class SelectedPartCaption : Component
{
    /// <summary>
    /// Indexed by the rarity's integer value, so the order must follow that enum.
    /// </summary>
    static readonly string[] RarityNames = { "Common", "Uncommon", "Rare", "Epic", "Legendary" };

    Tabs _tabs = null!;
    GameObject _caption = null!;
    Text _label = null!;
    /// <summary>The label's colour for a part whose rarity the catalogue has no colour for.</summary>
    Color _plainColor = Color.White;
    /// <summary>The part the label's text was written for.</summary>
    ItemData? _labelItem;

    protected override void LateUpdate()
    {
        var item = SelectedItem();
        if (_caption.activeSelf != (item != null)) _caption.SetActive(item != null);
        if (item == null) return;
        int rarity = (int)item.RarityType;
        if (item != _labelItem)
        {
            _labelItem = item;
            string text = item.Name.ToUpperInvariant() + "\n" + (rarity >= 0 && rarity < RarityNames.Length ? RarityNames[rarity] : "");
            if (_label.text != text) _label.text = text;
        }
        var colours = _tabs.CurrentTab!.CellPointer.TanksComponentsData.ColorByRarity.Colors;
        _label.color = rarity >= 0 && rarity < colours.Length ? Color.Lerp(colours[rarity], Color.White, 0.25f).WithAlpha(1f) : _plainColor;
    }

    ItemData? SelectedItem()
    {
        var marker = _tabs.CurrentTab?.CellPointer;
        var cell = marker?.SelectedCell;
        if (marker == null || cell == null) return null;
        var catalogue = marker.TanksComponentsData;
        int index = cell.ComponentIndex;
        // An index outside the catalogue counts as no selection, so the caption hides.
        return index >= 0 && index < catalogue.GetItemCount(marker.TankComponentsType) ? catalogue.GetItemData(marker.TankComponentsType, index) : null;
    }
}
