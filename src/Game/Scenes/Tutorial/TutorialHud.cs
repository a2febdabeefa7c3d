/*
 * Builds the tutorial's interface from code and hands its pieces to the components that run it.
 * Build makes the two banners first, because the targets counter writes into a label of the second
 * one, then creates TutorialPrompts and TargetsShow, which share one zone trigger. The end panel
 * comes next, since EndScreenTutorial is attached to that panel's parent and takes the panel and
 * the counter as references. The continue button is hooked up last, when the end screen it calls
 * exists.
 */
using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>What <see cref="TutorialHud.Build"/> made.</summary>
public sealed class TutorialHudParts
{
    /// <summary>
    /// Build fills these fields in stages, so each is null until its step has run; a step moved
    /// earlier inside Build can read a part that isn't there yet.
    /// </summary>
    public TargetsShow Targets = null!;
    public EndScreenTutorial EndScreen = null!;
    /// <summary>
    /// This is the big line of the shoot prompt, not a separate object, so it shows and hides with
    /// ShootPrompt.
    /// </summary>
    public Text TargetsCount = null!;
    public GameObject DrivePrompt = null!, ShootPrompt = null!, EndPanel = null!;
    public Image FirstBox = null!;
    public Button Continue = null!;
}

/// <summary>
/// The tutorial's screens: the prompt at the top (where to drive, then the targets count with how to
/// shoot) and the end panel that hands over the first box.
/// </summary>
public static class TutorialHud
{
    const int FIRST_BOX_LEVEL = 1;

    /// <summary>
    /// Both the prompts and the targets counter receive the same zone, so they react to the same
    /// trigger. The returned parts are all filled in.
    /// </summary>
    public static TutorialHudParts Build(Transform hud, Transform endCanvas, TankPositionTrigger zone, Transform targetsRoot, VoxelObject[] targets,
        BoxCellsData boxes, SceneLoader sceneLoader)
    {
        var parts = new TutorialHudParts();
        // The drive title is fixed text, so its label is discarded.
        parts.DrivePrompt = Prompt(hud, "Drive Prompt", "DRIVE INTO THE YELLOW ZONE", "Steer with the stick or W, A, S, D", out _);
        // The title starts empty and its label goes out to TargetsCount, which TargetsShow is
        // given below.
        parts.ShootPrompt = Prompt(hud, "Shoot Prompt", "", "Drag the red button to aim, hold it to fire", out parts.TargetsCount);
        // TutorialPrompts uses all three references in its Awake without null checks, so they are
        // set in the callback rather than after AddComponent returns.
        new GameObject("Tutorial Prompts").AddComponent<TutorialPrompts>(p => p
            .Set("_positionTrigger", zone)
            .Set("_drivePrompt", parts.DrivePrompt)
            .Set("_shootPrompt", parts.ShootPrompt));

        parts.Targets = new GameObject("Targets Show").AddComponent<TargetsShow>(t => t
            .Set("_targetsVoxel", targets)
            .Set("_targetsRoot", targetsRoot)
            .Set("_positionTrigger", zone)
            .Set("_tmTargetsCount", parts.TargetsCount));

        EndPanel(endCanvas, parts, boxes);
        // The component sits on the full-screen parent, which stays active, because the panel
        // itself starts inactive.
        parts.EndScreen = parts.EndPanel.transform.parent!.gameObject.AddComponent<EndScreenTutorial>(e => e
            .Set("_sceneLoader", sceneLoader)
            .Set("_targetsShow", parts.Targets)
            .Set("_panel", parts.EndPanel));
        // Bound in the scene, as the button's own action.
        parts.Continue.onClick.AddListener(parts.EndScreen.OnClickContinue);
        return parts;
    }

