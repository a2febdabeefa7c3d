/*
 * Checks how the tutorial handler keeps its current step: it reads the store once, answers from
 * its own copy after that, and flushes writes to disk. Tests create several handlers over the same
 * preferences to tell the cached value from the stored one. Negative steps are turned into zero
 * with a warning.
 */
using Engine;
using Xunit;

namespace Game.Tests.Meta;

public sealed class TutorialStepValueTests : MetaTestBase
{
    static TutorialStepsHandler Create() => World.Batch(() => new GameObject("Tour").AddComponent<TutorialStepsHandler>());

    /// <summary>
    /// Drops the loaded preferences first, so a value that was set but not flushed would be missed.
    /// The fallback of -99 cannot be mistaken for a step.
    /// </summary>
    static int StoredOnDisk()
    {
        ReloadPreferencesFromDisk();
        return Preferences.GetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, -99);
    }

    [Fact]
    public void With_nothing_stored_the_first_read_is_zero_and_writes_nothing()
    {
        var handler = Create();

        Assert.Equal(0, handler.CurrentStepValue);
        Assert.False(Preferences.HasKey(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP));
    }

    [Fact]
    public void A_write_is_flushed_and_cached_and_the_next_menu_scene_reads_it_from_the_store()
    {
        var handler = Create();

        handler.CurrentStepValue = 3;
        Assert.Equal(3, StoredOnDisk());
        // Changes the store behind the handler's back; reading 3 afterwards shows the value came
        // from the cache.
        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, 1);
        Assert.Equal(3, handler.CurrentStepValue);

        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, 3);
        World.Reset();
        Assert.Equal(3, Create().CurrentStepValue);
    }

    [Fact]
    public void A_handler_that_has_read_does_not_see_another_handlers_write()
    {
        var reader = Create();
        Assert.Equal(0, reader.CurrentStepValue);

        // The first handler has cached 0 and keeps it, while one created after the write reads 2.
        // Two live handlers can therefore disagree.
        Create().CurrentStepValue = 2;

        Assert.Equal(0, reader.CurrentStepValue);
        Assert.Equal(2, Create().CurrentStepValue);
    }

    [Fact]
    public void After_the_progress_is_erased_the_next_read_gives_zero()
    {
        Create().CurrentStepValue = 5;

        Preferences.DeleteAll();
        Preferences.Save();

        Assert.Equal(0, Create().CurrentStepValue);
    }

    [Fact]
    public void A_negative_value_is_never_used_or_stored()
    {
        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, -4);
        var handler = Create();

        Assert.Equal(0, handler.CurrentStepValue);
        handler.CurrentStepValue = -1;

        Assert.Equal(0, handler.CurrentStepValue);
        Assert.Equal(0, StoredOnDisk());
        // One warning is for the stored -4 and one for the attempt to write -1; reading the
        // corrected value again adds none.
        Assert.Equal(2, Warnings.Count());
    }
}
