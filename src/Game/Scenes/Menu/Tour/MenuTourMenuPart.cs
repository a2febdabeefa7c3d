using System.Numerics;
using Engine;

/// <summary>What <see cref="MenuTourMenuPart.Build"/> made.</summary>
public sealed class MenuTourParts
{
    public TutorialStepsHandler Handler = null!;
    public TutorialStepA ClaimGift = null!;
    public TutorialStepB MergeBoxes = null!;
    public TutorialStepC MergeExplained = null!;
    public TutorialStepD GarageExplained = null!;
    public TutorialStepE OpenBox = null!;
    /// <summary>The canvas every step's overlay is drawn on; drawn only while the home screen is shown.</summary>
    public Canvas Canvas = null!;
    /// <summary>The merge step's overlay while a box is held.</summary>
    public Canvas DropHint = null!;
    public Button MergeExplainedClose = null!;
    public Button GarageExplainedClose = null!;

    public TutorialStep[] Steps => new TutorialStep[] { ClaimGift, MergeBoxes, MergeExplained, GarageExplained, OpenBox };
}

/// <summary>
/// Builds the menu tour's five steps over the home screen, in the order the rest of the menu expects:
/// claim the gift box, merge two boxes, two explanations closed by their own buttons, open a box.
/// The steps that wait for the player leave the screen free to touch and mark what to touch; the
/// explanations shade the screen and wait for their button. While the merge popup is up the tour
/// waits behind it: the merge that ends its second step opens the popup, and its hints point at the
/// grid the popup covers.
/// </summary>
public static class MenuTourMenuPart
{
    public const int STEP_COUNT = 5;

    public static readonly string[] StepNames = { "claim_gift_box", "merge_boxes", "merge_explained", "garage_explained", "open_box" };

