/*
 * Plays the menu tour in the loaded menu scene, mostly through simulated mouse input, and checks
 * which hints appear and what progress is stored. Each test starts with LoadMenu, which prepares
 * the preferences, loads the scene and fills the fields that the other helpers read. Progress is a
 * single stored number: 0 to 4 is the step under way and 5 is a finished tour. The tests keep
 * apart a step whose canvas is switched on (Shown) and one whose canvas is really drawn
 * (DrawnSteps), because other screens and popups hide the tour without stopping it.
 */
using System.Numerics;
using Engine;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.Tour;

/// <summary>The menu tour inside the menu scene, played frame by frame with the mouse.</summary>
public sealed class MenuTourTests : TourTestBase
{
    /// <summary>
    /// The scenes are registered here because LoadMenu asks for the menu by its build index, and
    /// the seed gives each test the same random stream.
    /// </summary>
    public MenuTourTests()
    {
        GameScenes.RegisterAll();
        Rand.Seed(4);
    }

    /// <summary>
    /// Null or empty until LoadMenu runs, and replaced when a test calls it again, so objects taken
    /// from an earlier load must not be kept.
    /// </summary>
    MenuSceneParts _menu = null!;
    TutorialStepsHandler _handler = null!;
    TutorialStep[] _steps = Array.Empty<TutorialStep>();
    BoxCell[] _cells = Array.Empty<BoxCell>();

    /// <summary>
    /// Step 1 is the merge step, the one with a second canvas that holds the drop hint.
    /// </summary>
    TutorialStepB Merge => (TutorialStepB)_steps[1];
    PlayerInventary Inventary => _menu.Inventary;
    BoxGiftTime Gift => _menu.GiftBox.Gift;

    /// <summary>The menu as the battle tutorial leaves it: tutorial done, its level-1 box handed over, the tour at <paramref name="step"/>.</summary>
    void LoadMenu(int step = 0)
    {
        // The preferences are written before the scene loads so that its start-up finds them. The
        // reward box lands in cell 0, where most gestures begin.
        Preferences.SetInt("First_launch", 1);
        Preferences.SetInt("EndLevelRewardBox", 1);
        StoreStepValue(step);
        SceneManager.LoadNow(MenuScene.BUILD_INDEX);
        // At start-up a stored 1 to 4 is a tour left half way, which erases the progress; these
        // tests put the tour mid-way on purpose, so the start-up check stays out of it.
        if (step is > 0 and < MenuTourMenuPart.STEP_COUNT) GameObject.FindObjectOfType<ChakForFirstTime>()!.enabled = false;
        // Runs the scene's first frame, so the start-up check has to be switched off before this
        // call.
        Idle();
        _menu = MenuScene.Current!;
        _handler = GameObject.FindObjectOfType<TutorialStepsHandler>()!;
        _steps = _handler.Steps.Select(s => s!).ToArray();
        // Sorted so that place i in the array is the cell that SetCellLevel(i, …) fills and
        // Slot(i) points at.
        _cells = GameObject.FindObjectsOfType<BoxCell>().OrderBy(c => c.CellIndex).ToArray();
    }

    /// <summary>
    /// Reads each canvas's own switch, so a canvas hidden by something above it still counts as
    /// shown.
    /// </summary>
    bool[] Shown => _steps.Select(s => s.StepCanvas!.gameObject.activeSelf).ToArray();

    /// <summary>
    /// An index past the last step gives all false, which is what is expected once the value
    /// reaches 5.
    /// </summary>
    static bool[] OnlyShown(int index) => Enumerable.Range(0, MenuTourMenuPart.STEP_COUNT).Select(i => i == index).ToArray();

    bool DropHintShown => Merge.SecondCanvas!.gameObject.activeSelf;

    Vector2 Slot(int index) => Centre(_cells[index]);

