using System.Numerics;

namespace Engine;

/// <summary>
/// The keyboard as a second finger held on one user-interface element (the on-screen joystick): W/A/S/D
/// and the arrow keys put pointer 1 at the target's centre pushed toward the keys' direction, by the
/// target's half size times <see cref="ReachScale"/>. The first key down presses the target directly
/// (no ray cast), changes of direction drag it, and letting go of every key releases it. So one can steer
/// with the keys and aim with the mouse at the same time. Key presses and releases since the last frame are
/// played through in order, so a tap between two frames still presses and releases the target.
/// </summary>
public static class KeyboardFinger
{
    public const int PointerId = 1;

    static readonly PointerEventData Data = new() { pointerId = PointerId };
    static readonly HashSet<KeyCode> Replayed = new();
    static readonly KeyCode[] Keys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D,
        KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.RightArrow,
    };

    /// <summary>The element the finger is held on; none turns the finger off.</summary>
    public static RectTransform? Target { get; set; }

    /// <summary>How far the finger goes from the centre, in target half sizes.</summary>
    public static float ReachScale { get; set; } = 1f;

    public static bool IsHeld => Data.held;

    /// <summary>The finger's screen position (valid while held).</summary>
    public static Vector2 Position => Data.position;

    internal static PointerEventData Pointer => Data;

    /// <summary>The keys' direction: a unit vector, or zero when no key (or only opposite keys) is held.</summary>
    public static Vector2 KeyDirection() => Direction(Input.GetKey);

    static Vector2 Direction(Func<KeyCode, bool> isHeld)
    {
        float x = (isHeld(KeyCode.D) || isHeld(KeyCode.RightArrow) ? 1f : 0f) - (isHeld(KeyCode.A) || isHeld(KeyCode.LeftArrow) ? 1f : 0f);
        float y = (isHeld(KeyCode.W) || isHeld(KeyCode.UpArrow) ? 1f : 0f) - (isHeld(KeyCode.S) || isHeld(KeyCode.DownArrow) ? 1f : 0f);
        return new Vector2(x, y).Normalized();
    }

    internal static void Process()
    {
        Replayed.Clear();
        foreach (var k in Keys)
        {
            if (Input.WasKeyHeld(k)) Replayed.Add(k);
        }
        foreach (var e in Input.FrameEvents)
        {
            if (e.kind != DeviceEventKind.Key || Array.IndexOf(Keys, e.key) < 0) continue;
            if (e.down) Replayed.Add(e.key);
            else Replayed.Remove(e.key);
            Step(static k => Replayed.Contains(k));
        }
        Step(Input.GetKey);
    }

    /// <summary>One step of the finger with the keys held as <paramref name="isHeld"/> says.</summary>
    static void Step(Func<KeyCode, bool> isHeld)
    {
        bool anyKey = false;
        foreach (var k in Keys) anyKey |= isHeld(k);
        var target = EngineObject.Alive(Target) && Target!.gameObject.activeInHierarchy ? Target : null;
        bool held = anyKey && target != null;
        if (!held && !Data.held) return;
        var position = Data.position;
        if (target != null)
        {
            var cam = target.GetComponentInParent<Canvas>(true)?.eventCamera;
            var box = RectTransformUtility.ScreenBounds(target, cam);
            float reach = MathF.Min(box.width, box.height) * 0.5f * ReachScale;
            position = box.center + Direction(isHeld) * reach;
        }
        EventSystem.ProcessPointerOn(Data, position, held, target?.gameObject);
    }

    internal static void Reset()
    {
        EventSystem.Reset(Data);
        Target = null;
        ReachScale = 1f;
    }
}

/// <summary>Makes its element the keyboard finger's target while enabled.</summary>
public sealed class KeyboardFingerTarget : Component
{
    protected internal override void OnEnable() => KeyboardFinger.Target = RectTransform.Of(gameObject);

    protected internal override void OnDisable()
    {
        if (KeyboardFinger.Target != null && KeyboardFinger.Target.gameObject == gameObject) KeyboardFinger.Target = null;
    }
}
