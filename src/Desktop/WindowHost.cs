using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>Runs the game in a Raylib window: one engine frame per window frame until closed, quit or the frame limit.</summary>
public static class WindowHost
{
    public const string Title = "Scrapfront";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    /// <summary>The first frame has no measured time behind it; it counts as one frame at 60 Hz.</summary>
    const float FirstFrameDelta = 1f / 60f;

    public static int Run(LaunchOptions options, StopSignal stop, TextWriter errors)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        var flags = RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.Msaa4xHint;
        if (QualitySettings.vSyncCount > 0) flags |= RL.ConfigFlags.VSyncHint;
        RL.Raylib.SetConfigFlags(flags);
        if (!WindowOpening.TryOpen(StartWidth, StartHeight, Title, errors)) return 1;
        MouseButtonEvents.StartRecording();
        // Escape belongs to the game, not to closing the window.
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(320, 180);

        string? screenshot = null;
        if (options.ScreenshotPath != null && !TryPrepareScreenshot(options.ScreenshotPath, errors, out screenshot))
        {
            RL.Raylib.CloseWindow();
            return 1;
        }

        var clock = new FrameClock(FirstFrameDelta);
        int exitCode = 0;
        using var sound = RaylibAudioBackend.TryOpen();
        if (sound != null) AudioMixer.UseBackend(sound);
        using (var backend = new RaylibBackend())
        {
            var settings = new FramePacing(backend.Limiter);
            Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
            SceneManager.LoadNow(options.Scene);
            for (int frame = 1; ; frame++)
            {
                if (RL.Raylib.WindowShouldClose() || Application.quitRequested || stop.Requested) break;
                settings.Apply();
                Screen.SetSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
                RaylibInput.ApplyCursor();
                Input.Feed(RaylibInput.Read());
                World.SetFocus(RL.Raylib.IsWindowFocused());
                World.Tick(clock.NextDelta());
                bool last = frame == options.Frames;
                if (last && screenshot != null) backend.CaptureNextFrame(screenshot);
                RenderPipeline.Render(backend);
                if (last) break;
            }
            if (screenshot != null && backend.CaptureSucceeded == null)
            {
                // Closed or quit before the frame limit: the picture is of the world as it was left.
                backend.CaptureNextFrame(screenshot);
                RenderPipeline.Render(backend);
            }
            if (backend.CaptureSucceeded == false)
            {
                errors.WriteLine($"Scrapfront: could not write the screenshot '{screenshot}'.");
                exitCode = 1;
            }
            World.Quit();
        }
        RL.Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Resolves the screenshot path and makes its folder, before any frame runs, so a bad path fails fast.</summary>
    static bool TryPrepareScreenshot(string path, TextWriter errors, out string? fullPath)
    {
        fullPath = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            fullPath = full;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Scrapfront: can't write the screenshot to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Carries the engine's vertical-sync and frame-rate settings to the window when they change. The frame
    /// rate is held by our own limiter: Raylib waits each frame only for what is left of its period, so the
    /// time a late frame overran is lost for good, where a fixed schedule makes it up.
    /// </summary>
    sealed class FramePacing
    {
        readonly FrameLimiter _limiter;
        int _vSync = -1;

        public FramePacing(FrameLimiter limiter)
        {
            _limiter = limiter;
            RL.Raylib.SetTargetFPS(0);
        }

        public void Apply()
        {
            int vSync = QualitySettings.vSyncCount > 0 ? 1 : 0;
            if (vSync != _vSync)
            {
                if (vSync == 1) RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
                else RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
                _vSync = vSync;
            }
            _limiter.TargetFrameRate = Application.targetFrameRate;
        }
    }
}
