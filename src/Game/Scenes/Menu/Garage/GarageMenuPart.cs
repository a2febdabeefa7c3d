using Engine;

/// <summary>
/// Builds the garage: the screen's objects (<see cref="GarageLayout"/>) with the tab group, one tab
/// and marker per part kind, the cells' template, the sell buttons, the secret button and the money
/// display, all wired to the inventory, the money and the display tank. Call it inside the scene's
/// build, after the inventory, the display tank and the camera switcher exist.
/// </summary>
public static class GarageMenuPart
{
    /// <summary>Into the menu scene: the garage screen's working area, the top bar's money place and the garage cameras.</summary>
    public static Parts Build(MenuSceneParts menu) =>
        Build(menu.GarageAnchor.transform, menu.MoneyAnchor.transform, menu.TanksComponentsData, menu.Inventary, menu.Economy,
            menu.DisplayTank, menu.Cameras, MenuSceneParts.CameraFor);

    public sealed record Parts(GarageObjects Screen, Tabs Tabs, Tab[] TabList, CellPointer[] Markers, SellButton SellButton,
        SecretButton SecretButton, MoneyUICounter Money, Text MoneyText, PlayerEquiper Equiper);

    /// <param name="parent">The rectangle the garage screen fills; its panel and tabs sit along the bottom.</param>
    /// <param name="moneyAnchor">The rectangle the money display fills.</param>
    /// <param name="cameraIndexOf">The camera switcher's index of the view that shows each part kind.</param>
    public static Parts Build(Transform parent, Transform moneyAnchor, TanksComponentsData catalogue, PlayerInventary inventary,
        EconomyHandler economy, TankHandler displayTank, VCamerasMenuHandler cameras, Func<TankComponentsType, int> cameraIndexOf) =>
        // One batch, so the group's first selection waits until every field below is in.
        World.Batch(() => BuildWired(parent, moneyAnchor, catalogue, inventary, economy, displayTank, cameras, cameraIndexOf));

    static Parts BuildWired(Transform parent, Transform moneyAnchor, TanksComponentsData catalogue, PlayerInventary inventary,
        EconomyHandler economy, TankHandler displayTank, VCamerasMenuHandler cameras, Func<TankComponentsType, int> cameraIndexOf)
    {
        var screen = GarageLayout.Build(parent);
        var equiper = screen.Root.gameObject.AddComponent<PlayerEquiper>(e => e.Set("_tankHandler", displayTank));
        var cellTemplate = CellTemplate();

        var tabs = new Tab[screen.Tabs.Length];
        var markers = new CellPointer[screen.Tabs.Length];
        for (int i = 0; i < screen.Tabs.Length; i++)
        {
            var objects = screen.Tabs[i];
            tabs[i] = objects.TabButton.AddComponent<Tab>();
            markers[i] = objects.Marker.Root.gameObject.AddComponent<CellPointer>(p => p
                .Set("_tankComponentsType", objects.Kind)
                .Set("_tanksComponentsData", catalogue)
                .Set("_visual", objects.Marker.Visual)
                .Set("_equipButtons", objects.Marker.EquipButtonParts)
                .Set("_playerEquiper", equiper)
                .Set("_playerInventary", inventary)
                .Set("_economyHandler", economy)
                .Set("_sellButton", objects.Marker.SellButton.gameObject)
                .Set("_currentTab", tabs[i]));
            var marker = markers[i];
            for (int s = 0; s < objects.Marker.EquipButtons.Length; s++)
            {
                int slot = s;
                objects.Marker.EquipButtons[s].onClick.AddListener(() => marker.EquipCurrentToSlot(slot));
            }
            objects.Marker.SellButton.onClick.AddListener(marker.OnSellClicked);
        }

        // The group goes on last: it selects its first tab as soon as it is enabled.
        var group = screen.TabGroup.AddComponent<Tabs>(g => g.Set("_tabs", tabs));
        for (int i = 0; i < tabs.Length; i++)
        {
            var objects = screen.Tabs[i];
            tabs[i].Set("_tabs", group)
                .Set("_type", objects.Kind)
                .Set("_cellTemplate", cellTemplate)
                .Set("_activeImage", objects.ActiveImage)
                .Set("_vCameraIndex", cameraIndexOf(objects.Kind))
                .Set("_scrollView", objects.ScrollView)
                .Set("_cellRoot", objects.CellRoot.transform)
                .Set("_camerasHandler", cameras)
                .Set("_cellPointer", markers[i])
                .Set("_playerInventary", inventary);
            var row = objects.CellRoot.GetComponent<HorizontalLayoutGroup>()!;
            objects.ScrollView.AddComponent<CentredCells>(c => c.Set("_row", row).Set("_viewport", objects.Viewport).Set("_edge", GarageLook.STRIP_PADDING));
            objects.ScrollView.AddComponent<FewPartsCaption>(c => c
                .Set("_tab", tabs[i])
                .Set("_kindName", GarageLayout.TabLabels[i])
                .Set("_caption", objects.FewPartsCaption)
                .Set("_title", objects.FewPartsTitle));
        }

        var sell = screen.SellButton.gameObject.AddComponent<SellButton>(b => b
            .Set("_tabs", group).Set("_economyHandler", economy).Set("_playerInventary", inventary));
        screen.SellButton.onClick.AddListener(sell.OnSellClicked);
        screen.TabGroup.AddComponent<HeldBadges>(b => b.Set("_tabs", group).Set("_playerInventary", inventary));
        screen.TabGroup.AddComponent<SelectedPartCaption>(c => c.Set("_tabs", group).Set("_caption", screen.PartCaption).Set("_label", screen.PartCaptionText)
            .Set("_plainColor", Theme.Soft));
        var moneyObjects = GarageLayout.BuildMoney(moneyAnchor);
        var secret = moneyObjects.Display.AddComponent<SecretButton>(b => b.Set("_playerInventary", inventary).Set("_tabs", group));
        var money = moneyObjects.Display.AddComponent<MoneyUICounter>(m => m.Set("_tmGem", moneyObjects.Amount).Set("_economyManager", economy));
        return new Parts(screen, group, tabs, markers, sell, secret, money, moneyObjects.Amount, equiper);
    }

    /// <summary>One owned part's tile: the cell component on the tile, its icon and rarity frame wired in.</summary>
    public static Template CellTemplate() => new("Garage Cell", () =>
    {
        var objects = CellObjects.Build("Cell");
        objects.Root.AddComponent<Cell>(c => c.Set("_icon", objects.Icon).Set("_iconRarity", objects.IconRarity));
        return objects.Root;
    });
}
