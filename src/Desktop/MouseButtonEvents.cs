using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Every mouse button press and release as the window system delivers it, with where the pointer was.
/// Raylib keeps only each button's state at the end of its once-a-frame poll, so a click whose press and
/// release arrive in the same poll (a touchpad tap, a quick click) would leave no trace. Nor does Raylib
/// record them: its event recording also compares states once a frame, and polling more often does not
/// part a press and release that the window system hands over together. So the mouse button callback of
/// GLFW, which Raylib links in, is chained: each event is noted here, then handed on to Raylib's own.
/// Raylib exports no GLFW functions; the callback setter is found by the library's symbol table, which the
/// Linux build carries. Where it can't be found, button events are not recorded and the input layer reads
/// presses and releases from the change of state alone, as before.
/// </summary>
static unsafe class MouseButtonEvents
{
    const int GLFW_RELEASE = 0;
    const int GLFW_PRESS = 1;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    static readonly List<DeviceEvent> Pending = new();

    /// <summary>Whether the events are being recorded.</summary>
    public static bool Recording { get; private set; }

    /// <summary>Chains the callback onto the open window's; call once, after the window exists.</summary>
    public static void StartRecording()
    {
        if (Recording) return;
        nint window = (nint)RL.Raylib.GetWindowHandle();
        if (window == 0 || !NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out var raylib)) return;
        if (!NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow)) return;
        nint setter = ElfSymbols.Find(initWindow, "InitWindow", "glfwSetMouseButtonCallback");
        if (setter == 0) return;
        var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        _raylibCallback = setCallback(window, &OnMouseButton);
        Recording = true;
    }

    /// <summary>Moves the events recorded since the last call, oldest first, into <paramref name="into"/>.</summary>
    public static void TakeInto(List<DeviceEvent> into)
    {
        into.AddRange(Pending);
        Pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
        if (button is < 0 or > 2 || (action != GLFW_PRESS && action != GLFW_RELEASE)) return;
        // Raylib has taken every motion up to this event, so this is where the button went down or up.
        var at = RaylibFrame.FromRaylibScreen(RL.Raylib.GetMousePosition(), RL.Raylib.GetScreenHeight());
        Pending.Add(DeviceEvent.MouseButton(button, action == GLFW_PRESS, at));
    }
}
