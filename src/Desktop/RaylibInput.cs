using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Reads mouse and keyboard from the window into the engine's per-frame snapshot: the state at the end of
/// Raylib's poll, and every button and key press and release since the last frame, in order.
/// </summary>
static class RaylibInput
{
    static readonly (KeyCode key, RL.KeyboardKey raylib)[] Keys =
    {
        (KeyCode.W, RL.KeyboardKey.W), (KeyCode.A, RL.KeyboardKey.A), (KeyCode.S, RL.KeyboardKey.S), (KeyCode.D, RL.KeyboardKey.D),
        (KeyCode.Q, RL.KeyboardKey.Q), (KeyCode.E, RL.KeyboardKey.E), (KeyCode.R, RL.KeyboardKey.R), (KeyCode.F, RL.KeyboardKey.F),
        (KeyCode.Space, RL.KeyboardKey.Space), (KeyCode.Escape, RL.KeyboardKey.Escape), (KeyCode.Enter, RL.KeyboardKey.Enter),
        (KeyCode.Tab, RL.KeyboardKey.Tab), (KeyCode.LeftShift, RL.KeyboardKey.LeftShift), (KeyCode.LeftControl, RL.KeyboardKey.LeftControl),
        (KeyCode.UpArrow, RL.KeyboardKey.Up), (KeyCode.DownArrow, RL.KeyboardKey.Down),
        (KeyCode.LeftArrow, RL.KeyboardKey.Left), (KeyCode.RightArrow, RL.KeyboardKey.Right),
        (KeyCode.Alpha1, RL.KeyboardKey.One), (KeyCode.Alpha2, RL.KeyboardKey.Two), (KeyCode.Alpha3, RL.KeyboardKey.Three),
        (KeyCode.Alpha4, RL.KeyboardKey.Four), (KeyCode.Alpha5, RL.KeyboardKey.Five),
        (KeyCode.F1, RL.KeyboardKey.F1), (KeyCode.F12, RL.KeyboardKey.F12),
    };

    static readonly Dictionary<RL.KeyboardKey, KeyCode> FromRaylib = Keys
        .Select(k => (k.raylib, k.key))
        .Append((RL.KeyboardKey.KpEnter, KeyCode.Enter))
        .ToDictionary(k => k.Item1, k => k.Item2);

    // Input.Feed copies these, so they can be refilled every frame.
    static HashSet<KeyCode> _down = new(), _downBefore = new();
    static readonly List<KeyCode> Pressed = new();
    static readonly List<DeviceEvent> Events = new();

    public static InputSnapshot Read()
    {
        (_downBefore, _down) = (_down, _downBefore);
        var keys = _down;
        keys.Clear();
        foreach (var (key, raylib) in Keys)
        {
            if (RL.Raylib.IsKeyDown(raylib)) keys.Add(key);
        }
        // The keypad Enter counts as Enter.
        if (RL.Raylib.IsKeyDown(RL.KeyboardKey.KpEnter)) keys.Add(KeyCode.Enter);
        Pressed.Clear();
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
        {
            if (FromRaylib.TryGetValue((RL.KeyboardKey)k, out var key)) Pressed.Add(key);
        }
        Events.Clear();
        MouseButtonEvents.TakeInto(Events);
        KeyEvents.Between(_downBefore, Pressed, keys, Events);
        var motion = RL.Raylib.GetMouseDelta();
        return new InputSnapshot
        {
            mousePosition = RaylibFrame.FromRaylibScreen(RL.Raylib.GetMousePosition(), RL.Raylib.GetScreenHeight()),
            mouse0 = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Left),
            mouse1 = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Right),
            mouse2 = RL.Raylib.IsMouseButtonDown(RL.MouseButton.Middle),
            scrollDelta = RL.Raylib.GetMouseWheelMoveV(),
            keysDown = keys,
            // Raylib's y runs down the screen; the engine's runs up.
            mouseMotion = new System.Numerics.Vector2(motion.X, -motion.Y),
            events = Events,
        };
    }

    static CursorLockMode _appliedLock;
    static bool _appliedVisible = true;

    /// <summary>Carries the engine's cursor lock and visibility to the window when they change.</summary>
    public static void ApplyCursor()
    {
        if (Cursor.lockState != _appliedLock)
        {
            // Confined has no Raylib counterpart; it leaves the cursor free.
            if (Cursor.lockState == CursorLockMode.Locked) RL.Raylib.DisableCursor();
            else RL.Raylib.EnableCursor();
            _appliedLock = Cursor.lockState;
            _appliedVisible = Cursor.lockState != CursorLockMode.Locked;
        }
        if (Cursor.lockState != CursorLockMode.Locked && Cursor.visible != _appliedVisible)
        {
            if (Cursor.visible) RL.Raylib.ShowCursor();
            else RL.Raylib.HideCursor();
            _appliedVisible = Cursor.visible;
        }
    }
}
