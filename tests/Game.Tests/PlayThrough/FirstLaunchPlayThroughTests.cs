using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>A first launch played by hand: the battle tutorial, the menu tour, then the garage.</summary>
public sealed class FirstLaunchPlayThroughTests : PlayThroughTestBase
{
    static Button MergePopupClaim() =>
        GameObject.FindObjectOfType<MergedView>(true)!.GetComponentsInChildren<Button>(true).Single(b => b.name == "Claim Button");

    static Button CloseButton(TutorialStep step) => step.StepCanvas!.GetComponentsInChildren<Button>(true).Single();

    /// <summary>The first launch up to the menu: the start-up check, then the battle tutorial played by hand.</summary>
    void PlayTheBattleTutorial()
    {
        Launch();
        Assert.Equal(BattleTutorialScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
        var tutorial = BattleTutorialScene.Current!;
        TutorialPlay.DriveIntoZone(tutorial);
        Idle(40);
        Assert.True(TutorialPlay.ShootAllTargets(tutorial, 3000) < 3000, "the sweeping aim never felled every target");
        Assert.True(IdleUntil(() => tutorial.Screens.EndPanel.activeInHierarchy, 200), "no end panel");
        Click(tutorial.Screens.Continue);
        Idle(3);
        Assert.Equal(MenuScene.BUILD_INDEX, SceneManager.ActiveBuildIndex);
    }

    /// <summary>The menu tour played by hand: claim the gift, merge, two explanations, open the box and claim its part.</summary>
    (TankComponentsType kind, int index) PlayTheMenuTour()
    {
        var steps = GameObject.FindObjectOfType<TutorialStepsHandler>()!.Steps.Select(s => s!).ToArray();
        var cells = GridCells();
        Click(Menu.GiftBox.Claim);
        Drag(Centre(cells[1]), Centre(cells[0]));
        Click(CloseButton(steps[2]));
        Click(CloseButton(steps[3]));
        Click(MergePopupClaim());
        Tap(Centre(cells[0]));

        var roulette = GameObject.FindObjectOfType<BoxRoulette>(true)!;
        Assert.True(roulette.IsOpen);
        var ui = roulette.GetComponentsInChildren<Button>(true);
        Click(ui.Single(b => b.name == "Spin Button"));
        Assert.True(IdleUntil(() => !roulette.IsSpinning, 400), "the roulette never stopped");
        var won = roulette.Items[roulette.CurrentReward];
        Click(ui.Single(b => b.name == "Claim Button"));
        Assert.False(roulette.IsOpen);
        return ((TankComponentsType)won.TankComponentsTypeIndex, won.CurrentComponentIndex);
    }

    /// <summary>In the garage: the won part equipped into the first slot of its kind, the part it replaced sold.</summary>
    static void EquipTheWonPartAndSellTheOldOne(TankComponentsType kind)
    {
        Click(Menu.GarageButton);
        var tab = Menu.Garage.GetComponentsInChildren<Tab>(true).Single(t => t.ComponentType == kind);
        Click(tab);
        Assert.Same(tab, Menu.Garage.GetComponentInChildren<Tabs>(true)!.CurrentTab);
        Assert.Equal(2, tab.Cells.Count);

        Click(tab.Cells[1]);
        Click(tab.CellPointer.GetComponentsInChildren<Button>().Single(b => b.name == "Equip 0"));
        Click(tab.Cells[0]);
        Click(Menu.Garage.GetComponentInChildren<SellButton>()!);
        Assert.Single(tab.Cells);
        Click(Menu.GarageBackButton);
    }

    [Fact]
    public void A_first_launch_goes_through_the_tutorial_and_the_whole_tour_into_the_garage_and_keeps_it_all()
    {
        PlayTheBattleTutorial();
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, Grid);
        int money = Menu.Economy.CurrentMoney;

        var (kind, index) = PlayTheMenuTour();
        Assert.Equal(new int[BoxInventory.SLOT_COUNT], Grid);
        var owned = Menu.Inventary.ComponentsInventoryArray[kind].ComponentIndices;
        Assert.Equal(index, owned[^1]);

        EquipTheWonPartAndSellTheOldOne(kind);
        Idle(5);

        // What the menu shows.
        Assert.Equal(money + GarageSale.SALE_PRICE, Menu.Economy.CurrentMoney);
        Assert.Equal(index, Menu.Inventary.ComponentsInventoryArray[kind].ComponentIndices.Single());
        Assert.Equal(0, Menu.Inventary.ComponentsInventoryArray[kind].CurrentEquippedComponents[0]);
        var equipped = Menu.DisplayTank._currentEquipedData;
        Assert.Equal(index, kind == TankComponentsType.Weapon ? equipped.Weapons[0] : equipped.IndicesComponents[(int)kind]);

        // What is on disk.
        var prefs = StoredPreferences();
        Assert.Equal(1, prefs[ChakForFirstTime.PLAYER_PREFS_KEY]);
        Assert.Equal(MenuTourMenuPart.STEP_COUNT, prefs[TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP]);
        Assert.Equal(0, prefs.GetValueOrDefault("EndLevelRewardBox"));
        Assert.Equal(money + GarageSale.SALE_PRICE, prefs[EconomyHandler.CURRENT_MONEY]);
        Assert.Equal(new int[BoxInventory.SLOT_COUNT], SavedRecord<BoxInventory>(PlayerInventary.BoxInventoryFileName).CurrentBoxes);
        var savedParts = SavedRecord<ComponentsInventoryArray>(PlayerInventary.ComponentsInventoryFileName)[kind];
        Assert.Equal(new[] { index }, savedParts.ComponentIndices);
        Assert.Equal(0, savedParts.CurrentEquippedComponents[0]);
        var savedTank = SavedRecord<EquipedData>(EquipedDataFile.FILE_NAME);
        Assert.Equal(index, kind == TankComponentsType.Weapon ? savedTank.Weapons[0] : savedTank.IndicesComponents[(int)kind]);
        Assert.Contains("timerData.json", SavedFileNames());

        // Every tutorial step reported once, in order, to both services.
        var steps = new[]
        {
            "tutorial_step step1=move", "tutorial_step step2=shoot_all_targets", "tutorial_step 3=claim_gift_box",
            "tutorial_step 4=merge_boxes", "tutorial_step 5=merge_explained", "tutorial_step 6=garage_explained",
            "tutorial_step 7=open_box",
        };
        Assert.Equal(steps, Reported);
        Assert.True(IdleUntil(() => EventFileLines().Length == steps.Length, 200), string.Join(" | ", EventFileLines()));
        Assert.Equal(steps, EventFileLines());
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}

/// <summary>The battle tutorial played with the keys and the fire button only.</summary>
static class TutorialPlay
{
    const float Dt = 0.02f;

