/*
 * Checks that the tutorial's tracker keeps a separate flag per button: zoom is clicked first, so a
 * shared flag would show, and fire is clicked while the gate is still closed.
 */
using Xunit;

namespace Game.Tests.FirstLaunch;

public sealed class ButtonPressedTrackerTests : TutorialTestBase
{
    [Fact]
    public void Pressing_the_fire_and_zoom_buttons_is_remembered_each_on_its_own()
    {
        var parts = LoadTutorial();
        Assert.False(parts.Tracker.IsShootAlreadyPressed);
        Assert.False(parts.Tracker.IsZoomAlreadyPressed);

        Click(parts.Aim.ZoomButton);
        Assert.True(parts.Tracker.IsZoomAlreadyPressed);
        Assert.False(parts.Tracker.IsShootAlreadyPressed);

        Click(parts.FireButton);
        Assert.True(parts.Tracker.IsShootAlreadyPressed);
    }
}
