using System.Numerics;
using Engine;

/// <summary>A tank's tag above it: a small world canvas with its made-up name and its health bar, turned to the camera.</summary>
public static class TankTag
{
    const float HEIGHT = 4.6f;
    const float WIDTH = 4f;

    public static RandomName Create(TankHandler tank, Color barColour)
    {
        var canvas = UiBuild.Canvas(tank.name + " Tag", renderMode: RenderMode.WorldSpace);
        canvas.transform.SetParent(tank.transform, false);
        canvas.transform.localPosition = new Vector3(0f, HEIGHT * BattleScale.Unit, 0f);
        // Laid out in authored units and scaled with the battle.
        canvas.transform.localScale = new Vector3(BattleScale.Unit);
        canvas.rectTransform.sizeDelta = new Vector2(WIDTH, 1.2f);

        var label = UiBuild.Text("Name", canvas.transform, "", 0.45f, HudStyle.Soft, TextAnchor.UpperCenter);
        label.font = HudStyle.BOLD_FONT;

        var back = UiBuild.Image("Health Back", canvas.transform, UiShapes.RoundedBox(32, 16, 6), HudStyle.Shadow, ImageType.Sliced);
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0.1f), new Vector2(WIDTH * 0.8f, 0.32f), new Vector2(0.5f, 0f));
        var filler = UiBuild.Image("Health", back.transform, UiShapes.White, barColour, ImageType.Filled);
        filler.raycastTarget = false;
        filler.fillMethod = FillMethod.Horizontal;
        filler.fillAmount = 1f;
        filler.rectTransform.Stretch(0.05f, 0.05f, 0.05f, 0.05f);
        canvas.gameObject.AddComponent<TankHealthUI>(h => h.Set("_tankHandler", tank).Set("_filler", filler));
        canvas.gameObject.AddComponent<TagScreenSize>();

        return canvas.gameObject.AddComponent<RandomName>(r => r.Set("_tmName", label));
    }
}

/// <summary>
/// Keeps a tag's size on screen within a range: between <see cref="NEAR"/> and <see cref="FAR"/> from
/// the main camera it has its laid-out size and shrinks on screen with the distance like the tank under
/// it; nearer it shrinks in the world so it grows no larger on screen, farther it grows so it stays
/// readable.
/// </summary>
public sealed class TagScreenSize : Component
{
    /// <summary>Distances in authored units: a tank about two tank lengths past the player's tank, and most of an arena.</summary>
    public const float NEAR = 16f;
    public const float FAR = 64f;

    Camera? _camera;

    protected override void LateUpdate()
    {
        if (!Alive(_camera)) _camera = Camera.main;
        if (!Alive(_camera)) return;
        float distance = Vector3.Distance(transform.position, _camera!.transform.position) / BattleScale.Unit;
        float grow = Math.Clamp(1f, distance / FAR, distance / NEAR);
        transform.localScale = new Vector3(BattleScale.Unit * grow);
    }
}
