/*
 * Drives a TutorialStepsHandler through five probe steps and checks what it leaves in the log, in
 * the analytics reports, in stored preferences and on screen. Build makes the steps and the
 * handler; a test then calls OnStepComplete as a close button would and reads the outcome through
 * TourLog, Reported, StoredStepValue and Shown. The starting step comes from the stored
 * preference, so StoreStepValue has to run before Build. Tests that expect reports also call
 * Sender before completing a step.
 */
using Engine;
using Xunit;

namespace Game.Tests.Tour;

/// <summary>The tour's handler over five plain steps, each completed by hand as a close button would.</summary>
public sealed class TutorialStepsHandlerTests : TourTestBase
{
    static readonly string[] Names = { "one", "two", "three", "four", "five" };

    /// <summary>A plain step that notes whether the step before it was still showing when it started.</summary>
    sealed class ProbeStep : TutorialStep
    {
        /// <summary>
        /// Left null for the first step, which has nothing before it.
        /// </summary>
        public TutorialStep? Previous;
        public int Inits;
        public bool? PreviousShownAtInit;

        public override void Init(TutorialStepsHandler tutorialStepsHandler, int stepIndex)
        {
            Inits++;
            // Sampled before base.Init runs, so it records the screen as the handler left it. With
            // no Previous it stays null, which is distinct from false.
            PreviousShownAtInit = Previous?.StepCanvas?.gameObject.activeSelf;
            base.Init(tutorialStepsHandler, stepIndex);
        }
    }

    TutorialStepsHandler _handler = null!;
    ProbeStep[] _steps = Array.Empty<ProbeStep>();

    /// <summary>
    /// Builds the tour from whatever step value is stored at that moment, then idles so that the
    /// handler has started its step before the test acts.
    /// </summary>
    void Build()
    {
        World.Batch(() =>
        {
            _steps = Names.Select((name, i) =>
            {
                var canvasObject = new GameObject($"Step {i} Canvas");
                var canvas = canvasObject.AddComponent<Canvas>();
                // Canvases begin hidden, so one that shows up as active in Shown was opened by the
                // tour.
                canvasObject.SetActive(false);
                return new GameObject($"Step {i}").AddComponent<ProbeStep>(s => s.Set("_stepName", name).Set("_stepCanvas", canvas));
            }).ToArray();
            for (int i = 1; i < _steps.Length; i++) _steps[i].Previous = _steps[i - 1];
            _handler = new GameObject("Tour").AddComponent<TutorialStepsHandler>(h => h.Set("_tutorialSteps", _steps.Cast<TutorialStep>().ToArray()));
        });
        Idle();
    }

    bool[] Shown => _steps.Select(s => s.StepCanvas!.gameObject.activeSelf).ToArray();

    /// <summary>
    /// An index outside 0 to 4 matches no step, so OnlyShown(5) is five times false and stands for
    /// a finished tour.
    /// </summary>
    static bool[] OnlyShown(int index) => Enumerable.Range(0, Names.Length).Select(i => i == index).ToArray();

