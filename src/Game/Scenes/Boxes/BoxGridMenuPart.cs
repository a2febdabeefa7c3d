/*
 * Assembles a panel of six box slots and connects it to box merging and opening. Build makes the
 * pointer source, the popup and the roulette first, because the input handler added at the end
 * needs the popup's view and the roulette. It then sizes the panel from the slot constants, has
 * Slot make one cell per index, and puts the view and the handler on the panel's own object, both
 * with the same inventory. The finished pieces come back together in a BoxGridParts.
 */
using System.Numerics;
using Engine;

/// <summary>What the box grid builder made, for the scene and for tests.</summary>
public sealed class BoxGridParts
{
    public RectTransform Panel = null!;
    public BoxInventaryView View = null!;
    public BoxCellHandler Handler = null!;
    /// <summary>
    /// In slot order, row by row from the top left, so Cells[4] is the middle slot of the lower
    /// row.
    /// </summary>
    public BoxCell[] Cells = Array.Empty<BoxCell>();
    public InputEvent Source = null!;
    public MergePopupParts Popup = null!;
    public RouletteParts Roulette = null!;
}

/// <summary>
/// Builds the menu's box grid: six slots in two rows of three on a panel under the given parent (which
/// must lie on a screen overlay canvas), each slot catching the pointer itself while its box icon,
/// on a canvas of its own, never does. Also makes the pointer-event source, the merge popup and the
/// reward roulette, and wires the grid input to them.
/// </summary>
public static class BoxGridMenuPart
{
    public const int SLOT_COUNT = 6;
    public const int COLUMNS = 3;
    public const float SLOT_SIZE = 132f;
    public const float SLOT_SPACING = 16f;
    const float ICON_SIZE = 116f;
    const int ICON_SORTING_ORDER = 1;

    public static BoxGridParts Build(Transform parent, PlayerInventary inventory, TutorialStepsHandler tutorialSteps, BoxCellsData boxes,
        TanksComponentsData parts, Vector2 anchor, Vector2 position, int rouletteItems = RouletteMenuPart.ITEM_COUNT)
    {
        var source = new GameObject("Input Event").AddComponent<InputEvent>();
        var popup = MergePopupPart.Build(inventory, boxes);
        var roulette = RouletteMenuPart.Build(inventory, boxes, parts, rouletteItems);

        // Rounds up so that a partly filled last row still counts: (6 + 3 - 1) / 3 gives 2, and
        // seven slots would give 3.
        int rows = (SLOT_COUNT + COLUMNS - 1) / COLUMNS;
        // Slots, gaps and margins: 3 * 132 + 2 * 16 + 48 = 476 wide, 2 * 132 + 16 + 124 = 404
        // high. The larger height margin leaves room for the title and the hint.
        var size = new Vector2(COLUMNS * SLOT_SIZE + (COLUMNS - 1) * SLOT_SPACING + 48f, rows * SLOT_SIZE + (rows - 1) * SLOT_SPACING + 124f);
        var panel = UiBuild.Image("Box Grid", parent, HudStyle.Panel(), Color.White, ImageType.Sliced);
        // Keeps the panel out of pointer hits, so a press in a gap between slots does not land on
        // it.
        panel.raycastTarget = false;
        panel.rectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
        var title = BoxesStyle.Label("Title", panel.transform, "Reward boxes", 30f, HudStyle.Soft, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.Stretch(0f, 0f, 0f, 14f);
        var hint = BoxesStyle.Label("Hint", panel.transform, "Drag a box onto an equal one to merge, tap it to open", 17f, HudStyle.PanelEdge, TextAnchor.LowerCenter);
        hint.rectTransform.Stretch(0f, 14f, 0f, 0f);

        var cells = new BoxCell[SLOT_COUNT];
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            int column = i % COLUMNS, row = i / COLUMNS;
            // Centres the grid: columns sit at -148, 0 and 148. Row 0 is the upper one, and with
            // the 6 unit drop below the rows sit at 68 and -80. Dividing by 2f matters, since
            // whole-number division would turn the half row into 0.
            float x = (column - (COLUMNS - 1) / 2f) * (SLOT_SIZE + SLOT_SPACING);
            float y = ((rows - 1) / 2f - row) * (SLOT_SIZE + SLOT_SPACING);
            cells[i] = Slot(panel.transform, i, new Vector2(x, y - 6f));
        }

        var view = panel.gameObject.AddComponent<BoxInventaryView>(v => v
            .Set("_boxCellsData", boxes)
            .Set("_playerInventary", inventory)
            .Set("_boxCells", cells));
        // Fields are set by name from strings, so renaming one in BoxCellHandler must be matched
        // here; the compiler will not notice.
        var handler = panel.gameObject.AddComponent<BoxCellHandler>(h => h
            .Set("_playerInventary", inventory)
            .Set("_mergeView", popup.View)
            .Set("_boxRoulette", roulette.Roulette)
            .Set("_tutorialStepsHandler", tutorialSteps));

        return new BoxGridParts
        {
            Panel = panel.rectTransform, View = view, Handler = handler, Cells = cells,
            Source = source, Popup = popup, Roulette = roulette,
        };
    }

    static BoxCell Slot(Transform panel, int index, Vector2 position)
    {
        var slot = UiBuild.Image($"Slot {index}", panel, UiShapes.Panel(48, 48, 14, 2, BoxesStyle.Slot, BoxesStyle.SlotEdge), Color.White, ImageType.Sliced);
        slot.rectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(SLOT_SIZE, SLOT_SIZE));
        var iconRect = UiBuild.Rect("Filled Icon", slot.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ICON_SIZE, ICON_SIZE));
        // Sibling order would let later slots cover an icon moved over them; a sorting order of
        // its own lifts it above a parent canvas of order 0.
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
