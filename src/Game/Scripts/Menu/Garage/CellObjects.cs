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
        rarity.raycastTarget = false;
        rarity.rectTransform.Stretch();
        var icon = UiBuild.Image("Icon", tile.transform, null, Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.rectTransform.Stretch(4f, 4f, 4f, 4f);
        return new CellObjects { Root = tile.gameObject, Icon = icon, IconRarity = rarity };
    }
}
