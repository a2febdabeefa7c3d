using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The fire button: reports once per frame while it is held and once when it is let go. Dragging on it
/// aims: the button slides under the finger, hands the drag to its drag input, and jumps back to its
/// place on release.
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
        _rectTransform.anchoredPosition = _startPosition;
        OnShootEnd();
    }

    public void OnDrag(PointerEventData eventData)
    {
        transform.position = new Vector3(eventData.position.X, eventData.position.Y, 0f);
        _inputCamera?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData) => _inputCamera?.OnEndDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData) => _inputCamera?.OnBeginDrag(eventData);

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
        if (Alive(_rectTransform)) _rectTransform.anchoredPosition = _startPosition;
        OnShootEnd();
    }
}
