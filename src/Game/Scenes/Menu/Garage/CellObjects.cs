/*
 * Builds the picture tree of one part cell and returns the tile with the two images its caller
 * wires into a cell component. The rarity frame, icon and badge are added under the tile in
 * drawing order, later ones on top. The badge's pieces go to a component on the tile, not into the
 * returned object.
 */
using System.Numerics;
using Engine;

/// <summary>The pictures of one part cell: a tile that takes the tap, the part's icon and its rarity frame.</summary>
public sealed class CellObjects
{
    public GameObject Root = null!;
    public Image Icon = null!;
    public Image IconRarity = null!;

    public static CellObjects Build(string name)
    {
        var tile = UiBuild.Image(name, null, GarageLook.CellBack(), Color.White, ImageType.Sliced);
        tile.rectTransform.sizeDelta = GarageLook.CellSize;
        var rarity = UiBuild.Image("Rarity", tile.transform, GarageLook.Frame(4), Color.White, ImageType.Sliced);
        // Left on, this full-size child would catch the tap before the tile beneath it.
        rarity.raycastTarget = false;
        rarity.rectTransform.Stretch();
        var icon = UiBuild.Image("Icon", tile.transform, null, Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Stretch(4f, 4f, 4f, 4f);
        var badge = UiBuild.Image("Held", tile.transform, UiShapes.Circle(48), GarageLook.Equip);
        badge.raycastTarget = false;
        badge.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-9f, -9f), new Vector2(30f, 30f));
        var check = UiBuild.Image("Check", badge.transform, UiShapes.Check(48), Color.White);
        check.raycastTarget = false;
        check.rectTransform.Stretch(7f, 7f, 7f, 7f);
        var slot = UiBuild.Text("Slot", badge.transform, "", 18f, Color.White);
        slot.font = Theme.BOLD_FONT;
        // Sits on the tile, not the badge, so it stays active while the badge is switched off.
        tile.gameObject.AddComponent<HeldBadge>(h => h.Set("_badge", badge.gameObject).Set("_check", check.gameObject).Set("_slot", slot));
        badge.gameObject.SetActive(false);
        return new CellObjects { Root = tile.gameObject, Icon = icon, IconRarity = rarity };
    }
}
