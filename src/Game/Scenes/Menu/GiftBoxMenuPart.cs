/*
 * Assembles the gift box panel inside a given anchor, then attaches a BoxGiftTime component that
 * receives the finished widgets together with the inventory, the economy and the cooldown. Build
 * creates the visuals first because that component is configured with references to them, and it
 * returns the same references in a GiftBoxParts. Button clicks travel back through that object to
 * the component's claim and buy methods. The glow sprite is painted on first use and shared by
 * later builds through a static field.
 */
using System.Numerics;
using Engine;

/// <summary>What <see cref="GiftBoxMenuPart.Build"/> made.</summary>
public sealed class GiftBoxParts
{
    /// <summary>
    /// Null until Build adds the component as its last step, although both button handlers already
    /// refer to it.
    /// </summary>
    public BoxGiftTime Gift = null!;
    public Button Claim = null!, BuyNow = null!;
    public Image ClaimImage = null!;
    public Text Timer = null!, NotEnoughMoney = null!;
    public GameObject Glow = null!;
}

/// <summary>
/// The gift box panel: the box picture with its glow, the countdown, and in the same place either the
/// claim button or the buy-now button with its price; the not-enough-money message sits under it.
/// </summary>
public static class GiftBoxMenuPart
{
    static readonly Color GlowColour = new(1f, 0.86f, 0.3f, 0.9f);
    /// <summary>
    /// Alpha 0 keeps the message invisible at rest while its text object exists and carries the
    /// danger hue.
    /// </summary>
    static readonly Color NotEnoughRest = HudStyle.Danger with { a = 0f };
    static readonly Color ClaimLabel = Color.FromHex("#2a2208");

    /// <param name="anchor">An empty rectangle of about 420 × 96 to fill.</param>
    public static GiftBoxParts Build(RectTransform anchor, PlayerInventary inventary, EconomyHandler economy, BoxCellsData boxes,
        float claimCooldown = 300f)
    {
        var parts = new GiftBoxParts();
        var panel = UiBuild.Image("Gift Box Panel", anchor.transform, MenuStyle.Panel(), Color.White, ImageType.Sliced);
        panel.raycastTarget = false;
        panel.rectTransform.Stretch();
        var p = panel.transform;

        // Created before the box picture so that it draws behind it. Both centre on (52, 0); at
        // 110 against 70 units, the glow reaches 20 past the picture on each side.
        var glow = UiBuild.Image("Glow", p, SoftGlow(), GlowColour);
        glow.raycastTarget = false;
        glow.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
        // Endless yoyo: 0.9 s toward scale 1.12, then 0.9 s back, so the glow pulses without a
        // jump.
        glow.transform.TweenScale(1.12f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        parts.Glow = glow.gameObject;
        var box = UiBuild.Image("Gift Box Picture", p, boxes.CellData[BoxGiftTime.BOX_REWARD_LEVEL].Sprite, Color.White);
        box.raycastTarget = false;
        box.preserveAspect = true;
        box.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(70f, 70f), new Vector2(0.5f, 0.5f));

        MenuStyle.Label("Gift Title", p, "FREE GIFT BOX", 18f, MenuStyle.Muted, new Vector2(0f, 1f), new Vector2(104f, -14f), new Vector2(160f, 24f));
        parts.Timer = MenuStyle.Label("Timer", p, BoxGiftTime.READY_TEXT, 34f, Theme.Soft, new Vector2(0f, 0f), new Vector2(104f, 14f), new Vector2(150f, 44f));

        var buttonPlace = (anchor: new Vector2(1f, 0.5f), position: new Vector2(-14f, 0f), size: new Vector2(150f, 64f));
        // The lambda captures parts, not the component, so Gift is read at click time, after Build
        // has filled it in.
        parts.Claim = MenuStyle.Button("Claim Button", p, "CLAIM", () => parts.Gift.ClaimReward(), Color.White, Color.White, 28f,
            buttonPlace.anchor, buttonPlace.position, buttonPlace.size);
        parts.ClaimImage = parts.Claim.GetComponent<Image>()!;
        // The code tints the claim button; a plain rounded face keeps that tint true.
        parts.ClaimImage.sprite = UiShapes.RoundedBox(64, 64, 18);
        parts.Claim.GetComponentInChildren<Text>(includeInactive: true)!.color = ClaimLabel;

        // The caption is empty because the coin and the price are added as children of the button.
        parts.BuyNow = MenuStyle.Button("Buy Now Button", p, "", () => parts.Gift.OnClickBuyButton(), MenuStyle.Secondary, MenuStyle.SecondaryEdge, 26f,
            buttonPlace.anchor, buttonPlace.position, buttonPlace.size);
        // The coin spans x 18 to 48 from the button's left edge, leaving 8 units before the
        // price's offset of 56.
        var coin = UiBuild.Image("Coin", parts.BuyNow.transform, UiShapes.Coin(64), Theme.Accent);
        coin.raycastTarget = false;
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(30f, 30f), new Vector2(0f, 0.5f));
        var price = MenuStyle.Label("Price", parts.BuyNow.transform, BoxGiftTime.BOX_COST.ToString(System.Globalization.CultureInfo.InvariantCulture),
            26f, Theme.Soft, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(80f, 40f));
        price.raycastTarget = false;

        // Parented to the anchor rather than the panel, with a negative offset that drops it below
        // the bottom edge.
        parts.NotEnoughMoney = MenuStyle.Label("Not Enough Money", anchor.transform, "NOT ENOUGH MONEY", 18f, NotEnoughRest,
            new Vector2(1f, 0f), new Vector2(-14f, -28f), new Vector2(260f, 24f), TextAnchor.MiddleRight);

        // Fields are matched by string name, so renaming one in BoxGiftTime means changing it here
        // too. The two button fields receive Image components, not Button.
        parts.Gift = panel.gameObject.AddComponent<BoxGiftTime>(g => g
            .Set("_claimButton", parts.ClaimImage)
            .Set("_buyNowButton", parts.BuyNow.GetComponent<Image>()!)
            .Set("_timerText", parts.Timer)
            .Set("_claimCooldown", claimCooldown)
            .Set("_playerInventary", inventary)
            .Set("_economyHandler", economy)
            .Set("_glow", parts.Glow)
            .Set("_tmNotEnoughMoney", parts.NotEnoughMoney));
        return parts;
    }

    static Sprite? _softGlow;

    /// <summary>A white disc that fades out toward its rim, for a glow that has no hard edge.</summary>
    static Sprite SoftGlow()
    {
        if (_softGlow != null) return _softGlow;
        const int size = 64;
        var texture = new Texture2D(size, size, "Soft Glow");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel's centre to the texture's centre, in radii of 32 pixels.
                // Pixel (32, 32) gives about 0.02, so alpha 0.98; corner (0, 0) gives about 1.39,
                // which the next line clamps to alpha 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                float a = MathF.Max(0f, 1f - d);
                texture.SetPixel(x, y, Color.White with { a = a });
            }
        texture.Apply();
        return _softGlow = Sprite.Create(texture);
    }
}