    static void Frame(Vector2 mouse, bool down, params KeyCode[] keys)
    {
        Input.Feed(new InputSnapshot { mousePosition = mouse, mouse0 = down, keysDown = new HashSet<KeyCode>(keys) });
        World.Tick(Dt);
    }

    public static bool HasFallen(VoxelObject target) => target.GetComponent<Rigidbody>() != null;

    /// <summary>Holds W until the zone is entered.</summary>
    public static void DriveIntoZone(TutorialSceneParts parts)
    {
        for (int i = 0; i < 300 && !parts.Zone.WasTriggered; i++) Frame(Vector2.Zero, false, KeyCode.W);
        Assert.True(parts.Zone.WasTriggered, "the tank never reached the zone");
    }

    /// <summary>
    /// Holds the fire button and drags on it to sweep the aim slowly from side to side until every target
    /// is down; returns the frames it took.
    /// </summary>
    public static int ShootAllTargets(TutorialSceneParts parts, int limit)
    {
        var fire = RectTransformUtility.ScreenBounds(RectTransform.Of(parts.FireButton.gameObject), null).center;
        int frame = 0;
        while (frame < limit && !parts.Targets.All(HasFallen))
        {
            // A slow triangle wave of the finger across the button: the drag turns the aim pivot.
            float phase = (frame % 1200) / 1200f;
            float offset = MathF.Sin(phase * 2f * MathF.PI) * 150f;
            Frame(fire + new Vector2(offset, 0f), true);
            frame++;
        }
        return frame;
    }
}
