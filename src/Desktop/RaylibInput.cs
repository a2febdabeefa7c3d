using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>Reads mouse and keyboard from the window into the engine's per-frame snapshot.</summary>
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

    // Input.Feed copies the set, so one can be refilled every frame.
    static readonly HashSet<KeyCode> Down = new();

    public static InputSnapshot Read()
    {
        var keys = Down;
        keys.Clear();
        foreach (var (key, raylib) in Keys)
        {
            if (RL.Raylib.IsKeyDown(raylib)) keys.Add(key);
        }
        // The keypad Enter counts as Enter.
        if (RL.Raylib.IsKeyDown(RL.KeyboardKey.KpEnter)) keys.Add(KeyCode.Enter);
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
