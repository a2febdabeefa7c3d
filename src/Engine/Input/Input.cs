using System.Numerics;

namespace Engine;

public enum KeyCode
{
    None, W, A, S, D, Q, E, R, F, Space, Escape, Enter, Tab, LeftShift, LeftControl,
    UpArrow, DownArrow, LeftArrow, RightArrow, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, F1, F12,
}

/// <summary>The device state the host reads once per frame, before the frame runs.</summary>
public struct InputSnapshot
{
    /// <summary>Mouse position in pixels, origin bottom left.</summary>
    public Vector2 mousePosition;
    /// <summary>Left, right, middle.</summary>
    public bool mouse0, mouse1, mouse2;
    public Vector2 scrollDelta;
    public HashSet<KeyCode>? keysDown;
    /// <summary>Mouse motion this frame in pixels, y up; when absent it is the change of position.</summary>
    public Vector2? mouseMotion;
}

/// <summary>
/// Mouse and keyboard as the game sees them this frame. The host feeds a snapshot per frame; tests feed
/// their own. Pressed/released flags compare with the previous frame.
/// </summary>
public static class Input
{
    static InputSnapshot _now, _before;
    static readonly HashSet<KeyCode> Empty = new();
    static Vector2 _mouseDelta;

    public static Vector2 mousePosition => _now.mousePosition;
    public static Vector2 mouseDelta => _mouseDelta;
    public static Vector2 mouseScrollDelta => _now.scrollDelta;

    /// <summary>Whether the host fed any device this frame (headless runs feed nothing).</summary>
    public static bool HasDevice { get; private set; }

    public static bool GetMouseButton(int button) => Button(_now, button);
    public static bool GetMouseButtonDown(int button) => Button(_now, button) && !Button(_before, button);
    public static bool GetMouseButtonUp(int button) => !Button(_now, button) && Button(_before, button);

    public static bool GetKey(KeyCode key) => Keys(_now).Contains(key);
    public static bool GetKeyDown(KeyCode key) => Keys(_now).Contains(key) && !Keys(_before).Contains(key);
    public static bool GetKeyUp(KeyCode key) => !Keys(_now).Contains(key) && Keys(_before).Contains(key);

    /// <summary>Takes this frame's device state; call once per frame before the frame runs.</summary>
    public static void Feed(InputSnapshot snapshot)
    {
        _before = _now;
        _now = snapshot;
        _now.keysDown = snapshot.keysDown == null ? null : new HashSet<KeyCode>(snapshot.keysDown);
        _mouseDelta = snapshot.mouseMotion ?? (HasDevice ? _now.mousePosition - _before.mousePosition : Vector2.Zero);
        HasDevice = true;
    }

    static bool Button(in InputSnapshot s, int button) => button switch
    {
        0 => s.mouse0,
        1 => s.mouse1,
        2 => s.mouse2,
        _ => false,
    };

    static HashSet<KeyCode> Keys(in InputSnapshot s) => s.keysDown ?? Empty;

    /// <summary>Scale of the mouse axes: axis units per pixel of motion.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>
    /// A named axis, unsmoothed: "Horizontal" (D or right arrow +1, A or left arrow −1), "Vertical" (W or up
    /// arrow +1, S or down arrow −1), "Mouse X" and "Mouse Y" (this frame's motion, right and up positive)
    /// and "Mouse ScrollWheel" (vertical wheel steps). Other names throw.
    /// </summary>
    public static float GetAxisRaw(string axisName) => axisName switch
    {
        "Horizontal" => KeyPair(KeyCode.D, KeyCode.RightArrow) - KeyPair(KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => KeyPair(KeyCode.W, KeyCode.UpArrow) - KeyPair(KeyCode.S, KeyCode.DownArrow),
        "Mouse X" => _mouseDelta.X * MouseAxisPerPixel,
        "Mouse Y" => _mouseDelta.Y * MouseAxisPerPixel,
        "Mouse ScrollWheel" => _now.scrollDelta.Y,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up.", nameof(axisName)),
    };

    /// <summary>The same as <see cref="GetAxisRaw"/>: keys give whole steps, with no ramp.</summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    static float KeyPair(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    internal static void Reset()
    {
        _now = _before = default;
        _mouseDelta = Vector2.Zero;
        HasDevice = false;
        Cursor.Reset();
    }
}

public enum CursorLockMode { None, Locked, Confined }

/// <summary>The mouse cursor's lock and visibility; the window host carries them to the system cursor.</summary>
public static class Cursor
{
    /// <summary>Locked keeps the cursor in the window's centre, hidden, and reports only motion.</summary>
    public static CursorLockMode lockState { get; set; }

    public static bool visible { get; set; } = true;

    internal static void Reset()
    {
        lockState = CursorLockMode.None;
        visible = true;
    }
}
