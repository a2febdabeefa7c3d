/*
 * Builds the frame, icon, bar and caption of the player's health display once and returns the
 * TankHealthUI that is wired to the tank, the fill and the icon. Nothing here updates the bar: the
 * fill starts at full, and the icon starts without a sprite.
 */
using System.Numerics;
using Engine;

/// <summary>The player's health bar in the top left corner: the turret top's icon beside a bar of what is left of the tank.</summary>
public static class PlayerHealth
{
    public static TankHealthUI Build(Transform hud, TankHandler tank)
    {
        var frame = UiBuild.Image("Player Health", hud, HudStyle.Panel(), Color.White, ImageType.Sliced);
        frame.raycastTarget = false;
        frame.rectTransform.Place(new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(300f, 76f));
        var avatar = UiBuild.Image("Avatar", frame.transform, null, Color.White);
        avatar.raycastTarget = false;
        avatar.preserveAspect = true;
        avatar.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(60f, 60f), new Vector2(0f, 0.5f));
        var back = UiBuild.Image("Bar", frame.transform, UiShapes.RoundedBox(32, 24, 8), HudStyle.Shadow, ImageType.Sliced);
        back.raycastTarget = false;
        // Starts 12 units right of the icon (8 + 60 = 68, bar at 80) and ends at 80 + 204 = 284,
        // which leaves 16 of the frame's 300. It sits 8 below the middle to leave room for the
        // caption.
        back.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, -8f), new Vector2(204f, 22f), new Vector2(0f, 0.5f));
        var filler = UiBuild.Image("Fill", back.transform, UiShapes.White, TankTemplate.PlayerBar, ImageType.Filled);
        filler.raycastTarget = false;
        filler.fillMethod = FillMethod.Horizontal;
        filler.fillAmount = 1f;
        filler.rectTransform.Stretch(3f, 3f, 3f, 3f);
        var caption = UiBuild.Text("Caption", frame.transform, "Your tank", 20f, Theme.Soft, TextAnchor.UpperLeft);
        caption.rectTransform.Stretch(82f, 0f, 0f, 8f);
        return frame.gameObject.AddComponent<TankHealthUI>(h => h.Set("_tankHandler", tank).Set("_filler", filler).Set("_avatar", avatar));
    }
}
