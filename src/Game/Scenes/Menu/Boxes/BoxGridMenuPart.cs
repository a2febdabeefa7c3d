using System.Numerics;
using Engine;

/// <summary>What the box grid builder made, for the scene and for tests.</summary>
public sealed class BoxGridParts
{
    /// <summary>The area the slots fill; it carries the grid view and the grid input.</summary>
    public RectTransform Area = null!;
    public BoxInventaryView View = null!;
    public BoxCellHandler Handler = null!;
    public BoxCell[] Cells = Array.Empty<BoxCell>();
    public InputEvent Source = null!;
    public MergePopupParts Popup = null!;
    public RouletteParts Roulette = null!;
}

/// <summary>
/// Builds the menu's box grid: six slots in two rows of three filling the given area (which must lie on a
/// screen overlay canvas), each slot catching the pointer itself while its box icon, on a canvas of its
/// own, never does. Also makes the pointer-event source, the merge popup and the reward roulette (each
/// filling its own parent, which should lie on a canvas drawn over the grid), and wires the grid input
/// to them.
/// </summary>
public static class BoxGridMenuPart
{
    public const int SLOT_COUNT = 6;
    public const int COLUMNS = 3;
    const float SPACING_SHARE = 0.1f;
    const float ICON_SHARE = 0.88f;
    const int ICON_SORTING_ORDER = 1;

    /// <summary>Builds the grid into the menu scene's anchors; opening boxes waits on the menu tour's step handler.</summary>
    public static BoxGridParts BuildInto(MenuSceneParts menu, TutorialStepsHandler tutorialSteps) =>
        Build(menu.BoxGridAnchor, menu.MergePopupAnchor, menu.RewardRouletteAnchor, menu.Inventary, tutorialSteps, menu.BoxCellsData, menu.TanksComponentsData);

    public static BoxGridParts Build(RectTransform area, RectTransform popupParent, RectTransform rouletteParent, PlayerInventary inventory,
        TutorialStepsHandler tutorialSteps, BoxCellsData boxes, TanksComponentsData parts, int rouletteItems = RouletteMenuPart.ITEM_COUNT)
    {
        var source = new GameObject("Input Event").AddComponent<InputEvent>();
        var roulette = RouletteMenuPart.Build(rouletteParent.transform, inventory, boxes, parts, rouletteItems);
        var popup = MergePopupPart.Build(popupParent.transform, inventory, boxes);

        int rows = (SLOT_COUNT + COLUMNS - 1) / COLUMNS;
        var room = area.rect.size;
        // Square slots as large as the area allows, a tenth of a slot apart.
        float slot = MathF.Min(room.X / (COLUMNS + (COLUMNS - 1) * SPACING_SHARE), room.Y / (rows + (rows - 1) * SPACING_SHARE));
        float pitch = slot * (1f + SPACING_SHARE);
        var cells = new BoxCell[SLOT_COUNT];
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            int column = i % COLUMNS, row = i / COLUMNS;
            var position = new Vector2((column - (COLUMNS - 1) / 2f) * pitch, ((rows - 1) / 2f - row) * pitch);
            cells[i] = Slot(area, i, position, slot);
        }

        var view = area.gameObject.AddComponent<BoxInventaryView>(v => v
            .Set("_boxCellsData", boxes)
            .Set("_playerInventary", inventory)
            .Set("_boxCells", cells));
        var handler = area.gameObject.AddComponent<BoxCellHandler>(h => h
            .Set("_playerInventary", inventory)
            .Set("_mergeView", popup.View)
            .Set("_boxRoulette", roulette.Roulette)
            .Set("_tutorialStepsHandler", tutorialSteps));

        return new BoxGridParts
        {
            Area = area, View = view, Handler = handler, Cells = cells,
            Source = source, Popup = popup, Roulette = roulette,
        };
    }

    static BoxCell Slot(RectTransform area, int index, Vector2 position, float size)
    {
        var slot = UiBuild.Image($"Slot {index}", area.transform, UiShapes.Panel(48, 48, 14, 2, BoxesStyle.Slot, BoxesStyle.SlotEdge), Color.White, ImageType.Sliced);
        slot.rectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var iconRect = UiBuild.Rect("Filled Icon", slot.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * ICON_SHARE, size * ICON_SHARE));
        iconRect.gameObject.AddComponent<Canvas>(c =>
        {
            c.overrideSorting = true;
            c.sortingOrder = ICON_SORTING_ORDER;
        });
        var icon = iconRect.gameObject.AddComponent<Image>();
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        return slot.gameObject.AddComponent<BoxCell>(c => c.Set("_filledIcon", icon));
    }
}
