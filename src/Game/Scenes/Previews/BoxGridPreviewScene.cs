using System.Numerics;
using Engine;

/// <summary>
/// A look at the box grid on its own (build index 105): a few boxes to merge by dragging and to open by
/// tapping into the reward roulette, with the menu tour counted as done so taps open boxes. It plays
/// on a scratch data folder of its own, emptied at every load and removed when the preview goes, so it never touches the player's saved
/// boxes, parts or tour progress.
/// </summary>
public static class BoxGridPreviewScene
{
    public const int BUILD_INDEX = 105;

    /// <summary>The merge popup and the roulette draw over the grid and its dragged icons.</summary>
    public const int POPUP_SORTING_ORDER = 20;

    static readonly Color Backdrop = Color.FromHex("#16202c");
    static readonly int[] StartBoxes = { 1, 1, 2, 2, 4, 0 };

    public static void Register() => SceneManager.Register(BUILD_INDEX, new DelegateScene("Box Grid Preview", Build));

    /// <summary>Where the preview keeps its grid and parts while it runs; one per process, so two runs never share it.</summary>
    public static string ScratchFolder => PreviewScratchStorage.FolderFor(SCRATCH_NAME);

    const string SCRATCH_NAME = "box-grid-preview";

    static void Build()
    {
        PreviewScratchStorage.Use(SCRATCH_NAME);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Backdrop;

        var boxes = GameCatalogues.CreateBoxCellsData();
        var parts = GameCatalogues.CreateTanksComponentsData();
        var menu = new GameObject("Menu");
        var inventory = menu.AddComponent<PlayerInventary>(c =>
        {
            c.Set("_tankComponentsData", parts);
            c.BoxInventory = new BoxInventory { CurrentBoxes = (int[])StartBoxes.Clone() };
        });
        var tutorialSteps = menu.AddComponent<TutorialStepsHandler>();
        tutorialSteps.CurrentStepValue = 5;

        var canvas = Theme.Canvas("Menu Canvas", 0);
        Header(canvas.transform);
        Legend(canvas.transform, boxes);
        var area = GridPanel(canvas.transform, new Vector2(190f, -30f));
        var popups = Theme.Canvas("Popup Canvas", POPUP_SORTING_ORDER);
        var roulette = UiBuild.Rect("Reward Roulette", popups.transform).Stretch();
        var merge = UiBuild.Rect("Merge Popup", popups.transform).Stretch();
        BoxGridMenuPart.Build(area, merge, roulette, inventory, tutorialSteps, boxes, parts);
    }

    /// <summary>A titled panel around the six slots; returns the area they fill.</summary>
    public static RectTransform GridPanel(Transform parent, Vector2 position)
    {
        var panel = UiBuild.Image("Box Grid", parent, HudStyle.Panel(), Color.White, ImageType.Sliced);
        panel.raycastTarget = false;
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(476f, 404f));
        var title = BoxesStyle.Label("Title", panel.transform, "Reward boxes", 30f, Theme.Soft, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.Stretch(0f, 0f, 0f, 14f);
        var hint = BoxesStyle.Label("Hint", panel.transform, "Drag a box onto an equal one to merge, tap it to open", 17f, HudStyle.PanelEdge, TextAnchor.LowerCenter);
        hint.rectTransform.Stretch(0f, 14f, 0f, 0f);
        return UiBuild.Rect("Slots", panel.transform).Stretch(24f, 44f, 24f, 62f);
    }

    static void Header(Transform root)
    {
        var bar = UiBuild.Image("Top Bar", root, HudStyle.Panel(), Color.White, ImageType.Sliced);
        bar.raycastTarget = false;
        var rect = bar.rectTransform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(-32f, 72f);
        rect.anchoredPosition = new Vector2(0f, -16f);
        BoxesStyle.Label("Title", bar.transform, "Hangar", 38f, Theme.Soft, TextAnchor.MiddleLeft, bold: true).rectTransform.Stretch(26f, 0f, 0f, 0f);
        BoxesStyle.Label("Subtitle", bar.transform, "Box grid preview", 24f, HudStyle.PanelEdge, TextAnchor.MiddleRight).rectTransform.Stretch(0f, 0f, 26f, 0f);
    }

    /// <summary>The box levels side by side, so the studs on a lid read as a level.</summary>
    static void Legend(Transform root, BoxCellsData boxes)
    {
        int levels = boxes.HighestLevel;
        var card = UiBuild.Image("Levels", root, HudStyle.Panel(), Color.White, ImageType.Sliced);
        card.raycastTarget = false;
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-330f, -30f), new Vector2(300f, 90f + levels * 76f));
        BoxesStyle.Label("Title", card.transform, "Box levels", 26f, Theme.Soft, TextAnchor.UpperCenter, bold: true).rectTransform.Stretch(0f, 0f, 0f, 14f);
        for (int level = 1; level <= levels; level++)
        {
            float y = -70f - (level - 1) * 76f;
            var picture = UiBuild.Image($"Level {level}", card.transform, boxes.CellData[level].Sprite, Color.White);
            picture.raycastTarget = false;
            picture.rectTransform.Place(new Vector2(0f, 1f), new Vector2(28f, y), new Vector2(72f, 72f), new Vector2(0f, 1f));
            string note = level <= BoxCellHandler.HIGHEST_MERGE_LEVEL ? $"Level {level}\ntwo make a level {level + 1}" : $"Level {level}\nthe top";
            var text = BoxesStyle.Label($"Level {level} Note", card.transform, note, 18f, Theme.Soft, TextAnchor.MiddleLeft);
            text.rectTransform.Place(new Vector2(0f, 1f), new Vector2(112f, y - 36f), new Vector2(180f, 40f), new Vector2(0f, 0.5f));
        }
    }
}
