/*
 * Builds the round's interface in code and hands back references to its pieces in a RoundHudParts.
 * Build runs top to bottom: stripes and countdown label first, then the timer that uses them, then
 * the avatar strip, then the counter that ties tanks, avatars and timer together, and last the end
 * screen, which is wired to that counter. The parts object is filled along the way and doubles as
 * the channel between these steps, so their order matters. Showing ranks, counting down and
 * granting boxes is left to the wired components.
 */
using System.Numerics;
using Engine;

/// <summary>What <see cref="RoundHud.Build"/> made, for the scene to wire and for tests to look at.</summary>
public sealed class RoundHudParts
{
    /// <summary>
    /// Build sets the counter, timer, countdown, stripes and avatars; EndScreen sets the rest. The
    /// null! only quiets the compiler, so a field read before its step has run is really null.
    /// </summary>
    public TankCounter Counter = null!;
    public StartRoundTimer Timer = null!;
    public EndScreenHandler EndScreen = null!;
    public Text Countdown = null!;
    public Image[] Stripes = Array.Empty<Image>();
    public AvatarTank[] Avatars = Array.Empty<AvatarTank>();
    /// <summary>
    /// Held as game objects rather than images because a whole panel, children included, is
    /// switched through its object.
    /// </summary>
    public GameObject RankPanel = null!, EndPanel = null!, Rewards = null!, UpgradePanel = null!;
    public Text Rank = null!;
    public Image CurrentBox = null!, NextBox = null!;
    public Button Upgrade = null!, Continue = null!;
    public ParticleSystem BoxParticles = null!;
}

/// <summary>
/// The round's screens: the countdown with its screen bars, the avatar strip, and the end screen (rank,
/// end panel with the won box, the free upgrade and continue) on a canvas above the controls.
/// </summary>
public static class RoundHud
{
    const float STRIPE_HEIGHT = 96f;
    const float AVATAR_SIZE = 64f;
    /// <summary>
    /// With the avatar size this gives a pitch of 64 + 14 = 78 units from one avatar's left edge to
    /// the next.
    /// </summary>
    const float AVATAR_GAP = 14f;

    /// <summary>
    /// Expects the final list of tanks: the number of avatars is fixed from its length here, and
    /// the counter receives both arrays with equal lengths.
    /// </summary>
    public static RoundHudParts Build(Transform hud, Transform endCanvas, TankHandler[] tanks, BoxCellsData boxes, SceneLoader sceneLoader)
    {
        var parts = new RoundHudParts();
        parts.Stripes = new[] { Stripe(hud, top: true), Stripe(hud, top: false) };
        parts.Countdown = Countdown(hud);
        // The fields are addressed by name as strings, here and in the other Set calls, so
        // renaming one in its component must be repeated here; the compiler won't notice a
        // mismatch.
        parts.Timer = new GameObject("Start Round Timer").AddComponent<StartRoundTimer>(t => t
            .Set("_tmCountdown", parts.Countdown)
            .Set("_blackStripes", parts.Stripes));
        parts.Avatars = AvatarStrip(hud, tanks.Length);
        parts.Counter = new GameObject("Tank Counter").AddComponent<TankCounter>(c => c
            .Set("_tankhandlers", tanks)
            .Set("_tanksAvatar", parts.Avatars)
            .Set("_startRoundTimer", parts.Timer));
        // Has to follow the counter's creation: it reads parts.Counter while wiring the handler
        // and would pass on null if it ran earlier.
        EndScreen(endCanvas, parts, boxes, sceneLoader);
        return parts;
    }

    /// <summary>
    /// Both vertical anchors lie on the same screen edge (1 for the top, 0 for the bottom) while
    /// the horizontal ones span 0 to 1, so the bar follows the canvas width but keeps a fixed
    /// height.
    /// </summary>
    static Image Stripe(Transform hud, bool top)
    {
        var stripe = UiBuild.Image(top ? "Top Stripe" : "Bottom Stripe", hud, UiShapes.White, HudStyle.Stripe);
        stripe.raycastTarget = false;
        var rt = stripe.rectTransform;
        float edge = top ? 1f : 0f;
        rt.anchorMin = new Vector2(0f, edge);
        rt.anchorMax = new Vector2(1f, edge);
        // Shrinks toward its own screen edge.
        rt.pivot = new Vector2(0.5f, edge);
        // The size is relative to the anchors: 0 across means exactly the full width, and with no
        // vertical span the second number is the height itself.
        rt.sizeDelta = new Vector2(0f, STRIPE_HEIGHT);
        rt.anchoredPosition = Vector2.Zero;
        return stripe;
    }

