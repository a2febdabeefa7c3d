using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Opens the Raylib window, or says why it can't. When the window or its OpenGL context can't be made,
/// Raylib (5.5, as Raylib-cs 7.0.2 ships it) carries on with no window and crashes; so while the window
/// opens, Raylib's log is read for the errors that mean that, and the game exits with a message instead.
/// </summary>
static unsafe partial class WindowOpening
{
    const string Hint = "Use --headless to run without one.";

    /// <summary>How Raylib words the failure of its platform layer.</summary>
    const string PlatformFailure = "GLFW: Failed to initialize";

    /// <summary>
    /// GLFW's errors that leave no window: no OpenGL API, no such OpenGL version, no fitting pixel format,
    /// no display to connect to. Raylib reports each as "GLFW: Error: code Description: ...".
    /// </summary>
    static readonly int[] WindowlessGlfwErrors = [0x10006, 0x10007, 0x10009, 0x1000E];

    static TextWriter? _errors;

    public static bool TryOpen(int width, int height, string title, TextWriter errors)
    {
        // Held until the window has its own connection to the display.
        using var display = DisplayCheck.Open();
        if (display.WhyNoWindow is { } reason)
        {
            errors.WriteLine($"Scrapfront: can't open a window: {reason}. {Hint}");
            return false;
        }
        _errors = errors;
        RL.Raylib.SetTraceLogCallback(&OnRaylibLog);
        try
        {
            RL.Raylib.InitWindow(width, height, title);
        }
        finally
        {
            RL.Raylib.SetTraceLogCallback(null);
            _errors = null;
        }
        if (RL.Raylib.IsWindowReady()) return true;
        errors.WriteLine($"Scrapfront: could not open a window (is a display available?). {Hint}");
        return false;
    }

    /// <summary>Prints what Raylib says as Raylib itself would, and stops the game where Raylib would crash.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        string message = RL.Logging.GetLogMessage((nint)text, (nint)args);
        Console.WriteLine($"{LevelName(level)}: {message}");
        if (level < (int)RL.TraceLogLevel.Fatal && !LeavesNoWindow(message)) return;
        Console.Out.Flush();
        _errors?.WriteLine($"Scrapfront: can't open a window: {message}. {Hint}");
        _errors?.Flush();
        Environment.Exit(1);
    }

    static bool LeavesNoWindow(string message)
    {
        if (message.StartsWith(PlatformFailure, StringComparison.Ordinal)) return true;
        var error = GlfwError().Match(message);
        return error.Success && WindowlessGlfwErrors.Contains(int.Parse(error.Groups[1].ValueSpan, System.Globalization.CultureInfo.InvariantCulture));
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^GLFW: Error: (\d+) ")]
    private static partial System.Text.RegularExpressions.Regex GlfwError();

    static string LevelName(int level) => (RL.TraceLogLevel)level switch
    {
        RL.TraceLogLevel.Trace => "TRACE",
        RL.TraceLogLevel.Debug => "DEBUG",
        RL.TraceLogLevel.Info => "INFO",
        RL.TraceLogLevel.Warning => "WARNING",
        RL.TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