    [Fact]
    public void A_whole_tour_reports_three_to_seven_stores_five_and_ends_starting_step_five()
    {
        Sender();
        Build();

        // Completing in list order matters: each call is made on the step that the previous
        // completion has just started.
        foreach (var step in _steps) step.OnStepComplete();

        Assert.Equal(new[]
        {
            "start step 0", "step complete 0", "start step 1", "step complete 1", "start step 2", "step complete 2",
            "start step 3", "step complete 3", "start step 4", "step complete 4", "start step 5",
        }, TourLog);
        // The reported number is the step index plus three, so index 0 gives 3 and index 4 gives
        // 7.
        Assert.Equal(new[]
        {
            "tutorial_step 3=one", "tutorial_step 4=two", "tutorial_step 5=three", "tutorial_step 6=four", "tutorial_step 7=five",
        }, Reported);
        Assert.Equal(5, _handler.CurrentStepValue);
        Assert.Equal(5, StoredStepValue());
        Assert.All(Shown, Assert.False);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(0, "3")]
    [InlineData(2, "5")]
    [InlineData(4, "7")]
    public void Completing_a_step_reports_its_number_flushes_the_next_value_and_shows_the_next_step(int index, string parameter)
    {
        Sender();
        // Stored ahead of Build so that the tour resumes at this step and its completion isn't a
        // stray one.
        StoreStepValue(index);
        Build();

        _steps[index].OnStepComplete();

        // Entry 0 is the "start step" line that Build caused; the completion follows it.
        Assert.Equal($"step complete {index}", TourLog[1]);
        Assert.Equal(new[] { $"tutorial_step {parameter}={Names[index]}" }, Reported);
        Assert.Equal(index + 1, StoredStepValue());
        // For index 4 this is OnlyShown(5): the last canvas is hidden and no other opens.
        Assert.Equal(OnlyShown(index + 1), Shown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void The_tour_resumes_at_the_stored_step_and_shows_nothing_from_five_on(int stored)
    {
        StoreStepValue(stored);
        Build();

        Assert.Equal(new[] { $"start step {stored}" }, TourLog);
        Assert.Equal(OnlyShown(stored), Shown);
        // With 3 stored the counts are 0, 0, 0, 1, 0; with 5 or 7 no step is initialised, though
        // the start line is still logged.
        Assert.Equal(_steps.Select((_, i) => i == stored ? 1 : 0), _steps.Select(s => s.Inits));
    }

    [Fact]
    public void The_next_step_starts_before_the_completed_steps_overlay_is_hidden()
    {
        Build();

        _steps[0].OnStepComplete();

        // A null also fails here, so this proves that the probe ran as well as that the old canvas
        // was still active.
        Assert.True(_steps[1].PreviousShownAtInit);
        Assert.Equal(OnlyShown(1), Shown);
    }

    [Fact]
    public void Each_enable_of_the_handler_starts_the_current_step_again()
    {
        Build();
        _steps[0].OnStepComplete();

        _handler.enabled = false;
        _handler.enabled = true;

        // One start came from completing step 0 and the second from enabling the handler again.
        Assert.Equal(2, _steps[1].Inits);
        Assert.Equal(new[] { "start step 0", "step complete 0", "start step 1", "start step 1" }, TourLog);
    }

    // A completion that doesn't come from the running step must not move the tour: without this, a
    // step that never started threw, and a repeated or late completion stored an older value again.
    public static TheoryData<string, Action<TutorialStepsHandler, TutorialStep[]>> StrayCompletions => new()
    {
        { "a step that never started", (_, steps) => steps[3].OnStepComplete() },
        { "the finished step again", (_, steps) => steps[0].OnStepComplete() },
        { "the handler told of an earlier step", (h, _) => h.OnStepCompleted(0, "one") },
        { "the handler told of a later step", (h, _) => h.OnStepCompleted(3, "four") },
    };

    [Theory]
    [MemberData(nameof(StrayCompletions))]
    public void A_stray_completion_changes_nothing(string what, Action<TutorialStepsHandler, TutorialStep[]> complete)
    {
        Assert.NotNull(what);
        Sender();
        Build();
        // Step 1 is now running, which makes step 0 the finished one and step 3 one that never
        // started.
        _steps[0].OnStepComplete();
        // Counted after the valid completion, so only a report from the stray one could change it.
        int reported = Reported.Length;

        complete(_handler, _steps);

        Assert.Equal(1, StoredStepValue());
        Assert.Equal(1, _handler.CurrentStepValue);
        Assert.Equal(reported, Reported.Length);
        Assert.Equal(OnlyShown(1), Shown);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Without_a_registered_sender_the_step_still_completes_and_is_stored()
    {
        Build();

        _steps[0].OnStepComplete();

        Assert.Equal(1, StoredStepValue());
        Assert.Equal(OnlyShown(1), Shown);
        Assert.Contains(log.Warnings, w => w.Contains("unreported"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_sender_whose_scene_is_gone_still_reports_the_step()
    {
        // The sender registers first and loses its game object before the tour exists, so the
        // report can't depend on that object being alive.
        var sender = Sender();
        EngineObject.DestroyImmediate(sender.gameObject);
        Build();

        _steps[0].OnStepComplete();

        Assert.Equal(new[] { "tutorial_step 3=one" }, Reported);
    }

    [Fact]
    public void A_missing_step_in_the_list_stops_the_tour_there_with_a_warning()
    {
        // The list holds a single null entry. The start line for step 0 is still logged, and the
        // gap costs one warning rather than an error.
        World.Batch(() => _handler = new GameObject("Tour").AddComponent<TutorialStepsHandler>(h => h.Set("_tutorialSteps", new TutorialStep?[] { null })));
        Idle();

        Assert.Equal(new[] { "start step 0" }, TourLog);
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);
    }
}