    /// <summary>
    /// Presses a point on the screen and does not call the button, so a button that is hidden or
    /// covered does not react; some tests count on that.
    /// </summary>
    static void Click(Button button)
    {
        Frame(Centre(button), down: true);
        Frame(Centre(button));
    }

    /// <summary>
    /// The search includes inactive objects, so the button is found even while the popup is closed.
    /// </summary>
    static Button MergePopupClaim() =>
        GameObject.FindObjectOfType<MergedView>(true)!.GetComponentsInChildren<Button>(true).Single(b => b.name == "Claim Button");

    /// <summary>
    /// Meant for the explanations, steps 2 and 3: Single throws unless the canvas holds exactly one
    /// button.
    /// </summary>
    Button CloseButton(int step) => _steps[step].StepCanvas!.GetComponentsInChildren<Button>(true).Single();

    [Fact]
    public void First_visit_shows_the_gift_step_which_a_purchase_does_not_complete_and_a_claim_does()
    {
        LoadMenu();
        Assert.Equal(OnlyShown(0), Shown);

        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, 1000);
        Gift.OnClickBuyButton();
        // Cell 0 holds the tutorial's reward box and cell 1 the one just bought; the claim below
        // then fills cell 2.
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, Inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(0, _handler.CurrentStepValue);
        Assert.Equal(OnlyShown(0), Shown);

        Click(_menu.GiftBox.Claim);

