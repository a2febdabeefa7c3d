using Engine;
using Game.Tests.TestKit;

namespace Game.Tests.Tour;

/// <summary>A private data folder and preference file, and the tour's logs and analytics reports read back from the captured log.</summary>
public abstract class TourTestBase() : GameWorldTest(dataFolder: true)
{
    /// <summary>The tour's own information lines, in order.</summary>
    protected string[] TourLog => log.Infos.Where(m => m.StartsWith("start step") || m.StartsWith("step complete")).ToArray();

    /// <summary>What the log analytics service reported, as "event name=value".</summary>
    protected string[] Reported => AnalyticsReadback.Reported(log);

    /// <summary>The step value as flushed to disk: the loaded store is forgotten first.</summary>
    protected static int StoredStepValue()
    {
        Preferences.Reset();
        return Preferences.GetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, 0);
    }

    protected static void StoreStepValue(int value)
    {
        Preferences.SetInt(TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP, value);
        Preferences.Save();
    }

    /// <summary>A registered analytics sender, as the menu makes it.</summary>
    protected static AnalyticEventsReciever Sender() => World.Batch(() => AnalyticsMenuPart.Build());
}
