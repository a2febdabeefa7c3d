/*
 * Hangs a world-space canvas on the tank, so the tag moves with it. Create lays out the name label
 * and health bar, wires the bar to a TankHealthUI, and returns the RandomName that holds the
 * label.
 */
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
        // The canvas's own scale does not affect its position, so the height has to be multiplied
        // by the battle scale separately.
        canvas.transform.localPosition = new Vector3(0f, HEIGHT * BattleScale.Unit, 0f);
        // Laid out in authored units and scaled with the battle.
        canvas.transform.localScale = new Vector3(BattleScale.Unit);
        canvas.rectTransform.sizeDelta = new Vector2(WIDTH, 1.2f);

        var label = UiBuild.Text("Name", canvas.transform, "", 0.45f, HudStyle.Soft, TextAnchor.UpperCenter);
        label.font = HudStyle.BOLD_FONT;

        var back = UiBuild.Image("Health Back", canvas.transform, UiShapes.RoundedBox(32, 16, 6), HudStyle.Shadow, ImageType.Sliced);
        back.raycastTarget = false;
        // The backing is 4 * 0.8 = 3.2 wide and 0.32 high; the fill's inset of 0.05 leaves 3.1 by
        // 0.22.
        back.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0.1f), new Vector2(WIDTH * 0.8f, 0.32f), new Vector2(0.5f, 0f));
        var filler = UiBuild.Image("Health", back.transform, UiShapes.White, barColour, ImageType.Filled);
        filler.raycastTarget = false;
        filler.fillMethod = FillMethod.Horizontal;
        filler.fillAmount = 1f;
        filler.rectTransform.Stretch(0.05f, 0.05f, 0.05f, 0.05f);
        canvas.gameObject.AddComponent<TankHealthUI>(h => h.Set("_tankHandler", tank).Set("_filler", filler));

        // The label was created empty, so its text depends on this component.
        return canvas.gameObject.AddComponent<RandomName>(r => r.Set("_tmName", label));
    }
}