        Assert.Equal(new[] { 1, 1, 1, 0, 0, 0 }, Inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(1, StoredStepValue());
        // The reported number is the step's index plus 3, so step 0 reports 3 and step 4 reports
        // 7.
        Assert.Equal(new[] { "tutorial_step 3=claim_gift_box" }, Reported);
        Assert.Equal(OnlyShown(1), Shown);
        Assert.Equal(new[] { "start step 0", "step complete 0", "start step 1" }, TourLog);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void With_the_grid_full_a_claim_gives_nothing_and_the_gift_step_stays()
    {
        LoadMenu();
        // All six cells are taken, which leaves the gift box no place to go.
        for (int i = 0; i < 6; i++) Inventary.SetCellLevel(i, 1);

        Click(_menu.GiftBox.Claim);

        Assert.Equal(0, StoredStepValue());
        Assert.Empty(Reported);
        Assert.Equal(OnlyShown(0), Shown);
    }

    /// <summary>
    /// Ways of using the mouse on a grid with level-1 boxes in cells 0 and 1 and nothing in the
    /// others.
    /// </summary>
    public enum Gesture { HoldBox, TapBox, PressEmptySlot, MoveToEmptySlot, PressEmptyThenTapBox, MergeEqualBoxes }

    /// <summary>
    /// After the gesture come the expected state of the step's canvas, that of the drop hint, and
    /// the stored value. A merge turns both canvases off, since the tour has moved on to step 2.
    /// </summary>
    [Theory]
    [InlineData(Gesture.HoldBox, false, true, 1)]
    [InlineData(Gesture.TapBox, true, false, 1)]
    [InlineData(Gesture.PressEmptySlot, false, true, 1)]
    [InlineData(Gesture.MoveToEmptySlot, true, false, 1)]
    [InlineData(Gesture.PressEmptyThenTapBox, true, false, 1)]
    [InlineData(Gesture.MergeEqualBoxes, false, false, 2)]
    public void In_the_merge_step_a_held_box_swaps_to_the_drop_hint_and_only_a_merge_completes_it(Gesture gesture, bool stepShown, bool dropHintShown, int value)
    {
        LoadMenu(step: 1);
        Inventary.SetCellLevel(1, 1);
        switch (gesture)
        {
            // The button is never released, so the box is still held when the checks run.
            case Gesture.HoldBox: Frame(Slot(0), down: true); Frame(Slot(0), down: true); break;
            case Gesture.TapBox: Tap(Slot(0)); break;
            // The grid raises no end of a press on an empty slot, so the drop hint stays until a box's press ends.
            case Gesture.PressEmptySlot: Tap(Slot(4)); break;
            case Gesture.MoveToEmptySlot: Drag(Slot(0), Slot(4)); break;
            // The second tap ends a press on a box, which brings the step's canvas back after the
            // empty slot left the drop hint up.
            case Gesture.PressEmptyThenTapBox: Tap(Slot(4)); Tap(Slot(0)); break;
            case Gesture.MergeEqualBoxes: Drag(Slot(0), Slot(1)); break;
        }

        Assert.Equal(stepShown, Shown[1]);
        Assert.Equal(dropHintShown, DropHintShown);
        Assert.Equal(value, StoredStepValue());
        Assert.Equal(value == 2, Shown[2]);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The order matters: each act's number is the index of the step it completes, and the test
    /// below compares the two directly.
    /// </summary>
    public enum Act { ClaimGift, MergeBoxes, CloseFirstExplanation, CloseSecondExplanation, OpenBox }

    /// <summary>Every step against every step's completing act: only its own completes it.</summary>
    public static TheoryData<int, Act> StepsAndActs()
    {
        var data = new TheoryData<int, Act>();
        for (int step = 0; step < MenuTourMenuPart.STEP_COUNT; step++)
            foreach (var act in Enum.GetValues<Act>()) data.Add(step, act);
        return data;
    }

    [Theory]
    [MemberData(nameof(StepsAndActs))]
    public void Each_step_completes_on_its_own_event_only(int step, Act act)
    {
        LoadMenu(step);
        Inventary.SetCellLevel(1, 1);

        switch (act)
        {
            // CanClaim is forced and the claim is called directly, so it does not depend on the
            // gift's state or on what covers its button.
            case Act.ClaimGift: Gift.CanClaim = true; Gift.ClaimReward(); break;
            // In steps 2 and 3 the explanation shades the grid, so this drag and the tap of
            // OpenBox do not reach the boxes.
            case Act.MergeBoxes: Drag(Slot(0), Slot(1)); break;
            // Also called while another step is running, and then it must change nothing.
            case Act.CloseFirstExplanation: _steps[2].OnStepComplete(); break;
            case Act.CloseSecondExplanation: _steps[3].OnStepComplete(); break;
            case Act.OpenBox: Tap(Slot(0)); break;
        }

        // In step 1 MergeBoxes has number 1, so the value becomes 2 with one report; each other
        // act leaves it at 1 with none.
        bool completes = (int)act == step;
        Assert.Equal(completes ? step + 1 : step, StoredStepValue());
        Assert.Equal(OnlyShown(completes ? step + 1 : step), Shown);
        Assert.Equal(completes ? 1 : 0, Reported.Length);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void An_explanation_shades_the_grid_and_closes_only_by_its_own_button(int step)
    {
        LoadMenu(step);

        Tap(Slot(0));
        // The box is still there at level 1, so the tap did not go through the shade and open it.
        Assert.Equal(1, _cells[0].BoxLevel);
        Assert.Equal(step, StoredStepValue());

        Click(CloseButton(step));
        Assert.Equal(step + 1, StoredStepValue());
        Assert.Equal(OnlyShown(step + 1), Shown);
    }

    [Fact]
    public void A_whole_tour_played_by_hand_reports_three_to_seven_and_leaves_the_value_at_five()
    {
        LoadMenu();

        Click(_menu.GiftBox.Claim);
        // The gift went to cell 1. Dropping it on cell 0 leaves the merged box there, which is why
        // the last tap goes to cell 0.
        Drag(Slot(1), Slot(0));
        // The tour waits behind the merge popup.
        Click(MergePopupClaim());
        Click(CloseButton(2));
        Click(CloseButton(3));
        Tap(Slot(0));

        Assert.True(GameObject.FindObjectOfType<BoxRoulette>(true)!.IsOpen);
        Assert.Equal(new[]
        {
            "tutorial_step 3=claim_gift_box", "tutorial_step 4=merge_boxes", "tutorial_step 5=merge_explained",
            "tutorial_step 6=garage_explained", "tutorial_step 7=open_box",
        }, Reported);
        Assert.Equal(5, StoredStepValue());
        Assert.Equal("start step 5", TourLog.Last());
        Assert.All(Shown, Assert.False);
        Assert.False(DropHintShown);

        // The next visit shows nothing.
        LoadMenu(step: StoredStepValue());
        // A stored 5 lies outside the range that LoadMenu shields, so the start-up check stays
        // enabled during this visit.
        Assert.Equal("start step 5", TourLog.Last());
        Assert.All(Shown, Assert.False);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Enabling_the_handler_again_starts_the_step_again_without_a_second_subscription()
    {
        LoadMenu();

        // Switching off and on makes the handler start its step again. If it also subscribed
        // again, one claim would be handled twice, so the single report is the real check.
        _handler.enabled = false;
        _handler.enabled = true;
        Click(_menu.GiftBox.Claim);

        Assert.Equal(1, StoredStepValue());
        Assert.Single(Reported);
        Assert.Equal(OnlyShown(1), Shown);
    }

    [Fact]
    public void A_destroyed_step_no_longer_listens()
    {
        LoadMenu();

        // Only the step component goes, and at once, with no frame in between. The claim can still
        // be clicked, but nothing is left to record it.
        EngineObject.DestroyImmediate(_steps[0]);
        Click(_menu.GiftBox.Claim);

        Assert.Equal(0, StoredStepValue());
        Assert.Empty(Reported);
        Assert.Empty(log.Errors);
    }

    /// <summary>Whether any picture under <paramref name="overlay"/> is drawn this frame.</summary>
    static bool Drawn(Component overlay) => UiFrame.DrawList().Any(n => n.Graphic.transform.IsChildOf(overlay.transform));

    /// <summary>
    /// Looks at what the frame really draws, so it also notices a canvas that is switched on but
    /// hidden by other means.
    /// </summary>
    bool[] DrawnSteps => _steps.Select(s => Drawn(s.StepCanvas!)).ToArray();

    static bool[] NoneDrawn => new bool[MenuTourMenuPart.STEP_COUNT];

    public enum Away { Garage, Matchmaking }

    [Theory]
    [InlineData(0, Away.Garage)]
    [InlineData(1, Away.Garage)]
    [InlineData(4, Away.Garage)]
    [InlineData(0, Away.Matchmaking)]
    [InlineData(1, Away.Matchmaking)]
    [InlineData(4, Away.Matchmaking)]
    public void A_step_hint_leaves_with_the_home_screen_and_comes_back_with_it(int step, Away away)
    {
        LoadMenu(step);
        Assert.Equal(OnlyShown(step), DrawnSteps);

        Click(away == Away.Garage ? _menu.GarageButton : _menu.BattleButton);
        Assert.False(_menu.Home.gameObject.activeSelf);
        Assert.Equal(NoneDrawn, DrawnSteps);
        // Only hidden from view: the step still runs.
        Assert.Equal(OnlyShown(step), Shown);
        Assert.True(_steps[step].IsRunning);

        Click(away == Away.Garage ? _menu.GarageBackButton : _menu.CancelSearchButton);
        Assert.True(_menu.Home.gameObject.activeSelf);
        Assert.Equal(OnlyShown(step), DrawnSteps);
        // Leaving home and coming back is not progress: the value stays and nothing is reported.
        Assert.Equal(step, StoredStepValue());
        Assert.Empty(Reported);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_drop_hint_left_up_by_a_press_on_an_empty_slot_hides_in_the_garage_and_returns_home()
    {
        LoadMenu(step: 1);
        Inventary.SetCellLevel(1, 1);
        Tap(Slot(4));
        Assert.True(Drawn(Merge.SecondCanvas!));

        Click(_menu.GarageButton);
        Assert.False(Drawn(Merge.SecondCanvas!));

        Click(_menu.GarageBackButton);
        // The step returns as it was left, with the drop hint up and its first canvas still off.
        Assert.True(Drawn(Merge.SecondCanvas!));
        Assert.False(Drawn(Merge.StepCanvas!));

        // The tour goes on from home as before, once the merge popup is claimed.
        Drag(Slot(0), Slot(1));
        Click(MergePopupClaim());
        Assert.Equal(2, StoredStepValue());
        Assert.Equal(OnlyShown(2), DrawnSteps);
        Assert.False(Drawn(Merge.SecondCanvas!));
    }

    static MergedView MergePopup() => GameObject.FindObjectOfType<MergedView>(true)!;

    [Fact]
    public void The_explanation_that_follows_the_merge_waits_behind_the_merge_popup_until_it_is_claimed()
    {
        LoadMenu(step: 1);
        Inventary.SetCellLevel(1, 1);

        Drag(Slot(0), Slot(1));
        Assert.True(MergePopup().IsOpen);
        Assert.True(Drawn(MergePopup()));
        // The step runs, out of sight, and its button is not there to press.
        Assert.Equal(OnlyShown(2), Shown);
        Assert.Equal(NoneDrawn, DrawnSteps);
        // Clicks where the button would be. The value has to stay at 2, or the player could close
        // an explanation that was never seen.
        Click(CloseButton(2));
        Assert.Equal(2, StoredStepValue());

        Click(MergePopupClaim());
        Assert.False(MergePopup().IsOpen);
        Assert.Equal(OnlyShown(2), DrawnSteps);
        Click(CloseButton(2));
        Assert.Equal(3, StoredStepValue());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_merge_in_the_open_box_step_hides_its_hint_while_the_popup_is_up_and_the_step_goes_on_after_the_claim()
    {
        LoadMenu(step: 4);
        Inventary.SetCellLevel(1, 1);
        Assert.Equal(OnlyShown(4), DrawnSteps);

        // A merge completes step 1 only, so here it must hide the hint for a while without moving
        // the tour.
        Drag(Slot(0), Slot(1));
        Assert.True(MergePopup().IsOpen);
        Assert.Equal(NoneDrawn, DrawnSteps);
        Assert.Equal(OnlyShown(4), Shown);

        Click(MergePopupClaim());
        // The merged box stays in the cell it was dropped on, cell 1, so that is the one to tap.
        Assert.Equal(new[] { 0, 2, 0, 0, 0, 0 }, Inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(OnlyShown(4), DrawnSteps);
        Tap(Slot(1));
        Assert.Equal(5, StoredStepValue());
        Assert.True(GameObject.FindObjectOfType<BoxRoulette>(true)!.IsOpen);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_highlight_frames_what_its_step_asks_for(int step)
    {
        LoadMenu(step);
        Idle();
        // Steps 1 and 4 both work on the boxes, so both fall through to the grid.
        var target = step switch
        {
            0 => Gift.GetComponent<RectTransform>()!,
            3 => _menu.GarageButton.GetComponent<RectTransform>()!,
            _ => _menu.BoxGridAnchor,
        };

        var frame = _steps[step].StepCanvas!.GetComponentsInChildren<FollowRect>().First(f => f.name == "Highlight");
        var framed = RectTransformUtility.ScreenBounds(frame.GetComponent<RectTransform>()!, null);
        var wanted = RectTransformUtility.ScreenBounds(target, null);

        // The highlight must reach at least as far as its target on all four sides; equal edges
        // pass.
        Assert.True(framed.xMin <= wanted.xMin && framed.yMin <= wanted.yMin && framed.xMax >= wanted.xMax && framed.yMax >= wanted.yMax,
            $"{framed} should hold {wanted}");
        // Keeps an oversized frame from passing the check above. The slack is for both sides
        // together: round a target 200 wide, the frame must stay under 260.
        Assert.True(framed.width < wanted.width + 60f && framed.height < wanted.height + 60f, $"{framed} should sit close round {wanted}");
    }
}
