using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointers into user-interface events at the frame's input step: the mouse (pointer 0, left
/// button as the touch) and the keyboard's virtual finger (pointer 1, see <see cref="KeyboardFinger"/>).
/// A press goes to the nearest press handler at or above the front hit; that object keeps the press, and
/// the nearest drag handler keeps the drag, wherever the pointer goes until release. A drag begins once
/// the pointer is <see cref="dragThreshold"/> pixels from where it was pressed, and a drag cancels the
/// click. Release sends the release to the pressed object, the click when the release is over the same
/// click handler, and the drag end. Each press and release the device reported since the last frame is
/// played through in order, where it happened, so a click that came and went between two frames is a
/// whole click (press, release and click), and so is each of several in one frame.
/// </summary>
public static class EventSystem
{
    public const int MousePointerId = 0;
    public const float DefaultDragThreshold = 10f;

    static readonly PointerEventData Mouse = new() { pointerId = MousePointerId };
    static readonly List<RaycastResult> Hits = new();

    /// <summary>Pixels from the press point at which a drag begins.</summary>
    public static float dragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Seconds of unscaled time within which a second press counts as a double click.</summary>
    public static float multiClickTime { get; set; } = 0.3f;

    /// <summary>When off, no pointer events are dispatched.</summary>
    public static bool enabled { get; set; } = true;

    /// <summary>The mouse pointer's state (its last position, press and drag targets).</summary>
    public static PointerEventData MousePointer => Mouse;

