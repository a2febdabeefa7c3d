using System.Numerics;

namespace Engine;

/// <summary>
/// A scrolled view: its <see cref="content"/> moves inside the <see cref="viewport"/> (the view's own
/// rectangle when none is set) by dragging, the mouse wheel, or by setting the normalised position.
/// Horizontal normalised position 0 puts the content's left edge at the viewport's left edge, and 1 its
/// right edge at the viewport's right edge. Give the viewport a <see cref="RectMask2D"/> to clip it.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Clamped }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical;
    public MovementType movementType = MovementType.Clamped;
    public bool inertia = true;
    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Content units moved per wheel step.</summary>
    public float scrollSensitivity = 20f;
    public Vector2 velocity;

    public readonly UiEvent<Vector2> onValueChanged = new();

    bool _dragging;
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _lastContentPosition;

    RectTransform View => viewport ?? RectTransform.Of(gameObject);

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// After the content changed size (items removed or added), stops any coasting and, for clamped
    /// movement, moves the content back inside the viewport: a shorter strip scrolled past its new end
    /// comes back to it, and one shorter than the view rests at its start.
    /// </summary>
    public void KeepContentInView()
    {
        StopMovement();
        var before = content?.anchoredPosition;
        Clamp();
        if (content != null && content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>The content's box in the viewport's local space, after laying the content out.</summary>
    public Rect ContentBoundsInView()
    {
        if (content == null) return Rect.zero;
        UiFrame.RefreshTree(content);
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        var view = View.transform;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = view.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var bounds = ContentBoundsInView();
        var view = View.rect;
        float contentMin = axis == 0 ? bounds.xMin : bounds.yMin;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float hidden = (axis == 0 ? bounds.width - view.width : bounds.height - view.height);
        if (hidden <= 1e-4f) return viewMin > contentMin + 1e-4f ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (content == null) return;
        var bounds = ContentBoundsInView();
        var view = View.rect;
        float contentMin = axis == 0 ? bounds.xMin : bounds.yMin;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float hidden = (axis == 0 ? bounds.width - view.width : bounds.height - view.height);
        float delta = viewMin - value * hidden - contentMin;
        if (MathF.Abs(delta) < 1e-6f) return;
        MoveContent(axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta));
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Moves the content by an offset given in the viewport's local space.</summary>
    void MoveContent(Vector2 viewDelta)
    {
        var worldDelta = View.transform.TransformVector(new Vector3(viewDelta, 0f));
        var parent = content!.transform.parent;
        var local = parent == null ? worldDelta : parent.InverseTransformVector(worldDelta);
        content.anchoredPosition += new Vector2(local.X, local.Y);
    }

    /// <summary>Moves the content back inside the viewport (clamped movement); returns the correction made.</summary>
    Vector2 Clamp()
    {
        if (content == null || movementType != MovementType.Clamped) return Vector2.Zero;
        var b = ContentBoundsInView();
        var v = View.rect;
        var fix = new Vector2(Correction(b.xMin, b.xMax, v.xMin, v.xMax), Correction(b.yMin, b.yMax, v.yMin, v.yMax, fromTop: true));
        if (fix != Vector2.Zero) MoveContent(fix);
        return fix;
    }

    static float Correction(float cMin, float cMax, float vMin, float vMax, bool fromTop = false)
    {
        if (cMax - cMin <= vMax - vMin)
        {
            // Content smaller than the view rests at its start edge.
            return fromTop ? vMax - cMax : vMin - cMin;
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    bool LocalPointer(Vector2 screen, PointerEventData e, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, screen, e.pressEventCamera, out local);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || content == null || !isActiveAndEnabled) return;
        // From the press point, so the content stays under the finger across the drag threshold.
        if (!LocalPointer(eventData.pressPosition, eventData, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        velocity = Vector2.Zero;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null || !LocalPointer(eventData.position, eventData, out var now)) return;
        var offset = now - _pointerStart;
        if (!horizontal) offset.X = 0f;
        if (!vertical) offset.Y = 0f;
        var before = content.anchoredPosition;
        content.anchoredPosition = _contentStart;
        MoveContent(offset);
        Clamp();
        if (content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        var d = eventData.scrollDelta;
        // A horizontal-only view scrolls with the ordinary wheel too.
        var offset = horizontal && !vertical ? new Vector2(d.Y + d.X, 0f) : new Vector2(horizontal ? d.X : 0f, vertical ? -d.Y : 0f);
        if (offset == Vector2.Zero) return;
        MoveContent(offset * scrollSensitivity);
        Clamp();
        onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        if (_dragging)
        {
            if (dt > 0f) velocity = Vector2.Lerp(velocity, (position - _lastContentPosition) / dt, MathF.Min(1f, dt * 10f));
        }
        else if (inertia && velocity != Vector2.Zero && dt > 0f)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.Length() < 1f) velocity = Vector2.Zero;
            var step = velocity * dt;
            if (!horizontal) step.X = 0f;
            if (!vertical) step.Y = 0f;
            content.anchoredPosition = position + step;
            var fix = Clamp();
            if (fix.X != 0f) velocity.X = 0f;
            if (fix.Y != 0f) velocity.Y = 0f;
            onValueChanged.Invoke(normalizedPosition);
        }
        else if (!inertia)
        {
            velocity = Vector2.Zero;
        }
        _lastContentPosition = content.anchoredPosition;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }
}
