using Engine;

/// <summary>Holds the menu's display tank, the tank the garage equips parts onto.</summary>
public sealed class PlayerEquiper : Component
{
    TankHandler _tankHandler = null!;

    public TankHandler TankHandler => _tankHandler;

    public void EquipComponent(TankComponentsType componentType, int componentIndex, int slotIndex) =>
        _tankHandler.ChangeTankPart(componentType, componentIndex, slotIndex);

    /// <summary>How many weapon cells the display tank's turret top has now (0 before it is assembled).</summary>
    public int WeaponCellCount =>
        _tankHandler.TankComponents is { } parts && parts[(int)TankComponentsType.BaseTop] is TCBaseTop top ? top.WeaponCells.Length : 0;

    /// <summary>The catalogue weapon in a cell of the display tank, -1 when the cell is empty or missing.</summary>
    public int WeaponInCell(int cell)
    {
        var weapons = _tankHandler._currentEquipedData.Weapons;
        return weapons != null && cell >= 0 && cell < weapons.Length && cell < WeaponCellCount ? weapons[cell] : -1;
    }
}
