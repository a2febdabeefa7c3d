using System.Numerics;

namespace Engine;

/// <summary>One hit of a user-interface ray cast.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    /// <summary>The root canvas the hit element belongs to.</summary>
    public Canvas? canvas;
    public Vector2 screenPosition;
    public Vector3 worldPosition;
    /// <summary>Position in the front-to-back list of this cast (0 = front).</summary>
    public int index;

    public readonly bool isValid => gameObject != null;
}

/// <summary>
/// The state of one pointer, handed to every pointer event. Positions are screen pixels with the origin
/// at the bottom left. The mouse is pointer 0 and the keyboard's virtual finger pointer 1; both press
/// with the left (primary) button, as a touch does.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton { Left, Right, Middle }

    public int pointerId;
    public InputButton button = InputButton.Left;
    public Vector2 position;
    /// <summary>Change of position since the last frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;

    /// <summary>The object that took the press (and will get the release and the click).</summary>
    public GameObject? pointerPress;
    /// <summary>The object the press ray hit, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that handles the drag of this press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The object under the pointer.</summary>
    public GameObject? pointerEnter;

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    public bool dragging;
    public bool eligibleForClick;
    public int clickCount;
    public float clickTime;

    internal bool held;
    internal bool hasPosition;
    internal GameObject? lastPress;

    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;

    /// <summary>The camera of the canvas under the pointer (none for overlay).</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.canvas?.eventCamera;

    /// <summary>The camera of the canvas that was pressed (none for overlay).</summary>
    public Camera? pressEventCamera => pointerPressRaycast.canvas?.eventCamera;

    /// <summary>Whether the pointer has moved since the last frame.</summary>
    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() => $"Pointer {pointerId} at {position}, pressed {pointerPress?.name ?? "nothing"}, dragging {dragging}";
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
