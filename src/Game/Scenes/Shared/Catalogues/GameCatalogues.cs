using Engine;

/// <summary>
/// The game's own catalogues: every part layout as a catalogue item with its template, icon and
/// rarity, and the five reward box levels. Scenes that need a catalogue create it from here.
/// </summary>
public static class GameCatalogues
{
    /// <summary>Grey, green, blue, violet and gold, by <see cref="RarityType"/>.</summary>
    public static readonly Color[] RarityColors =
    {
        new(0.62f, 0.64f, 0.66f),
        new(0.33f, 0.76f, 0.36f),
        new(0.24f, 0.52f, 0.96f),
        new(0.66f, 0.32f, 0.92f),
        new(1.00f, 0.74f, 0.16f),
    };

    /// <summary>
    /// Weight of one item of each rarity (columns Common to Legendary) in a box of each level (rows 1
    /// to 5): higher boxes lean toward rarer parts. A weight of 0 leaves the item out of that box.
    /// </summary>
    static readonly int[,] RewardWeights =
    {
        { 60, 30, 10, 0, 0 },
        { 40, 35, 20, 5, 0 },
        { 20, 30, 30, 15, 5 },
        { 5, 20, 35, 28, 12 },
        { 0, 10, 30, 35, 25 },
    };

    static readonly Dictionary<PartLayout, Sprite> Icons = new(ReferenceEqualityComparer.Instance);

    public static TanksComponentsData CreateTanksComponentsData() => new()
    {
        TankVehicleComponetsData = new[]
        {
            new TankVehicleComponentData { Name = "Wheels", ItemDatas = Items(TankPartLayouts.Wheels) },
            new TankVehicleComponentData { Name = "Base", ItemDatas = Items(TankPartLayouts.Bases) },
            new TankVehicleComponentData { Name = "BaseTop", ItemDatas = Items(TankPartLayouts.BaseTops) },
        },
        WeaponsItemData = Items(TankPartLayouts.Weapons),
        ColorByRarity = new ColorByRarity { Colors = (Color[])RarityColors.Clone() },
    };

    public static BoxCellsData CreateBoxCellsData()
    {
        var cells = new BoxCellData[BoxCellsData.BOX_LEVELS + 1];
        cells[0] = new BoxCellData { Name = "Empty", Sprite = Sprite.Create(BoxPicturePainter.Paint(0, Color.Clear)) };
        for (int level = 1; level <= BoxCellsData.BOX_LEVELS; level++)
        {
            cells[level] = new BoxCellData
            {
                Name = $"Box {level}",
                Sprite = Sprite.Create(BoxPicturePainter.Paint(level, RarityColors[level - 1])),
                RewardData = RewardRows(level),
            };
        }
        return new BoxCellsData { CellData = cells };
    }

    static RewardBoxData[] RewardRows(int level)
    {
        var rows = new List<RewardBoxData>();
        foreach (var kind in new[] { TankComponentsType.Wheels, TankComponentsType.Base, TankComponentsType.BaseTop, TankComponentsType.Weapon })
        {
            var layouts = TankPartLayouts.Of(kind);
            for (int i = 0; i < layouts.Length; i++)
            {
                int weight = RewardWeights[level - 1, (int)layouts[i].Rarity];
                if (weight > 0) rows.Add(new RewardBoxData { ComponentType = kind, ComponentIndex = i, Weight = weight });
            }
        }
        return rows.ToArray();
    }

    static ItemData[] Items(PartLayout[] layouts) => layouts.Select(layout => new ItemData
    {
        Name = layout.Name,
        Component = TankPartTemplates.For(layout),
        Icon = IconOf(layout),
        RarityType = layout.Rarity,
    }).ToArray();

    static Sprite IconOf(PartLayout layout)
    {
        lock (Icons)
        {
            if (!Icons.TryGetValue(layout, out var icon) || icon.texture.IsDisposed)
            {
                icon = Sprite.Create(PartIconPainter.Paint(layout, RarityColors[(int)layout.Rarity]));
                Icons[layout] = icon;
            }
            return icon;
        }
    }
}