    const float CARD_WIDTH = 380f;
    const float CARD_HEIGHT = 136f;
    // Room between the framed element and its card for the bobbing arrow.
    const float CARD_GAP = 78f;
    static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.66f);
    static readonly Color CardFill = new(0.07f, 0.1f, 0.15f, 0.96f);
    static readonly Color ButtonLabel = Color.FromHex("#2a2208");

    /// <summary>Fills the menu's tour anchor and gives the handler its steps.</summary>
    public static MenuTourParts Build(MenuSceneParts menu, TutorialStepsHandler handler, BoxGridParts boxes)
    {
        var boxGrid = boxes.Handler;
        var root = menu.TourAnchor.transform;
        var parts = new MenuTourParts { Handler = handler };
        var gift = menu.GiftBox.Gift;
        var giftPanel = gift.GetComponent<RectTransform>()!;
        var grid = menu.BoxGridAnchor;

        // 1: claim the gift.
        var claim = StepCanvas(root, "Tour Step 1 Claim Gift");
        Highlight(claim.transform, giftPanel, 8f);
        Card(claim.transform, giftPanel, 1, "CLAIM YOUR FREE BOX", "A gift box is ready. Tap CLAIM to put it in your box grid.");
        parts.ClaimGift = claim.gameObject.AddComponent<TutorialStepA>(s => Named(s, 0, claim).Set("_boxGiftTime", gift));

        // 2: merge, with a second overlay while a box is held.
        var merge = StepCanvas(root, "Tour Step 2 Merge Boxes");
        Highlight(merge.transform, grid.parentRect ?? grid, 8f);
        Card(merge.transform, grid.parentRect ?? grid, 2, "MERGE TWO BOXES", "Drag one level 1 box onto the other. Equal boxes merge into a better one.");
        parts.DropHint = StepCanvas(root, "Tour Step 2 Drop Hint");
        Highlight(parts.DropHint.transform, grid.parentRect ?? grid, 8f);
        Card(parts.DropHint.transform, grid.parentRect ?? grid, 2, "DROP IT ON ITS TWIN", "Let go over a box of the same level to merge them.");
        parts.MergeBoxes = merge.gameObject.AddComponent<TutorialStepB>(s => Named(s, 1, merge)
            .Set("_boxCellHandler", boxGrid)
            .Set("_secondCanvas", parts.DropHint));

        // 3 and 4: explanations.
        var explainMerge = StepCanvas(root, "Tour Step 3 Merge Explained");
        parts.MergeExplainedClose = Explanation(explainMerge.transform, 3, "BOXES LEVEL UP",
            "Two boxes of one level make a box of the next level. Higher levels hold rarer parts, up to level 5.",
            BoxRow(menu.BoxCellsData), "GOT IT", () => parts.MergeExplained.OnStepComplete());
        parts.MergeExplained = explainMerge.gameObject.AddComponent<TutorialStepC>(s => Named(s, 2, explainMerge));

        var explainGarage = StepCanvas(root, "Tour Step 4 Garage Explained");
        parts.GarageExplainedClose = Explanation(explainGarage.transform, 4, "PARTS FOR YOUR TANK",
            "Every box holds a tank part. Equip parts in the GARAGE, sell the spares for money, and win battles for more boxes.",
            null, "NEXT", () => parts.GarageExplained.OnStepComplete());
        // Drawn over the shade, so the garage button stands out while the card explains it.
        var garageButton = menu.GarageButton.GetComponent<RectTransform>()!;
        Highlight(explainGarage.transform, garageButton, 8f);
        PointDownAt(explainGarage.transform, garageButton);
        parts.GarageExplained = explainGarage.gameObject.AddComponent<TutorialStepD>(s => Named(s, 3, explainGarage));

        // 5: open a box.
        var open = StepCanvas(root, "Tour Step 5 Open Box");
        Highlight(open.transform, grid.parentRect ?? grid, 8f);
        Card(open.transform, grid.parentRect ?? grid, 5, "OPEN A BOX", "Tap a box quickly to open it and win a part.");
        parts.OpenBox = open.gameObject.AddComponent<TutorialStepE>(s => Named(s, 4, open).Set("_boxCellHander", boxGrid));

        handler.Set("_tutorialSteps", parts.Steps);
        // The hints point at pieces of the home screen, so they leave with it (garage, matchmaking) and come back with it,
        // and they wait behind the merge popup.
        parts.Canvas = menu.TourAnchor.GetComponentInParent<Canvas>(includeInactive: true)!;
        parts.Canvas.enabled = menu.Home.gameObject.activeInHierarchy;
        menu.Home.gameObject.AddComponent<CanvasShownWithScreen>(c => c
            .Set("_canvas", parts.Canvas)
            .Set("_popups", new[] { boxes.Popup.Root }));
        return parts;
    }

    static TutorialStep Named(TutorialStep step, int index, Canvas canvas) =>
        step.Set("_stepName", StepNames[index]).Set("_stepCanvas", canvas);

    /// <summary>A full-screen overlay of its own, hidden until its step runs.</summary>
    static Canvas StepCanvas(Transform root, string name)
    {
        var rect = UiBuild.Rect(name, root).Stretch();
        var canvas = rect.gameObject.AddComponent<Canvas>();
        rect.gameObject.SetActive(false);
        return canvas;
    }

    /// <summary>A pulsing frame over <paramref name="target"/>; it lets presses through to what it frames.</summary>
    static RectTransform Highlight(Transform parent, RectTransform target, float margin)
    {
        var holder = Follower("Highlight", parent, target, margin);
        var glow = UiBuild.Image("Glow", holder.transform, TourPictures.Frame(), Theme.Accent with { a = 0.35f }, ImageType.Sliced);
        glow.raycastTarget = false;
        glow.rectTransform.Stretch(-4f, -4f, -4f, -4f);
        var frame = UiBuild.Image("Frame", holder.transform, TourPictures.Frame(), Theme.Accent, ImageType.Sliced);
        frame.raycastTarget = false;
        frame.rectTransform.Stretch();
        frame.TweenFade(0.45f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return holder;
    }

    static RectTransform Follower(string name, Transform parent, RectTransform target, float margin)
    {
        var holder = UiBuild.Rect(name, parent);
        holder.gameObject.AddComponent<FollowRect>(f => f.Set("_target", target).Set("_margin", margin));
        return holder;
    }

    /// <summary>An arrow just above the target, pointing down at it and nudging toward it.</summary>
    static void PointDownAt(Transform parent, RectTransform target)
    {
        var holder = Follower("Pointer", parent, target, 0f);
        var arrow = UiBuild.Image("Arrow", holder.transform, TourPictures.Arrow(TourPictures.Direction.Down), Theme.Accent);
        arrow.raycastTarget = false;
        arrow.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 34f), new Vector2(52f, 52f), new Vector2(0.5f, 0f));
        arrow.rectTransform.TweenAnchorPosY(18f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>A hint card right of the target, level with it, whose arrow points back at it.</summary>
    static void Card(Transform parent, RectTransform target, int number, string title, string body)
    {
        var holder = Follower("Card Place", parent, target, 0f);
        var card = UiBuild.Image("Hint Card", holder.transform, UiShapes.Panel(64, 64, 16, 3, CardFill, Theme.Accent), Color.White, ImageType.Sliced);
        card.raycastTarget = false;
        card.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(CARD_GAP, 0f), new Vector2(CARD_WIDTH, CARD_HEIGHT), new Vector2(0f, 0.5f));
        CardText(card.transform, number, title, body, CARD_HEIGHT);
        var arrow = UiBuild.Image("Card Arrow", card.transform, TourPictures.Arrow(TourPictures.Direction.Left), Theme.Accent);
        arrow.raycastTarget = false;
        arrow.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-8f, 0f), new Vector2(44f, 44f), new Vector2(1f, 0.5f));
        arrow.rectTransform.TweenAnchorPosX(-22f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    static void CardText(Transform card, int number, string title, string body, float height)
    {
        MenuStyle.Label("Step Number", card, $"STEP {number} OF {STEP_COUNT}", 15f, Theme.Accent,
            new Vector2(0f, 1f), new Vector2(20f, -12f), new Vector2(CARD_WIDTH - 40f, 20f)).raycastTarget = false;
        MenuStyle.Label("Title", card, title, 26f, Theme.Soft,
            new Vector2(0f, 1f), new Vector2(20f, -34f), new Vector2(CARD_WIDTH - 40f, 34f)).raycastTarget = false;
        var text = MenuStyle.Label("Body", card, body, 18f, MenuStyle.Muted,
            new Vector2(0f, 1f), new Vector2(20f, -74f), new Vector2(CARD_WIDTH - 40f, height - 86f), TextAnchor.UpperLeft, bold: false);
        text.enableWordWrapping = true;
        text.raycastTarget = false;
    }

    /// <summary>
    /// A shaded screen with a centred card and its close button. The shade catches every press, so only
    /// the button answers while the explanation shows.
    /// </summary>
    static Button Explanation(Transform parent, int number, string title, string body, Action<Transform>? picture, string close, Action onClose)
    {
        var shade = UiBuild.Image("Shade", parent, UiShapes.White, Shade);
        shade.rectTransform.Stretch();
        const float width = 600f;
        float height = picture == null ? 250f : 340f;
        var card = UiBuild.Image("Explanation Card", parent, UiShapes.Panel(64, 64, 18, 3, CardFill, Theme.Accent), Color.White, ImageType.Sliced);
        card.raycastTarget = false;
        card.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        var c = card.transform;
        MenuStyle.Label("Step Number", c, $"STEP {number} OF {STEP_COUNT}", 15f, Theme.Accent,
            new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(width - 60f, 20f), TextAnchor.MiddleCenter).raycastTarget = false;
        MenuStyle.Label("Title", c, title, 32f, Theme.Soft,
            new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(width - 60f, 42f), TextAnchor.MiddleCenter).raycastTarget = false;
        var text = MenuStyle.Label("Body", c, body, 19f, MenuStyle.Muted,
            new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(width - 80f, 60f), TextAnchor.UpperCenter, bold: false);
        text.enableWordWrapping = true;
        text.raycastTarget = false;
        if (picture != null)
        {
            var row = UiBuild.Rect("Picture", c).Place(new Vector2(0.5f, 1f), new Vector2(0f, -158f), new Vector2(width - 80f, 86f));
            picture(row.transform);
        }
        var button = MenuStyle.Button("Close Button", c, close, onClose, Theme.Accent, MenuStyle.BattleEdge, 26f,
            new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(200f, 60f));
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.color = ButtonLabel;
        return button;
    }

    /// <summary>Two level 1 boxes make a level 2 box: the merge drawn with the grid's own pictures.</summary>
    static Action<Transform> BoxRow(BoxCellsData boxes) => row =>
    {
        int top = Math.Min(2, boxes.HighestLevel);
        var items = new (string name, Sprite? sprite, string? sign)[]
        {
            ("Box A", boxes.CellData[Math.Min(1, top)].Sprite, null), ("Plus", null, "+"),
            ("Box B", boxes.CellData[Math.Min(1, top)].Sprite, null), ("Equals", null, "="),
            ("Merged Box", boxes.CellData[top].Sprite, null),
        };
        const float pitch = 96f;
        for (int i = 0; i < items.Length; i++)
        {
            var x = (i - (items.Length - 1) / 2f) * pitch;
            if (items[i].sign is string sign)
            {
                MenuStyle.Label(items[i].name, row, sign, 40f, Theme.Accent, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(60f, 60f),
                    TextAnchor.MiddleCenter).raycastTarget = false;
                continue;
            }
            var image = UiBuild.Image(items[i].name, row, items[i].sprite, Color.White);
            image.raycastTarget = false;
            image.preserveAspect = true;
            float size = i == items.Length - 1 ? 86f : 70f;
            image.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(size, size), new Vector2(0.5f, 0.5f));
        }
    };
}