    /// <summary>Every element under a screen point that catches rays, front to back.</summary>
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit at a screen point, front to back.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var nodes = UiFrame.DrawList();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            var g = n.Graphic;
            if (!g.raycastTarget || !n.BlocksRaycasts || !g.isActiveAndEnabled) continue;
            if (n.Clip is Rect clip && !clip.Contains(screenPoint)) continue;
            if (!g.Raycast(screenPoint, n.Camera)) continue;
            RectTransformUtility.ScreenPointToWorldPointInRectangle(g.rectTransform, screenPoint, n.Camera, out var world);
            results.Add(new RaycastResult
            {
                gameObject = g.gameObject,
                graphic = g,
                canvas = n.Root,
                screenPosition = screenPoint,
                worldPosition = world,
                index = results.Count,
            });
        }
    }

    /// <summary>Whether the mouse is over an element that catches rays.</summary>
    public static bool IsPointerOverGameObject() => Mouse.pointerCurrentRaycast.isValid;

    public static bool IsPointerOverGameObject(int pointerId) => pointerId switch
    {
        MousePointerId => Mouse.pointerCurrentRaycast.isValid,
        KeyboardFinger.PointerId => KeyboardFinger.Pointer.held,
        _ => false,
    };

    internal static void Process()
    {
        if (!enabled) return;
        if (Input.HasDevice)
        {
            Mouse.scrollDelta = Vector2.Zero;
            foreach (var e in Input.FrameEvents)
            {
                if (e.kind == DeviceEventKind.MouseButton && e.button == 0) ProcessPointer(Mouse, e.position, e.down, hover: true);
            }
            // Then the pointer as it is now; the wheel turns once a frame.
            Mouse.scrollDelta = Input.mouseScrollDelta;
            ProcessPointer(Mouse, Input.mousePosition, Input.GetMouseButton(0), hover: true);
        }
        KeyboardFinger.Process();
    }

    /// <summary>One frame of one pointer, hitting what the ray cast finds.</summary>
    internal static void ProcessPointer(PointerEventData data, Vector2 position, bool held, bool hover) =>
        ProcessPointer(data, position, held, hover, castRay: true, forcedTarget: null);

    /// <summary>One frame of a pointer held on a given object instead of what a ray would hit (the virtual finger).</summary>
    internal static void ProcessPointerOn(PointerEventData data, Vector2 position, bool held, GameObject? target) =>
        ProcessPointer(data, position, held, hover: false, castRay: false, forcedTarget: target);

    static void ProcessPointer(PointerEventData data, Vector2 position, bool held, bool hover, bool castRay, GameObject? forcedTarget)
    {
        bool wasHeld = data.held;
        data.Reset();
        data.delta = data.hasPosition ? position - data.position : Vector2.Zero;
        data.position = position;
        data.hasPosition = true;
        var hit = castRay ? FrontHit(position) : forcedTarget != null ? Synthetic(forcedTarget, position) : default;
        data.pointerCurrentRaycast = hit;
        var over = hit.gameObject;
        if (hover) UpdateHover(data, over);
        if (held && !wasHeld) Press(data, hit);
        data.held = held;
        if (held) DragStep(data);
        else if (wasHeld) Release(data, over);
        if (hover && data.scrollDelta != Vector2.Zero) UiEvents.ExecuteHierarchy(over, data, UiEvents.Scroll);
    }

    static RaycastResult FrontHit(Vector2 position)
    {
        RaycastAll(position, Hits);
        return Hits.Count > 0 ? Hits[0] : default;
    }

    static RaycastResult Synthetic(GameObject target, Vector2 position) => new()
    {
        gameObject = target,
        graphic = target.GetComponent<Graphic>(),
        canvas = target.GetComponentInParent<Canvas>(true)?.rootCanvas,
        screenPosition = position,
        worldPosition = new Vector3(position, 0f),
    };

    static void Press(PointerEventData data, RaycastResult hit)
    {
        var over = hit.gameObject;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        var pressed = UiEvents.ExecuteHierarchy(over, data, UiEvents.PointerDown) ?? UiEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.unscaledTime;
        data.clickCount = pressed != null && pressed == data.lastPress && now - data.clickTime < multiClickTime ? data.clickCount + 1 : 1;
        data.clickTime = now;
        data.pointerPress = pressed;
        data.lastPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = UiEvents.GetEventHandler<IDragHandler>(over);
    }

    static void DragStep(PointerEventData data)
    {
        if (data.pointerDrag == null) return;
        if (!data.dragging && (data.position - data.pressPosition).Length() >= dragThreshold)
        {
            UiEvents.Execute(data.pointerDrag, data, UiEvents.BeginDrag);
            data.dragging = true;
            data.eligibleForClick = false;
            if (data.pointerPress != data.pointerDrag)
            {
                // The drag takes over: the element that took the press hears its release now.
                UiEvents.Execute(data.pointerPress, data, UiEvents.PointerUp);
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
        }
        if (data.dragging && data.IsPointerMoving()) UiEvents.Execute(data.pointerDrag, data, UiEvents.Drag);
    }

    static void Release(PointerEventData data, GameObject? over)
    {
        var pressed = data.pointerPress;
        UiEvents.Execute(pressed, data, UiEvents.PointerUp);
        var clickHandler = UiEvents.GetEventHandler<IPointerClickHandler>(over);
        if (pressed != null && pressed == clickHandler && data.eligibleForClick) UiEvents.Execute(pressed, data, UiEvents.PointerClick);
        if (data.dragging)
        {
            UiEvents.ExecuteHierarchy(over, data, UiEvents.Drop);
            UiEvents.Execute(data.pointerDrag, data, UiEvents.EndDrag);
        }
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
    }

    /// <summary>Exit to the elements the pointer left and enter to those it came over, up to their common ancestor.</summary>
    static void UpdateHover(PointerEventData data, GameObject? over)
    {
        var old = data.pointerEnter;
        if (old == over) return;
        Transform? common = null;
        if (old != null && over != null)
        {
            for (var t = over.transform; t != null && common == null; t = t.parent)
            {
                if (old.transform.IsChildOf(t)) common = t;
            }
        }
        for (var t = old?.transform; t != null && t != common; t = t.parent) UiEvents.Execute(t.gameObject, data, UiEvents.PointerExit);
        data.pointerEnter = over;
        for (var t = over?.transform; t != null && t != common; t = t.parent) UiEvents.Execute(t.gameObject, data, UiEvents.PointerEnter);
    }

    internal static void Reset()
    {
        Reset(Mouse);
        dragThreshold = DefaultDragThreshold;
        multiClickTime = 0.3f;
        enabled = true;
    }

    internal static void Reset(PointerEventData data)
    {
        data.position = data.delta = data.pressPosition = data.scrollDelta = Vector2.Zero;
        data.pointerPress = data.rawPointerPress = data.pointerDrag = data.pointerEnter = data.lastPress = null;
        data.pointerCurrentRaycast = data.pointerPressRaycast = default;
        data.dragging = data.eligibleForClick = data.held = data.hasPosition = false;
        data.clickCount = 0;
        data.clickTime = 0f;
    }
}
