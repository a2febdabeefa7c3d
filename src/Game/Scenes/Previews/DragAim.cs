using System.Numerics;
using Engine;

/// <summary>Turns its object about y while the fire button is dragged: the drag's sideways offset from its start, in degrees per unit.</summary>
public sealed class DragAim : Component
{
    InputCamera _input = null!;
    float _degreesPerUnit = 12f;
    float _yawAtStart;

    protected override void Start()
    {
        _input.OnBeginDragEvent += BeginDrag;
        _input.OnDragEvent += Drag;
    }

    protected override void OnDestroy()
    {
        if (!Alive(_input)) return;
        _input.OnBeginDragEvent -= BeginDrag;
        _input.OnDragEvent -= Drag;
    }

    void BeginDrag(Vector2 offset) => _yawAtStart = transform.localEulerAngles.Y;

    void Drag(Vector2 offset) => transform.localRotation = Rotation.Euler(0f, _yawAtStart + offset.X * _degreesPerUnit, 0f);
}
