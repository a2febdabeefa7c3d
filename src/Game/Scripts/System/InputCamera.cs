using System.Numerics;
using Engine;

/// <summary>
/// Drag input for aiming: reports the finger's whole offset from where the drag began, scaled so that a
/// drag across the full screen width reports 0.01 × the canvas scaler's reference width on any screen.
/// Only the primary button drags; touches count as primary.
/// </summary>
public sealed class InputCamera : Component, IDragHandler, IEndDragHandler, IBeginDragHandler
{
    const float DRAG_SCALE = 0.01f;

    public event Action<Vector2>? OnBeginDragEvent;
    public event Action<Vector2>? OnDragEvent;
    public event Action<Vector2>? OnEndDragEvent;

    CanvasScaler _canvasScaler = null!;
    Vector2 _inputDelta;
    Vector2 _beginDragPoint;
    float _aspectRatioDelta = -1f;

    public Vector2 InputDelta => _inputDelta * DRAG_SCALE / AspectRatioDelta;

    // Taken once: a later change of the screen width keeps the first scale.
    float AspectRatioDelta
    {
        get
        {
            if (_aspectRatioDelta < 0f) _aspectRatioDelta = ScreenToReferenceWidth();
            return _aspectRatioDelta;
        }
    }

    /// <summary>
    /// Screen pixels per reference unit. A scaler without a reference width would make every drag zero
    /// (or turn it around), so drags then go unscaled.
    /// </summary>
    float ScreenToReferenceWidth()
    {
        float referenceWidth = Alive(_canvasScaler) ? _canvasScaler.referenceResolution.X : 0f;
        if (referenceWidth > 0f) return Screen.width / referenceWidth;
        Log.Warning($"{gameObject.name}: the canvas scaler gives no reference width, so drags are not scaled");
        return 1f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _inputDelta = eventData.position - _beginDragPoint;
        OnDragEvent?.Invoke(InputDelta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _beginDragPoint = eventData.position;
        _inputDelta = Vector2.Zero;
        OnEndDragEvent?.Invoke(Vector2.Zero);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _beginDragPoint = eventData.position;
        OnBeginDragEvent?.Invoke(InputDelta);
    }
}
