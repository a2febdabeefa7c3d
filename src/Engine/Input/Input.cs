using System.Numerics;

namespace Engine;

public enum KeyCode
{
    None, W, A, S, D, Q, E, R, F, Space, Escape, Enter, Tab, LeftShift, LeftControl,
    UpArrow, DownArrow, LeftArrow, RightArrow, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, F1, F12,
}

/// <summary>A press or release of a mouse button or a key, as the device reported it.</summary>
public readonly record struct DeviceEvent(DeviceEventKind kind, int button, KeyCode key, bool down, Vector2 position)
{
    /// <summary>A mouse button went down or up at a screen position (pixels, origin bottom left).</summary>
    public static DeviceEvent MouseButton(int button, bool down, Vector2 position) => new(DeviceEventKind.MouseButton, button, KeyCode.None, down, position);

    public static DeviceEvent Key(KeyCode key, bool down) => new(DeviceEventKind.Key, -1, key, down, default);
}

public enum DeviceEventKind { MouseButton, Key }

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
    /// <summary>
    /// Every press and release since the last snapshot, oldest first, so that a quick click or key tap
    /// that came and went between two frames still counts; the fields above say how they ended. When
    /// absent, presses and releases are read from the change of state alone.
    /// </summary>
    public List<DeviceEvent>? events;
}

/// <summary>
/// Mouse and keyboard as the game sees them this frame. The host feeds a snapshot per frame; tests feed
/// their own. A button or key was pressed (released) this frame when the snapshot's events hold a press
/// (release) of it, or when its state changed since the previous frame.
/// </summary>
public static class Input
{
    static InputSnapshot _now, _before;
    static readonly HashSet<KeyCode> Empty = new();
    static readonly List<DeviceEvent> Events = new();
    static Vector2 _mouseDelta;

    public static Vector2 mousePosition => _now.mousePosition;
    public static Vector2 mouseDelta => _mouseDelta;
    public static Vector2 mouseScrollDelta => _now.scrollDelta;

    /// <summary>Whether the host fed any device this frame (headless runs feed nothing).</summary>
    public static bool HasDevice { get; private set; }

    public static bool GetMouseButton(int button) => Button(_now, button);
    public static bool GetMouseButtonDown(int button) => HasEvent(DeviceEvent.MouseButton(button, true, default)) || (Button(_now, button) && !Button(_before, button));
    public static bool GetMouseButtonUp(int button) => HasEvent(DeviceEvent.MouseButton(button, false, default)) || (!Button(_now, button) && Button(_before, button));

    public static bool GetKey(KeyCode key) => Keys(_now).Contains(key);
    public static bool GetKeyDown(KeyCode key) => HasEvent(DeviceEvent.Key(key, true)) || (Keys(_now).Contains(key) && !Keys(_before).Contains(key));
    public static bool GetKeyUp(KeyCode key) => HasEvent(DeviceEvent.Key(key, false)) || (!Keys(_now).Contains(key) && Keys(_before).Contains(key));

    /// <summary>This frame's presses and releases in the order they happened (empty when the host gave none).</summary>
    internal static IReadOnlyList<DeviceEvent> FrameEvents => Events;

    /// <summary>Whether the key was held at the previous frame, where this frame's events start from.</summary>
    internal static bool WasKeyHeld(KeyCode key) => Keys(_before).Contains(key);

    /// <summary>Takes this frame's device state; call once per frame before the frame runs.</summary>
    public static void Feed(InputSnapshot snapshot)
    {
        _before = _now;
        _now = snapshot;
        _now.keysDown = snapshot.keysDown == null ? null : new HashSet<KeyCode>(snapshot.keysDown);
        _now.events = null;
        Events.Clear();
        if (snapshot.events != null) Events.AddRange(snapshot.events);
        _mouseDelta = snapshot.mouseMotion ?? (HasDevice ? _now.mousePosition - _before.mousePosition : Vector2.Zero);
        HasDevice = true;
    }

    /// <summary>Whether this frame's events hold one of this kind, button or key and direction (the position aside).</summary>
    static bool HasEvent(DeviceEvent like)
    {
        foreach (var e in Events)
        {
            if (e.kind == like.kind && e.button == like.button && e.key == like.key && e.down == like.down) return true;
        }
        return false;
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
        Events.Clear();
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
