/*
 * Checks the first scene of the game: what it draws, that a reload leaves no second frame rate
 * label, and that its battle button leads to a level. Each test gets a reset world, a data folder
 * of its own and a log capture from the constructor, and Dispose clears them away.
 * RecordingBackend stands in for a real renderer and keeps what the last frame drew, which the
 * assertions then read.
 */
using Engine;
using Xunit;

namespace Game.Tests.Scenes;

public sealed class PlaceholderSceneTests : IDisposable
{
    readonly LogCapture _log;
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "scrapfront-placeholder-" + Guid.NewGuid().ToString("N"));

    public PlaceholderSceneTests()
    {
        World.Reset();
        Storage.Configure(_dataDir);
        Log.WriteToConsole = false;
        _log = Log.Capture();
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        World.Reset();
        // A folder that is still in use must not fail the test, so an IOException during clean-up
        // is dropped.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_first_scene_draws_its_object_and_the_frame_rate_headless_without_errors()
    {
        SceneManager.LoadNow(GameScenes.First);
        var backend = new RecordingBackend();

        // Three simulated seconds at a constant step of 1/60, which is why the label must read
        // exactly 60 FPS.
        for (int i = 0; i < 180; i++)
        {
            World.Tick(1f / 60f);
            RenderPipeline.Render(backend);
        }

        Assert.Empty(_log.Errors);
        Assert.NotNull(Camera.main);
        Assert.True(backend.MeshesLastFrame >= 2, "the turning object and the ground");
        // The label is the last text drawn, on top of its shadow, so Last picks the label itself.
        Assert.Equal("60 FPS", backend.TextsLastFrame.Last().text);
    }

    [Fact]
    public void Loading_it_again_keeps_one_frame_rate_label()
    {
        SceneManager.LoadNow(GameScenes.First);
        World.Tick(1f / 60f);
        // The second load happens while the first copy of the scene is live, so a label that
        // outlived its scene would show up twice.
        SceneManager.LoadNow(GameScenes.First);
        World.Tick(1f / 60f);
        var backend = new RecordingBackend();

        RenderPipeline.Render(backend);

        // The label has a shadow under it; one label means one opaque text.
        Assert.Single(backend.TextsLastFrame, t => t.text.EndsWith(" FPS") && t.color == Color.White);
    }

    [Fact]
    public void Its_battle_button_loads_one_of_the_five_levels()
    {
        // The size is fixed before the load so that the button's corners and the mouse position
        // fed below share one pixel space.
        Screen.SetSize(1280, 720);
        SceneManager.LoadNow(GameScenes.First);
        var button = GameObject.FindObjectsOfType<Button>().Single(b => b.name == "Battle Button");
        var corners = new System.Numerics.Vector3[4];
        button.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the button.
        var centre = new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        for (int i = 0; i < 4; i++)
        {
            // Frame 0 only hovers, frame 1 presses and frame 2 releases, which completes the
            // click. The last frame leaves time for the level to load.
            Input.Feed(new InputSnapshot { mousePosition = centre, mouse0 = i == 1 });
            World.Tick(1f / 60f);
        }

        // InRange includes both ends, so build indices 2 to 6 are the five levels.
        Assert.InRange(SceneManager.ActiveBuildIndex, 2, 6);
    }

    /// <summary>
    /// Counts meshes and stores texts, and ignores the other draw calls, so a test can inspect a
    /// frame without a window.
    /// </summary>
    sealed class RecordingBackend : IRenderBackend
    {
        public int MeshesLastFrame;
        public readonly List<(string text, Color color)> TextsLastFrame = new();

        public void BeginFrame(Color clear)
        {
            // Clearing at the start of a frame, not at its end, keeps the results readable after
            // Render has returned.
            MeshesLastFrame = 0;
            TextsLastFrame.Clear();
        }

        public void BeginWorld(in CameraView view) { }
        public void DrawMesh(Mesh mesh, in System.Numerics.Matrix4x4 localToWorld, Material material) => MeshesLastFrame++;
        public void DrawLine(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float width, Color color) { }
        public void DrawCube(System.Numerics.Vector3 center, System.Numerics.Quaternion rotation, System.Numerics.Vector3 size, Color color) { }
        public void EndWorld() { }
        public void DrawQuad(System.Numerics.Vector2 bottomLeft, System.Numerics.Vector2 topLeft, System.Numerics.Vector2 topRight, System.Numerics.Vector2 bottomRight, Color color, Texture2D? texture, System.Numerics.Vector4 uv) { }

        public void DrawText(string text, System.Numerics.Vector2 bottomLeft, float fontSize, Color color, string? font) =>
            TextsLastFrame.Add((text, color));

        /// <summary>
        /// A fixed estimate of half the font size per character keeps layout independent of real
        /// fonts: 6 characters at size 20 measure 60 by 20.
        /// </summary>
        public System.Numerics.Vector2 MeasureText(string text, float fontSize, string? font) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushClip(System.Numerics.Vector4 rect) { }
        public void PopClip() { }
        public void EndFrame() { }
    }
}
