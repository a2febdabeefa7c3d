using System.Numerics;
using Engine;
using Game.Tests.Tanks;

namespace Game.Tests.Garage;

/// <summary>
/// A garage as the menu builds it, on the small test catalogue: a display tank marked as the player's,
/// five camera views, the inventory and money, and the garage screen on a canvas.
/// </summary>
public sealed class GarageRig
{
    public readonly TanksComponentsData Catalogue;
    public readonly TankHandler Tank;
    public readonly VirtualCamera[] Views;
    public readonly PlayerInventary Inventary;
    public readonly EconomyHandler Economy;
    public readonly GarageMenuPart.Parts Garage;

    public GarageRig(TanksComponentsData catalogue, EquipedData tank, ComponentsInventoryArray owned, int startMoney = 0)
    {
        Catalogue = catalogue;
        (Tank, Views, Inventary, Economy, Garage) = World.Batch(() =>
        {
            var displayTank = TankTemplate.Display("Display Tank", catalogue, true, tank, Vector3.Zero);
            var views = Enumerable.Range(0, 5).Select(i => new GameObject($"View {i}").AddComponent<VirtualCamera>(v => v.Priority = 0)).ToArray();
            var cameras = new GameObject("Menu Cameras").AddComponent<VCamerasMenuHandler>(h => h.Set("_vCameras", views));
            var inventory = InventoryMenuPart.Build(catalogue, tank, startMoney: startMoney);
            inventory.Inventary.ComponentsInventoryArray = owned;
            var canvas = UiBuild.Canvas("Garage Canvas", 0, new Vector2(1280f, 720f), 0.5f);
            var money = UiBuild.Rect("Money", canvas.transform).Place(new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(230f, 58f));
            var garage = GarageMenuPart.Build(canvas.transform, money.transform, catalogue, inventory.Inventary, inventory.Economy, displayTank,
                cameras, GarageCameras.IndexOf);
            return (displayTank, views, inventory.Inventary, inventory.Economy, garage);
        });
    }

    public Tab TabOf(TankComponentsType kind) => Garage.TabList[(int)kind];

    public CellPointer MarkerOf(TankComponentsType kind) => Garage.Markers[(int)kind];

    public ComponentsInventory Owned(TankComponentsType kind) => Inventary.ComponentsInventoryArray[kind];

    /// <summary>Opens the tab of a kind and taps one of its cells.</summary>
    public CellPointer Select(TankComponentsType kind, int cell)
    {
        var tab = TabOf(kind);
        Garage.Tabs.OnSelectTab(tab);
        tab.CellPointer.OnClickedToCell(tab.Cells[cell]);
        return tab.CellPointer;
    }

    public MarkerObjects MarkerObjectsOf(TankComponentsType kind) => Garage.Screen.Tabs[(int)kind].Marker;

    /// <summary>Each equip button's label, alpha and whether it catches rays, as "equip 1 True".</summary>
    public string[] EquipButtonStates(TankComponentsType kind) =>
        MarkerObjectsOf(kind).EquipButtonParts
            .Select(b => $"{b._tmTextButton.text} {b._buttonImage.color.a} {b._buttonImage.raycastTarget}")
            .ToArray();

    public bool SellShown(TankComponentsType kind) => MarkerObjectsOf(kind).SellButton.gameObject.activeSelf;

    public int[] CellParts(TankComponentsType kind) => TabOf(kind).Cells.Select(c => c.ComponentIndex).ToArray();
}
