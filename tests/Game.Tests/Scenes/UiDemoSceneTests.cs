/*
 * Builds the UI demo scene, clicks its battle button once while W is held, and checks the status
 * text, the key state and the log.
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
        // The screen size is global state, so it is set back for the tests that follow.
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
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        for (int i = 0; i < 120; i++)
        {
            // The button is down in frame 10 only and up again in frame 11, which makes exactly
            // one click and the count of 1 expected below.
            bool down = i == 10;
            Input.Feed(new InputSnapshot { mousePosition = centre, mouse0 = down, keysDown = new HashSet<KeyCode> { KeyCode.W } });
            World.Tick(0.02f);
            RenderPipeline.Render(backend);
        }

        Assert.Empty(log.Errors);
        Assert.Equal("Battle pressed (1)", GameObject.FindObjectsOfType<Text>().First(t => t.name == "Status").text);
        Assert.True(KeyboardFinger.IsHeld);
    }
}
