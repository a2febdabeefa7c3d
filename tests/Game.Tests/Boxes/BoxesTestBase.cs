using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.Boxes;

/// <summary>
/// The box grid, merge popup and roulette as the menu builds them, over a small catalogue, with a
/// private data folder, an unscaled 1280 × 720 screen and helpers that drive the mouse frame by frame.
/// </summary>
public abstract class BoxesTestBase : GameWorldTest
{
    protected BoxCellsData Boxes = TestBoxes(6);
    protected readonly TanksComponentsData Parts = TestParts();
    protected PlayerInventary Inventory = null!;
    protected TutorialStepsHandler Steps = null!;
    protected BoxGridParts Grid = null!;
    protected readonly List<string> Events = new();

    protected BoxesTestBase() : base(dataFolder: true)
    {
        Rand.Seed(5);
    }

    protected BoxRoulette Roulette => Grid.Roulette.Roulette;
    protected MergedView Popup => Grid.Popup.View;
    protected int[] Levels => Inventory.BoxInventory.CurrentBoxes;

    /// <summary>A box catalogue of <paramref name="entries"/> levels (0 is the empty slot), each with its own picture and reward rows.</summary>
    protected static BoxCellsData TestBoxes(int entries, params RewardBoxData[] rows) => new()
    {
        CellData = Enumerable.Range(0, entries).Select(level => new BoxCellData
        {
            Name = $"Box {level}",
            Sprite = Sprite.Create(new Texture2D(1, 1, $"Box {level}")),
            RewardData = level == 0 ? Array.Empty<RewardBoxData>() : rows.Length > 0 ? rows : DefaultRows(),
        }).ToArray(),
    };

    static RewardBoxData[] DefaultRows() => new[]
    {
        new RewardBoxData { ComponentType = TankComponentsType.Wheels, ComponentIndex = 1, Weight = 50 },
        new RewardBoxData { ComponentType = TankComponentsType.Weapon, ComponentIndex = 0, Weight = 30 },
        new RewardBoxData { ComponentType = TankComponentsType.BaseTop, ComponentIndex = 2, Weight = 20 },
    };

    /// <summary>Two items of every kind, three turret tops, each with its own icon; rarity by index.</summary>
    protected static TanksComponentsData TestParts()
    {
        ItemData[] Items(string kind, int count) => Enumerable.Range(0, count).Select(i => new ItemData
        {
            Name = $"{kind} {i}",
            Icon = Sprite.Create(new Texture2D(1, 1, $"{kind} {i} Icon")),
            RarityType = (RarityType)i,
        }).ToArray();
        return new TanksComponentsData
        {
            TankVehicleComponetsData = new[]
            {
                new TankVehicleComponentData { Name = "Wheels", ItemDatas = Items("Wheels", 2) },
                new TankVehicleComponentData { Name = "Base", ItemDatas = Items("Base", 2) },
                new TankVehicleComponentData { Name = "BaseTop", ItemDatas = Items("BaseTop", 3) },
            },
            WeaponsItemData = Items("Weapon", 2),
            ColorByRarity = new ColorByRarity { Colors = new[] { Color.White, Color.Green, Color.Blue, Color.Red, Color.Yellow } },
        };
    }

    /// <summary>Builds the grid with the given slot levels and tour step, records its events, and runs the first frame.</summary>
    protected void BuildGrid(int[] levels, int step = 2, int itemCount = RouletteMenuPart.ITEM_COUNT)
    {
        var menu = new GameObject("Menu");
        Inventory = menu.AddComponent<PlayerInventary>();
        Inventory.BoxInventory.CurrentBoxes = levels;
        Steps = menu.AddComponent<TutorialStepsHandler>();
        Steps.CurrentStepValue = step;
        var canvas = Theme.Canvas("Menu Canvas", 0);
        var area = BoxGridPreviewScene.GridPanel(canvas.transform, Vector2.Zero);
        var popups = Theme.Canvas("Popup Canvas", BoxGridPreviewScene.POPUP_SORTING_ORDER);
        var roulette = UiBuild.Rect("Reward Roulette", popups.transform).Stretch();
        var merge = UiBuild.Rect("Merge Popup", popups.transform).Stretch();
        Grid = BoxGridMenuPart.Build(area, merge, roulette, Inventory, Steps, Boxes, Parts, itemCount);
        var handler = Grid.Handler;
        handler.OnClickOnBox += () => Events.Add("click");
        handler.OnTapEnd += () => Events.Add("tap end");
        handler.OnMergeBoxes += () => Events.Add("merge");
        handler.OnOpenBox += () => Events.Add("open");
        Inventory.OnBoxCellChanged += () => Events.Add("changed");
        Idle();
        Events.Clear();
    }

    /// <summary>The screen centre of a grid slot.</summary>
    protected Vector2 Slot(int index) => Centre(Grid.Cells[index]);

    protected static void Hold(Vector2 at, float seconds)
    {
        for (int i = 0, frames = (int)MathF.Round(seconds / Dt); i < frames; i++) Frame(at, down: true);
    }

    protected static void RunFor(float seconds)
    {
        for (int i = 0, frames = (int)MathF.Ceiling(seconds / Dt); i < frames; i++) Idle();
    }

    /// <summary>Presses and releases on a button's centre.</summary>
    protected static void Click(Button button)
    {
        var at = Centre(button);
        Frame(at, down: true);
        Frame(at);
    }
}
