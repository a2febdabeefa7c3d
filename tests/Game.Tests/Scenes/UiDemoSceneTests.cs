/*
 * Drives the UI demo scene with World.Tick and fed input, with no game data folder. World and
 * Screen are global, so they are reset before and after each test to keep one test's scene and
 * screen size out of the next.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class UiDemoSceneTests : IDisposable
{
    public UiDemoSceneTests()
    {
        World.Reset();
        Screen.SetSize(1280, 720);
    }

    public void Dispose()
    {
        World.Reset();
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void The_demo_scene_builds_draws_and_answers_clicks_without_errors()
    {
        using var log = Log.Capture();
        UiDemoScene.Register();
        SceneManager.LoadNow(UiDemoScene.BuildIndex);
        var backend = new HeadlessBackend();
        var battle = GameObject.FindObjectsOfType<Button>().First(b => b.name == "Battle");
        var corners = new Vector3[4];
        battle.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the button's centre.
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        for (int i = 0; i < 120; i++)
        {
            // The mouse is down on frame 10 alone, and its release on frame 11 completes one
            // click, hence the (1) below. W stays down throughout.
            bool down = i == 10;
            Input.Feed(new InputSnapshot { mousePosition = centre, mouse0 = down, keysDown = new HashSet<KeyCode> { KeyCode.W } });
            World.Tick(0.02f);
            RenderPipeline.Render(backend);
        }

        Assert.Empty(log.Errors);
        Assert.Equal("Battle pressed (1)", GameObject.FindObjectsOfType<Text>().First(t => t.name == "Status").text);
        Assert.True(KeyboardFinger.IsHeld);
    }

    /// <summary>
    /// The dial is the share left of a 20 second wait: after 1.5 s, 18.5 / 20 = 0.925, and the text
    /// drops the half second. After 26.5 s the second wait is 6.5 s old, which leaves 13.5 s, or
    /// 0.675.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "Gift box 00:18", 0.925f)]
    [InlineData(7.5f, "Gift box 00:12", 0.625f)]
    // The wait runs out and starts again.
    [InlineData(26.5f, "Gift box 00:13", 0.675f)]
    public void The_timer_text_counts_down_with_its_dial(float seconds, string text, float dial)
    {
        UiDemoScene.Register();
        SceneManager.LoadNow(UiDemoScene.BuildIndex);
        var label = GameObject.FindObjectsOfType<Text>().Single(t => t.name == "Gift");
        var fill = label.transform.parent!.GetComponentsInChildren<Image>().Single(i => i.name == "Fill");

        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) World.Tick(0.02f);

        Assert.Equal(text, label.text);
        Assert.Equal(dial, fill.fillAmount, 3);
    }
}
