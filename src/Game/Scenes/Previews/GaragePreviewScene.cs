using System.Numerics;
using Engine;

/// <summary>
/// The garage on its own: the display tank on its stand with a camera view per tab, the inventory and
/// the money, and the garage screen. A first start here owns a few spare parts besides the tank's own,
/// so there is something to equip and to sell. It plays on scratch storage of its own, as equipping and
/// selling save at once and would otherwise overwrite the player's garage with the preview's.
/// </summary>
public static class GaragePreviewScene
{
    public const int BuildIndex = 106;
    public const string SCRATCH_NAME = "garage-preview";

    /// <summary>Spare parts a first start of the preview owns besides the tank's, by kind: wheels, hulls, turret tops, weapons.</summary>
    static readonly int[][] Spares =
    {
        new[] { 1, 2 },
        new[] { 1 },
        new[] { 0, 2 },
        new[] { 2, 3, 4, 0 },
    };

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("Garage Preview", Build));

    static void Build()
    {
        PreviewScratchStorage.Use(SCRATCH_NAME);
        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.backgroundColor = GarageLook.Backdrop);
        GarageStage.Build();

        var firstStart = TankShowcaseScene.DefaultRecord();
        var tank = TankTemplate.Display("Display Tank", catalogue, true, firstStart, Vector3.Zero, 0f);
        var views = GarageCameras.Build(tank.transform);
        var cameras = new GameObject("Menu Cameras").AddComponent<VCamerasMenuHandler>(h => h.Set("_vCameras", views));

        var inventory = InventoryMenuPart.Build(catalogue, firstStart);
        var owned = inventory.Inventary.ComponentsInventoryArray;
        for (int kind = 0; kind < Spares.Length; kind++) owned.Array[kind].ComponentIndices.AddRange(Spares[kind]);

        var canvas = UiBuild.Canvas("Garage Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        var title = UiBuild.Text("Title", canvas.transform, "GARAGE", 44f, Theme.Soft, TextAnchor.MiddleLeft);
        title.font = Theme.BOLD_FONT;
        title.rectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(300f, 64f));
        var money = UiBuild.Rect("Money", canvas.transform).Place(new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(230f, 58f));
        var garage = GarageMenuPart.Build(canvas.transform, money.transform, catalogue, inventory.Inventary, inventory.Economy, tank, cameras,
            GarageCameras.IndexOf);
        canvas.gameObject.AddComponent<OpenWeaponsTab>(o => o.Set("_garage", garage));
    }

    /// <summary>Opens on the weapons tab with a spare weapon selected, so the first frames show the marker's buttons.</summary>
    sealed class OpenWeaponsTab : Component
    {
        const int SHOWN_CELL = 3;

        GarageMenuPart.Parts _garage = null!;

        protected override void Start()
        {
            var tab = _garage.TabList[(int)TankComponentsType.Weapon];
            _garage.Tabs.OnSelectTab(tab);
            if (tab.Cells.Count > SHOWN_CELL) tab.CellPointer.OnClickedToCell(tab.Cells[SHOWN_CELL]);
        }
    }
}
