using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The on-screen stick. The finger's offset from the background's centre, in background radii, is the
/// input: zero inside the dead zone, never longer than 1. Listeners hear a press, one hold per frame
/// while the stick is held (the first inside the press) and one release after it. One finger holds the
/// stick at a time; others are ignored until it lets go.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    const float AXIS_SNAP_SIDE_DEGREES = 22.5f;
    const float AXIS_SNAP_UPRIGHT_DEGREES = 67.5f;

    public event Action<Vector2>? OnPointerDownEvent;
    public event Action<Vector2>? OnPointerHoldEvent;
    public event Action<Vector2>? OnPointerUpEvent;

    protected bool isPointerHeld = false;
    float handleRange = 1f;
    float deadZone = 0f;
    AxisOptions axisOptions = AxisOptions.Both;
    bool snapX = false;
    bool snapY = false;
    protected RectTransform? background = null;
    RectTransform? handle = null;
    protected RectTransform? baseRect = null;
    protected Canvas? canvas = null;
    protected Camera? cam = null;
    Vector2 input = Vector2.Zero;

    bool _isSetUp;
    int _heldPointerId;
    Routine? _holdRoutine;

    public float Horizontal => snapX ? SnapFloat(input.X, AxisOptions.Horizontal) : input.X;
    public float Vertical => snapY ? SnapFloat(input.Y, AxisOptions.Vertical) : input.Y;
    public Vector2 Direction => new(Horizontal, Vertical);

    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    public AxisOptions AxisOptions
    {
        get => axisOptions;
        set => axisOptions = value;
    }

    public bool SnapX
    {
        get => snapX;
        set => snapX = value;
    }

    public bool SnapY
    {
        get => snapY;
        set => snapY = value;
    }

    /// <summary>Whether a finger holds the stick.</summary>
    public bool IsPointerHeld => isPointerHeld;

    protected override void Start() => SetUp();

    /// <summary>
    /// Finds the canvas and centres the handle. A press can arrive in the frame the stick was made,
    /// before its start, so the press runs this too; it works once.
    /// </summary>
    void SetUp()
    {
        if (_isSetUp) return;
        _isSetUp = true;
        HandleRange = handleRange;
        DeadZone = deadZone;
        baseRect = RectTransform.Of(gameObject);
        canvas = GetComponentInParent<Canvas>();
        if (canvas == null) Log.Error("The Joystick is not placed inside a canvas");
        var centre = new Vector2(0.5f, 0.5f);
        if (background != null) background.pivot = centre;
        if (handle != null)
        {
            handle.anchorMin = centre;
            handle.anchorMax = centre;
            handle.pivot = centre;
            handle.anchoredPosition = Vector2.Zero;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (isPointerHeld) return;
        SetUp();
        // A release whose up event is still owed (another finger let go this frame): settle it first,
        // so exactly one hold routine runs.
        if (_holdRoutine is { IsFinished: false })
        {
            StopRoutine(_holdRoutine);
            OnPointerUpEvent?.Invoke(input);
        }
        isPointerHeld = true;
        _heldPointerId = eventData.pointerId;
        FollowPointer(eventData);
        OnPointerDownEvent?.Invoke(input);
        _holdRoutine = StartRoutine(InvokeHoldEvent());
    }

    protected virtual IEnumerator InvokeHoldEvent()
    {
        while (isPointerHeld)
        {
            OnPointerHoldEvent?.Invoke(input);
            yield return null;
        }
        OnPointerUpEvent?.Invoke(input);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isPointerHeld || eventData.pointerId != _heldPointerId) return;
        FollowPointer(eventData);
    }

    void FollowPointer(PointerEventData eventData)
    {
        // Outside a canvas there is nothing to measure against: no input.
        if (canvas == null || background == null) return;
        var root = canvas.rootCanvas;
        cam = root.renderMode == RenderMode.ScreenSpaceCamera ? root.worldCamera : null;
        var centre = RectTransformUtility.WorldToScreenPoint(cam, background.position);
        var radius = background.sizeDelta / 2f;
        var pixels = radius * canvas.scaleFactor;
        input = pixels.X > 0f && pixels.Y > 0f ? (eventData.position - centre) / pixels : Vector2.Zero;
        FormatInput();
        HandleInput(input.Length(), input.Normalized(), radius, cam);
        if (handle != null) handle.anchoredPosition = input * radius * handleRange;
    }

    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? cam)
    {
        if (magnitude > deadZone)
        {
            if (magnitude > 1f) input = normalised;
        }
        else
        {
            input = Vector2.Zero;
        }
    }

    void FormatInput()
    {
        if (axisOptions == AxisOptions.Horizontal) input = new Vector2(input.X, 0f);
        else if (axisOptions == AxisOptions.Vertical) input = new Vector2(0f, input.Y);
    }

    float SnapFloat(float value, AxisOptions snapAxis)
    {
        if (value == 0f) return value;
        if (axisOptions != AxisOptions.Both) return value > 0f ? 1f : -1f;
        float angle = AngleFromUp(input);
        if (snapAxis == AxisOptions.Horizontal)
        {
            if (angle < AXIS_SNAP_SIDE_DEGREES || angle > 180f - AXIS_SNAP_SIDE_DEGREES) return 0f;
            return value > 0f ? 1f : -1f;
        }
        if (snapAxis == AxisOptions.Vertical)
        {
            if (angle > AXIS_SNAP_UPRIGHT_DEGREES && angle < 180f - AXIS_SNAP_UPRIGHT_DEGREES) return 0f;
            return value > 0f ? 1f : -1f;
        }
        return value;
    }

    static float AngleFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(v.Y / length, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!isPointerHeld || eventData.pointerId != _heldPointerId) return;
        isPointerHeld = false;
        input = Vector2.Zero;
        if (handle != null) handle.anchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Switching the stick off while a finger holds it counts as a release: otherwise it would stay held
    /// with no release ever reaching it, and its hold routine would go on reporting.
    /// </summary>
    protected override void OnDisable()
    {
        isPointerHeld = false;
        input = Vector2.Zero;
        if (Alive(handle)) handle!.anchoredPosition = Vector2.Zero;
        StopRoutine(_holdRoutine);
        _holdRoutine = null;
        OnPointerUpEvent?.Invoke(input);
    }

    /// <summary>
    /// A screen point as an anchored position for the background, for stick kinds that move their
    /// background under the finger; zero when the point can't be converted.
    /// </summary>
    protected Vector2 ScreenPointToAnchoredPosition(Vector2 screenPosition)
    {
        if (baseRect == null || background == null) return Vector2.Zero;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screenPosition, cam, out var localPoint)) return Vector2.Zero;
        var size = baseRect.sizeDelta;
        return localPoint - background.anchorMax * size + baseRect.pivot * size;
    }
}
