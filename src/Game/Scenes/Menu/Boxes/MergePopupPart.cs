/*
 * Builds the popup shown after two boxes merge and leaves it hidden. Build works from back to
 * front, since later siblings draw over earlier ones: backdrop, panel, then the stage with the old
 * boxes, glow, sparks and new box, followed by the upgrade offer and the claim button. Only then
 * can MergedView be added, as it takes references to these pieces, and the buttons are connected
 * to it afterwards. Box makes the box pictures, and MergePopupParts carries the results to the
 * caller.
 */
using System.Numerics;
using Engine;

/// <summary>What the merge popup builder made, for the scene and for tests.</summary>
public sealed class MergePopupParts
{
    public MergedView View = null!;
    /// <summary>The popup's object, shown and hidden.</summary>
    public GameObject Root = null!;
    /// <summary>
    /// Index 0 is the box on the left, index 1 the one on the right.
    /// </summary>
    public Image[] PrevBoxes = Array.Empty<Image>();
    public Image CurrentBox = null!;
    public Image NextBox = null!;
    public GameObject UpgradePanel = null!;
    public Button Upgrade = null!;
    public Button Claim = null!;
    public ParticleSystem Sparks = null!;
}

/// <summary>
/// Builds the merge popup filling its parent, which should lie on a canvas drawn above the grid and its
/// dragged icons: the two merged boxes start either side of the new box and fly into it; beside them
/// the free upgrade offer; below, the claim button.
/// </summary>
public static class MergePopupPart
{
    const float STAGE_X = -130f;
    const float BOX_SPREAD = 150f;

    public static MergePopupParts Build(Transform parent, PlayerInventary inventory, BoxCellsData boxes)
    {
        var popup = UiBuild.Rect("Merge Popup", parent).Stretch();
        var root = popup.transform;
        BoxesStyle.Backdrop(root);

        var panel = UiBuild.Image("Merge Panel", root, HudStyle.Panel(), Color.White, ImageType.Sliced);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 440f));
        var title = BoxesStyle.Label("Title", panel.transform, "Boxes merged!", 36f, Theme.Soft, TextAnchor.UpperCenter, bold: true);
        title.rectTransform.Stretch(0f, 0f, 0f, 20f);

        var stage = UiBuild.Image("Stage", panel.transform, UiShapes.RoundedBox(48, 48, 14), BoxesStyle.Well, ImageType.Sliced);
        stage.raycastTarget = false;
        // The stage spans -350 to 90 across the 760 wide panel and the upgrade panel 130 to 350,
        // which leaves 30 at either side and a gap of 40 between them for the arrow.
        stage.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(STAGE_X, 10f), new Vector2(440f, 230f));
        // At 150 out and 110 wide, the old boxes end 15 short of the stage's edges and begin 15
        // beyond the 160 wide new box, so the three do not overlap at the start.
        var prev = new[] { Box("Prev Box 0", stage.transform, new Vector2(-BOX_SPREAD, 0f), 110f), Box("Prev Box 1", stage.transform, new Vector2(BOX_SPREAD, 0f), 110f) };
        // A slow turning glow behind the new box that grows and shrinks with it.
        var glowHolder = UiBuild.Rect("Glow", stage.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 230f));
        var glow = UiBuild.Image("Glow Rays", glowHolder.transform, UiShapes.Star(128), new Color(1f, 0.86f, 0.35f, 0.3f));
        glow.raycastTarget = false;
        glow.rectTransform.Stretch();
        glow.gameObject.AddComponent<TweenRotator>(r => r.speed = 30f);
        var sparks = BoxesStyle.Sparks(stage.transform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Created after the old boxes, the glow and the sparks so that it draws over them.
        var current = Box("Current Box", stage.transform, Vector2.Zero, 160f);
        // Added here rather than with the glow because its target, the new box, has to exist
        // first, while the glow had to come earlier to lie behind that box.
        glowHolder.gameObject.AddComponent<ScaleFollower>(f => f.Set("_target", current.transform));

        // Everything about the offer, the arrow included, hangs under this one object, so
        // switching it off hides the whole offer.
        var upgradePanel = UiBuild.Rect("Upgrade Panel", panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(240f, 10f), new Vector2(220f, 230f));
        var offer = BoxesStyle.Label("Offer", upgradePanel.transform, "Free upgrade", 22f, Theme.Accent, TextAnchor.UpperCenter, bold: true);
        offer.rectTransform.Stretch();
        var arrow = UiBuild.Image("Arrow", upgradePanel.transform, UiShapes.Arrow(64), Theme.Accent);
        arrow.raycastTarget = false;
        // Anchored to the upgrade panel's left edge with a centred pivot, so it sits around x =
        // 112 in the gap beside the stage. The height of 22 matches the next box.
        arrow.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-18f, 22f), new Vector2(40f, 40f), new Vector2(0.5f, 0.5f));
        var next = Box("Next Box", upgradePanel.transform, new Vector2(0f, 22f), 104f);
        var upgrade = UiBuild.Button("Upgrade Button", upgradePanel.transform, "Upgrade", null, null, HudStyle.Good, Color.White, 26f);
        upgrade.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(190f, 58f));

        var claim = UiBuild.Button("Claim Button", panel.transform, "Claim", null, null, Theme.Accent, HudStyle.PanelFill, 32f);
        claim.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 66f));

        // The view sits on the very object it is given as _mergeCanvas, so hiding the popup also
        // makes the view inactive. Opening it has to start from a reference to the view or the
        // root.
        var view = popup.gameObject.AddComponent<MergedView>(m => m
            .Set("_prevBoxes", prev)
            .Set("_currentBox", current)
            .Set("_nextBox", next)
            .Set("_mergeCanvas", popup.gameObject)
            .Set("_boxCellsData", boxes)
            .Set("_uiParticle", sparks)
            .Set("_upgradePanel", upgradePanel.gameObject)
            .Set("_playerInventary", inventory));
        upgrade.onClick.AddListener(view.OnClickUpgrade);
        claim.onClick.AddListener(view.OnClickClaim);
        // Hidden last, once the view and both buttons are connected.
        popup.gameObject.SetActive(false);

        return new MergePopupParts
        {
            View = view, Root = popup.gameObject, PrevBoxes = prev, CurrentBox = current, NextBox = next,
            UpgradePanel = upgradePanel.gameObject, Upgrade = upgrade, Claim = claim, Sparks = sparks,
        };
    }

    static Image Box(string name, Transform parent, Vector2 position, float size)
    {
        // Starts without a sprite; the aspect setting below keeps whichever one is assigned later
        // from being stretched to the square.
        var image = UiBuild.Image(name, parent, null, Color.White);
        image.raycastTarget = false;
        image.preserveAspect = true;
        image.rectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        return image;
    }
}