    /// <summary>
    /// The label starts empty, so nothing shows in the middle of the screen until a text is set on
    /// it.
    /// </summary>
    static Text Countdown(Transform hud)
    {
        var holder = UiBuild.Rect("Countdown", hud).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(420f, 200f));
        var label = UiBuild.Text("Countdown Label", holder.transform, "", 150f, Theme.Accent);
        label.font = Theme.BOLD_FONT;
        return label;
    }

    static AvatarTank[] AvatarStrip(Transform hud, int count)
    {
        // Gaps lie only between avatars, hence one fewer than the count. Four tanks give 4 * 64 +
        // 3 * 14 = 298, and the last frame ends at 3 * 78 + 64 = 298 too, so the row fills the
        // strip exactly and stays centred.
        float width = count * AVATAR_SIZE + (count - 1) * AVATAR_GAP;
        var strip = UiBuild.Rect("Avatar Strip", hud).Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(width, AVATAR_SIZE));
        var avatars = new AvatarTank[count];
        for (int i = 0; i < count; i++)
        {
            var frame = UiBuild.Image($"Avatar {i + 1}", strip.transform, HudStyle.Panel(), Color.White, ImageType.Sliced);
            frame.raycastTarget = false;
            frame.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(i * (AVATAR_SIZE + AVATAR_GAP), 0f), new Vector2(AVATAR_SIZE, AVATAR_SIZE), new Vector2(0f, 0.5f));
            var picture = UiBuild.Image("Avatar Image", frame.transform, null, Color.White);
            picture.raycastTarget = false;
            picture.preserveAspect = true;
            picture.rectTransform.Stretch(6f, 6f, 6f, 6f);
            // Created after the picture under the same frame, so the cross is drawn over it. Its
            // margin of 4 against the picture's 6 makes it reach slightly past the picture.
            var mark = UiBuild.Image("Eliminated", frame.transform, UiShapes.Cross(64), HudStyle.Danger);
            mark.raycastTarget = false;
            mark.rectTransform.Stretch(4f, 4f, 4f, 4f);
            avatars[i] = new AvatarTank { AvatarImage = picture, EliminatedImage = mark };
        }
        return avatars;
    }

    /// <summary>
    /// Builds both panels under one screen object, puts the handler on that object and writes the
    /// results into parts. Later siblings cover earlier ones, so the order of creation is also the
    /// drawing order.
    /// </summary>
    static void EndScreen(Transform canvas, RoundHudParts parts, BoxCellsData boxes, SceneLoader sceneLoader)
    {
        var screen = UiBuild.Rect("End Screen", canvas).Stretch();

        var rankPanel = UiBuild.Image("Rank Panel", screen.transform, HudStyle.Panel(), Color.White, ImageType.Sliced);
        rankPanel.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(260f, 136f), new Vector2(0.5f, 1f));
        var caption = UiBuild.Text("Place Caption", rankPanel.transform, "Your place", 26f, Theme.Soft, TextAnchor.UpperCenter);
        caption.rectTransform.Stretch(0f, 0f, 0f, 12f);
        var rank = UiBuild.Text("Rank", rankPanel.transform, "", 78f, Theme.Accent, TextAnchor.LowerCenter);
        rank.font = Theme.BOLD_FONT;
        rank.rectTransform.Stretch(0f, 8f, 0f, 0f);
        // Only the panel is switched off, not the screen object above it. The handler sits on that
        // object, so hiding the panels doesn't deactivate it.
        rankPanel.gameObject.SetActive(false);

        var endPanel = UiBuild.Image("End Panel", screen.transform, HudStyle.Panel(), Color.White, ImageType.Sliced);
        endPanel.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(560f, 380f));
        var title = UiBuild.Text("Title", endPanel.transform, "Battle over", 36f, Theme.Soft, TextAnchor.UpperCenter);
        title.font = Theme.BOLD_FONT;
        title.rectTransform.Stretch(0f, 0f, 0f, 18f);

        // Behind the rewards, whose backing hides it: seen only when there is no box to show.
        var noReward = UiBuild.Text("No Reward", endPanel.transform, "No box this time:\nthe first tank out wins nothing.", 26f, Theme.Soft);
        // These margins lie inside those of the rewards panel (20, 96, 20, 66), so the panel
        // covers the whole text. Shrinking the panel or growing this area could let the text show
        // through.
        noReward.rectTransform.Stretch(20f, 100f, 20f, 80f);

        var rewards = UiBuild.Image("Rewards", endPanel.transform, UiShapes.RoundedBox(48, 48, 14), ArenaPieceMeshes.Darken(HudStyle.PanelFill, 1.25f), ImageType.Sliced);
        rewards.raycastTarget = false;
        // The lower margin of 96 clears the continue button, which takes up 20 + 66 = 86 units
        // from the bottom. The panel comes out 560 - 40 = 520 wide and 380 - 96 - 66 = 218 high.
        rewards.rectTransform.Stretch(20f, 96f, 20f, 66f);
        var particles = BoxParticles(rewards.transform);
        // A slow turning glow behind the won box; it turns on unscaled time, so even a frozen game shows it alive.
        var glow = UiBuild.Image("Box Glow", rewards.transform, UiShapes.Star(128), new Color(1f, 0.93f, 0.6f, 0.55f));
        glow.raycastTarget = false;
        glow.rectTransform.Place(new Vector2(0.28f, 0.5f), new Vector2(0f, 10f), new Vector2(230f, 230f), new Vector2(0.5f, 0.5f));
        glow.gameObject.AddComponent<TweenRotator>(r => r.speed = 30f);
        var currentBox = UiBuild.Image("Current Box", rewards.transform, null, Color.White);
        currentBox.raycastTarget = false;
        currentBox.preserveAspect = true;
        // Shares its anchor and offset with the glow, so the two stay centred on each other; move
        // them together.
        currentBox.rectTransform.Place(new Vector2(0.28f, 0.5f), new Vector2(0f, 10f), new Vector2(160f, 160f), new Vector2(0.5f, 0.5f));
        var wonCaption = UiBuild.Text("Won Caption", rewards.transform, "Your box", 22f, Theme.Soft, TextAnchor.LowerCenter);
        wonCaption.rectTransform.Place(new Vector2(0.28f, 0f), new Vector2(0f, 6f), new Vector2(200f, 30f), new Vector2(0.5f, 0f));

        // Groups the arrow, the next box and the button so that one switch hides the whole offer.
        // Its centre is at 0.74 * 520, about 385, so it spans roughly 285 to 485 across the
        // rewards panel.
        var upgradePanel = UiBuild.Rect("Upgrade Panel", rewards.transform).Place(new Vector2(0.74f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        var arrow = UiBuild.Image("Arrow", upgradePanel.transform, UiShapes.Arrow(64), Theme.Accent);
        arrow.raycastTarget = false;
        // Hangs outside the group's left edge, at about 285 - 40 = 245, which puts it between the
        // won box, ending near 226, and the next one.
        arrow.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-40f, 30f), new Vector2(44f, 44f), new Vector2(0.5f, 0.5f));
        var nextBox = UiBuild.Image("Next Box", upgradePanel.transform, null, Color.White);
        nextBox.raycastTarget = false;
        nextBox.preserveAspect = true;
        nextBox.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(110f, 110f));
        // Its click is bound further down, because the handler whose method it calls doesn't exist
        // yet.
        var upgrade = UiBuild.Button("Upgrade Button", upgradePanel.transform, "Upgrade free", null, null, HudStyle.Good, Color.White, 26f);
        upgrade.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(190f, 60f));

        var continueButton = UiBuild.Button("Continue Button", endPanel.transform, "Continue", null, null, Theme.Accent, HudStyle.PanelFill, 32f);
        continueButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(260f, 66f));
        endPanel.gameObject.SetActive(false);

        // Added once all the objects it refers to exist, since it takes direct references to them.
        var endScreen = screen.gameObject.AddComponent<EndScreenHandler>(e => e
            .Set("_tankCounter", parts.Counter)
            .Set("_endPanel", endPanel.gameObject)
            .Set("_rankPanel", rankPanel.gameObject)
            .Set("_rewards", rewards.gameObject)
            .Set("_tmRank", rank)
            .Set("_sceneLoader", sceneLoader)
            .Set("_currentBox", currentBox)
            .Set("_nextBox", nextBox)
            .Set("_boxCellsData", boxes)
            .Set("_uiParticle", particles)
            .Set("_upgradePanel", upgradePanel.gameObject));
        // Bound in the scene, as the buttons' own actions.
        upgrade.onClick.AddListener(endScreen.OnClickUpgrade);
        // Added to the button's listeners rather than replacing them, so a scene can attach
        // further actions through parts.Continue.
        continueButton.onClick.AddListener(endScreen.OnClickContinue);

        parts.EndScreen = endScreen;
        parts.RankPanel = rankPanel.gameObject;
        parts.Rank = rank;
        parts.EndPanel = endPanel.gameObject;
        parts.Rewards = rewards.gameObject;
        parts.UpgradePanel = upgradePanel.gameObject;
        parts.CurrentBox = currentBox;
        parts.NextBox = nextBox;
        parts.Upgrade = upgrade;
        parts.Continue = continueButton;
        parts.BoxParticles = particles;
    }

    /// <summary>A burst of gold sparks around the won box, drawn in the user interface.</summary>
    static ParticleSystem BoxParticles(Transform parent) =>
        UiSparks.Burst("Box Particles", parent, new Vector2(0.3f, 0.5f), Vector2.Zero, new MinMaxCurve(220f, 420f), new MinMaxCurve(10f, 20f));
}
