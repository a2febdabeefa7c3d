using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Checks, before the window opens, that there is an X display to open it on. Raylib carries on into
/// OpenGL after a failed window and crashes, so a missing display must be caught here. The check's own
/// connection is held until the window has one of its own: when the game is the server's only client,
/// closing it would let the server reset just as the window connects, and the window would fail.
/// </summary>
sealed partial class DisplayCheck : IDisposable
{
    nint _connection;

    DisplayCheck(nint connection, string? whyNoWindow)
    {
        _connection = connection;
        WhyNoWindow = whyNoWindow;
    }

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public string? WhyNoWindow { get; }

    /// <summary>Connects to the display the window would open on and keeps the connection until disposed.</summary>
    public static DisplayCheck Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(0, null);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return new DisplayCheck(0, "there is no X display (DISPLAY is not set)");
        try
        {
            nint connection = XOpenDisplay(null);
            return connection == 0
                ? new DisplayCheck(0, $"the X display '{display}' can't be opened")
                : new DisplayCheck(connection, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayCheck(0, "the X11 client library (libX11.so.6) is not installed");
        }
    }

    /// <summary>Lets the connection go; call once the window is open (or has failed to open).</summary>
    public void Dispose()
    {
        if (_connection == 0) return;
        XCloseDisplay(_connection);
        _connection = 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
