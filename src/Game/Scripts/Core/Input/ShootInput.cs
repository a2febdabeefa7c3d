using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The fire button: reports once per frame while it is held and once when it is let go. Dragging on it
/// aims: the button slides under the finger, hands the drag to its drag input, and jumps back to its
/// place on release. While dragged it stays whole on the screen and in front of the other controls,
/// so the finger never loses it off an edge or under another button.
/// </summary>
public sealed class ShootInput : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler, IBeginDragHandler
{
    public event Action? OnShootClickedEvent;
    public event Action? OnShootEndedEvent;

    InputCamera? _inputCamera = null;
    bool _isHolded;
    Routine? _holdRoutine;
    Vector2 _startPosition;
    RectTransform _rectTransform = null!;
    int _restSiblingIndex = -1;

    /// <summary>Whether the button is held.</summary>
    public bool IsHolded => _isHolded;

    protected override void Awake()
    {
        _rectTransform = RectTransform.Of(gameObject);
        _startPosition = _rectTransform.anchoredPosition;
    }

    public void OnPointerDown(PointerEventData eventData) => OnShootStart();

    public void OnPointerUp(PointerEventData eventData)
    {
        PutBack();
        OnShootEnd();
    }

    public void OnDrag(PointerEventData eventData)
    {
        transform.position = new Vector3(eventData.position.X, eventData.position.Y, 0f);
        KeepOnScreen();
        _inputCamera?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => _inputCamera?.OnEndDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Drawn after its siblings while it moves; its place among them comes back on release.
        _restSiblingIndex = transform.GetSiblingIndex();
        transform.SetAsLastSibling();
        _inputCamera?.OnBeginDrag(eventData);
    }

    public void OnShootStart()
    {
        if (_isHolded) return;
        _isHolded = true;
        _holdRoutine = StartRoutine(HoldShoot());
    }

    public void OnShootEnd()
    {
        OnShootEndedEvent?.Invoke();
        _isHolded = false;
        if (_holdRoutine != null) StopRoutine(_holdRoutine);
    }

    /// <summary>The finger may leave the screen; the button stops with its edge on the screen's edge.</summary>
    void KeepOnScreen()
    {
        var bounds = RectTransformUtility.ScreenBounds(_rectTransform, null);
        var shift = new Vector2(Overflow(bounds.xMin, bounds.xMax, Screen.width), Overflow(bounds.yMin, bounds.yMax, Screen.height));
        if (shift != Vector2.Zero) transform.position += new Vector3(shift, 0f);
    }

    static float Overflow(float min, float max, float size) => min < 0f ? -min : max > size ? size - max : 0f;

    /// <summary>Back to its place on the screen and among its siblings.</summary>
    void PutBack()
    {
        _rectTransform.anchoredPosition = _startPosition;
        if (_restSiblingIndex < 0) return;
        transform.SetSiblingIndex(_restSiblingIndex);
        _restSiblingIndex = -1;
    }

    IEnumerator HoldShoot()
    {
        while (_isHolded)
        {
            OnShootClickedEvent?.Invoke();
            yield return null;
        }
    }

    /// <summary>
    /// Switched off while held, the button would never hear its release and would keep firing once it is
    /// back on: let go of it now instead.
    /// </summary>
    protected override void OnDisable()
    {
        if (!_isHolded) return;
        if (Alive(_rectTransform)) PutBack();
        OnShootEnd();
    }
}