    /// <summary>A banner at the top: a big line (the returned label) over a small hint.</summary>
    static GameObject Prompt(Transform hud, string name, string title, string hint, out Text titleLabel)
    {
        var panel = UiBuild.Image(name, hud, HudStyle.Panel(), Color.White, ImageType.Sliced);
        // The background image ignores the pointer, so it doesn't catch touches meant for what
        // lies under it.
        panel.raycastTarget = false;
        panel.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(620f, 112f));
        // The big line punches around its own middle.
        var holder = UiBuild.Rect("Title", panel.transform).Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 56f), new Vector2(0.5f, 0.5f));
        // The holder is 56 high and centred 40 below the panel's top, so the title takes 12 to 68
        // of the panel's 112 and the hint keeps the space beneath.
        titleLabel = UiBuild.Text("Title Label", holder.transform, title, 40f, Theme.Accent);
        titleLabel.font = Theme.BOLD_FONT;
        var hintLabel = UiBuild.Text("Hint", panel.transform, hint, 22f, Theme.Soft, TextAnchor.LowerCenter);
        hintLabel.rectTransform.Stretch(12f, 14f, 12f, 0f);
        return panel.gameObject;
    }

    static void EndPanel(Transform canvas, TutorialHudParts parts, BoxCellsData boxes)
    {
        // Two nested rects: the outer one hosts EndScreenTutorial, the inner one holds everything
        // that is shown or hidden together. Build finds the outer one as the inner one's parent,
        // so keep this nesting.
        var screen = UiBuild.Rect("Tutorial End Screen", canvas).Stretch();
        // The panel shows with a shade over the field behind it.
        var endPanel = UiBuild.Rect("End Panel", screen.transform).Stretch();
        UiBuild.Image("Shade", endPanel.transform, UiShapes.White, new Color(0.02f, 0.03f, 0.05f, 0.45f)).rectTransform.Stretch();
        var panel = UiBuild.Image("Panel", endPanel.transform, HudStyle.Panel(), Color.White, ImageType.Sliced);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 440f));

        var title = UiBuild.Text("Title", panel.transform, "TRAINING COMPLETE", 38f, Theme.Accent, TextAnchor.UpperCenter);
        title.font = Theme.BOLD_FONT;
        // The last inset lowers top-aligned text: 22 here and 78 for the caption, which therefore
        // starts 56 lower and clears the 38-point title.
        title.rectTransform.Stretch(0f, 0f, 0f, 22f);
        var caption = UiBuild.Text("Caption", panel.transform, "Every target is down. Here is your first box:\nopen it from the hangar's box grid for a new part.", 22f, Theme.Soft, TextAnchor.UpperCenter);
        caption.rectTransform.Stretch(20f, 0f, 20f, 78f);

        var glow = UiBuild.Image("Box Glow", panel.transform, UiShapes.Star(128), new Color(1f, 0.93f, 0.6f, 0.55f));
        glow.raycastTarget = false;
        // Same anchor, offset and pivot as the box, so the two stay concentric; at 220 against 150
        // the glow reaches 35 beyond the box on each side.
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(220f, 220f), new Vector2(0.5f, 0.5f));
        glow.gameObject.AddComponent<TweenRotator>(r => r.speed = 30f);
        // The level is used directly as the index into CellData, so the box data must have an
        // entry at 1.
        var box = UiBuild.Image("First Box", panel.transform, boxes.CellData[FIRST_BOX_LEVEL].Sprite, Color.White);
        box.raycastTarget = false;
        box.preserveAspect = true;
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        box.gameObject.AddComponent<PopIn>();

        // No action is attached here, because the end screen that handles the click is only
        // created after this method returns.
        var continueButton = UiBuild.Button("Continue Button", panel.transform, "Continue", null, null, Theme.Accent, HudStyle.PanelFill, 32f);
        continueButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(260f, 66f));
        endPanel.gameObject.SetActive(false);

        parts.EndPanel = endPanel.gameObject;
        parts.FirstBox = box;
        parts.Continue = continueButton;
    }
}
