/*
 * Checks that GameLogAnalytics writes events to the game log only while it is switched on. Both
 * tests use the one shared instance, so its state carries over from call to call until World.Reset
 * switches it off.
 */
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Analytics;

public sealed class GameLogAnalyticsTests : EngineTestBase
{
    [Fact]
    public void A_switched_on_service_logs_one_line_per_event_with_its_parameters()
    {
        GameLogAnalytics.SharedInstance.Configure(true, "stats");

        GameLogAnalytics.SharedInstance.ReportEvent("tutorial_step", new Dictionary<string, object?> { ["5"] = "open_box" });
        GameLogAnalytics.SharedInstance.ReportEvent("level", new Dictionary<string, object?> { ["index"] = 1.5f, ["none"] = null });

        // The number keeps a decimal point, and a null value leaves nothing after the equals sign.
        Assert.Equal(new[] { "[stats] tutorial_step 5=open_box", "[stats] level index=1.5 none=" }, log.Infos);
    }

    [Fact]
    public void Until_the_scene_switches_it_on_the_service_is_silent()
    {
        GameLogAnalytics.SharedInstance.ReportEvent("tutorial_step", new Dictionary<string, object?> { ["step1"] = "move" });
        // The event before this line must not be held and logged later, which the empty log also
        // proves.
        GameLogAnalytics.SharedInstance.Configure(true, "stats");
        World.Reset();
        GameLogAnalytics.SharedInstance.ReportEvent("tutorial_step", new Dictionary<string, object?> { ["step1"] = "move" });

        Assert.Empty(log.Entries);
    }
}
