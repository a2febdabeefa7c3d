using Engine;

namespace Desktop;

/// <summary>Runs the game without a window: no device input, nothing drawn, fixed 1/60 s frames.</summary>
public static class HeadlessHost
{
    public const float FrameDelta = 1f / 60f;

    public static int Run(LaunchOptions options, StopSignal stop)
    {
        Screen.SetSize(1280, 720);
        var backend = new HeadlessBackend();
        SceneManager.LoadNow(options.Scene);
        for (int frame = 1; ; frame++)
        {
            World.Tick(FrameDelta);
            RenderPipeline.Render(backend);
            if (frame == options.Frames || Application.quitRequested || stop.Requested) break;
        }
        World.Quit();
        return 0;
    }
}
