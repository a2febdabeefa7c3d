using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The whole game headless, from the first scene on, driven only through the screen with the mouse and
/// the keys: a private data folder, the game's scenes, a fixed seed, jobs run in place. A restart drops
/// every engine state and reads what was saved back from disk.
/// </summary>
public abstract class PlayThroughTestBase : GameWorldTest
{
    protected PlayThroughTestBase() : base(dataFolder: true)
    {
        Start(seed: 7);
    }

    public override void Dispose()
    {
        Jobs.CompleteAll();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static string DataFolder => Storage.PersistentDataPath;

    static void Start(int seed)
    {
        GameScenes.RegisterAll();
        Rand.Seed(seed);
        Jobs.Mode = JobMode.RunAtSchedule;
    }

    /// <summary>Starts the game as the host does: the first scene, then its first frames.</summary>
    protected static void Launch(int frames = 3)
    {
        SceneManager.LoadNow(GameScenes.First);
        Idle(frames);
    }

    /// <summary>
    /// Closes the app and starts it again: with <paramref name="quit"/> the way the window closes, without
    /// it as a kill. Every engine state is dropped; only the data folder and the preference file remain.
    /// </summary>
    protected static void Restart(bool quit = true, int seed = 8)
    {
        if (quit) World.Quit();
        World.Reset();
        Preferences.Reset();
        Start(seed);
        Launch();
    }

    /// <summary>The preference store as it stands on disk.</summary>
    protected static IReadOnlyDictionary<string, int> StoredPreferences() => PreferencesFile.Load(Storage.PreferencesFilePath);

    protected static string Saved(string fileName) => File.ReadAllText(Path.Combine(DataFolder, fileName));

    protected static T SavedRecord<T>(string fileName) => Json.FromJson<T>(Saved(fileName));

    protected static string[] SavedFileNames() => Directory.GetFiles(DataFolder).Select(Path.GetFileName).Select(n => n!).Order().ToArray();

    /// <summary>What the log analytics service reported, as "event name=value".</summary>
    protected string[] Reported => AnalyticsReadback.Reported(log);

    /// <summary>Each line the event file service wrote, as "event name=value".</summary>
    protected static string[] EventFileLines() => AnalyticsReadback.EventFileLines();

    // ---- the pointer ----

    /// <summary>A frame to lay out what was just shown, then a press and a release over the element.</summary>
    protected static void Click(Component target)
    {
        Idle();
        var at = Centre(target);
        Frame(at);
        Frame(at, down: true);
        Frame(at);
    }

    /// <summary>Runs idle frames until <paramref name="done"/> holds; false when it never did.</summary>
    protected static bool IdleUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Idle();
        }
        return done();
    }

    // ---- the menu ----

    protected static MenuSceneParts Menu => MenuScene.Current!;

    protected static BoxCell[] GridCells() => GameObject.FindObjectsOfType<BoxCell>().OrderBy(c => c.CellIndex).ToArray();

    protected static int[] Grid => Menu.Inventary.BoxInventory.CurrentBoxes.ToArray();

    // ---- a first launch, played by hand ----

    static Button MergePopupClaim() =>
        GameObject.FindObjectOfType<MergedView>(true)!.GetComponentsInChildren<Button>(true).Single(b => b.name == "Claim Button");

    static Button CloseButton(TutorialStep step) => step.StepCanvas!.GetComponentsInChildren<Button>(true).Single();

    /// <summary>The first launch up to the menu: the start-up check, then the battle tutorial played by hand.</summary>
    protected static void PlayTheBattleTutorial()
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

    /// <summary>
    /// The first <paramref name="count"/> acts of the menu tour: claim the gift, merge and claim the merged box
    /// (the tour waits behind the merge popup), close each explanation.
    /// </summary>
    protected static void PlayTourSteps(int count)
    {
        var steps = GameObject.FindObjectOfType<TutorialStepsHandler>()!.Steps.Select(s => s!).ToArray();
        var cells = GridCells();
        var acts = new Action[]
        {
            () => Click(Menu.GiftBox.Claim),
            () =>
            {
                Drag(Centre(cells[1]), Centre(cells[0]));
                Click(MergePopupClaim());
            },
            () => Click(CloseButton(steps[2])),
            () => Click(CloseButton(steps[3])),
        };
        foreach (var act in acts.Take(count)) act();
    }

    /// <summary>The menu tour played by hand: claim the gift, merge, two explanations, open the box and claim its part.</summary>
    protected static (TankComponentsType kind, int index) PlayTheMenuTour()
    {
        PlayTourSteps(4);
        Tap(Centre(GridCells()[0]));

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
    protected static void EquipTheWonPartAndSellTheOldOne(TankComponentsType kind)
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
}
