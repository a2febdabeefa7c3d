/*
 * Shows the garage screen opened on its weapon tab, without the rest of the game. Build sets up
 * the camera, the stage and the display tank, then the camera views around that tank, and last the
 * screen, whose cells it fills straight from the same catalogue that dressed the tank.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The garage on its own: the display tank on a turntable-free stand, its camera views and the garage
/// screen with a few owned parts to equip and sell.
/// </summary>
public static class GaragePreviewScene
{
    public const int BuildIndex = 106;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("Garage Preview", Build));

    static void Build()
    {
        var catalogue = GameCatalogues.CreateTanksComponentsData();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.backgroundColor = Color.FromHex("#27313d"));
        GarageStage.Build();
        var tank = TankRig.Create("Display Tank", catalogue, true, TankShowcaseScene.DefaultRecord(), Vector3.Zero, 0f);
        var cameras = GarageCameras.Build(tank.transform);
        // The raised priority puts the weapon view ahead of views with a lower one, to match the
        // tab opened below.
        cameras[GarageCameras.IndexOf(TankComponentsType.Weapon)].Priority = 20;

        var canvas = UiBuild.Canvas("Garage Canvas", 0, new Vector2(1280f, 720f), 0.5f);
        var screen = GarageLayout.Build(canvas.transform);
        var tab = screen.Tabs[3];
        tab.ActiveImage.SetActive(true);
        for (int i = 0; i < 4; i++) screen.Tabs[i].ActiveImage.SetActive(i == 3);
        for (int i = 0; i < 4; i++) screen.Tabs[i].ScrollView.SetActive(i == 3);
        // Takes weapon items 0 to 4, so the catalogue must hold at least five.
        for (int i = 0; i < 5; i++)
        {
            var cell = CellObjects.Build($"Cell {i}");
            cell.Root.transform.SetParent(tab.CellRoot.transform, false);
            var item = catalogue.GetItemData(TankComponentsType.Weapon, i);
            cell.Icon.sprite = item.Icon;
            cell.IconRarity.color = catalogue.ColorByRarity.GetColorByRarity(item.RarityType);
            if (i == 1)
            {
                // Cell positions are only up to date once the layout has run, so it is forced
                // before the marker copies one. The marker then becomes the cell's child, keeping
                // its world position, and moves along when later cells shift the layout.
                Canvas.ForceUpdateCanvases();
                tab.Marker.Root.transform.position = cell.Root.transform.position;
                tab.Marker.Root.transform.SetParent(cell.Root.transform, true);
                tab.Marker.Visual.SetActive(true);
            }
        }
    }
}
