using System.Numerics;

namespace Engine;

/// <summary>
/// The keyboard as a second finger held on one user-interface element (the on-screen joystick): W/A/S/D
/// and the arrow keys put pointer 1 at the target's centre pushed toward the keys' direction, by the
/// target's half size times <see cref="ReachScale"/>. The first key down presses the target directly
/// (no ray cast), changes of direction drag it, and letting go of every key releases it. So one can steer
/// with the keys and aim with the mouse at the same time.
/// </summary>
public static class KeyboardFinger
{
    public const int PointerId = 1;

    static readonly PointerEventData Data = new() { pointerId = PointerId };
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
    public static Vector2 KeyDirection()
    {
        float x = (Held(KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
        float y = (Held(KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Held(KeyCode.S, KeyCode.DownArrow) ? 1f : 0f);
        return new Vector2(x, y).Normalized();
    }

    static bool Held(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b);

    internal static void Process()
    {
        bool anyKey = false;
        foreach (var k in Keys) anyKey |= Input.GetKey(k);
        var target = EngineObject.Alive(Target) && Target!.gameObject.activeInHierarchy ? Target : null;
        bool held = anyKey && target != null;
        if (!held && !Data.held) return;
        var position = Data.position;
        if (target != null)
        {
            var cam = target.GetComponentInParent<Canvas>(true)?.eventCamera;
            var box = RectTransformUtility.ScreenBounds(target, cam);
            float reach = MathF.Min(box.width, box.height) * 0.5f * ReachScale;
            position = box.center + KeyDirection() * reach;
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
