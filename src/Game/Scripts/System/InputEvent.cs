using System.Numerics;
using Engine;

/// <summary>
/// The scene-wide pointer-event source: each frame it turns the primary pointer's button into at most
/// one event, carrying the pointer position in screen pixels (third component 0). A press raises
/// <see cref="OnStartTap"/>, a held button <see cref="OnDrag"/>, a release <see cref="OnEndTap"/>.
/// The first living source registers as <see cref="instance"/>; a second one removes itself.
/// </summary>
public sealed class InputEvent : Component
{
    public static InputEvent? instance;

    public event Action<Vector3>? OnStartTap;
    public event Action<Vector3>? OnDrag;
    public event Action<Vector3>? OnEndTap;

    bool _isRemoved;

    protected override void Awake()
    {
        if (Alive(instance) && instance != this)
        {
            _isRemoved = true;
            Destroy(this);
            return;
        }
        instance = this;
    }

    protected override void Update()
    {
        if (_isRemoved) return;
        var position = new Vector3(Input.mousePosition, 0f);
        if (Input.GetMouseButtonDown(0)) OnStartTap?.Invoke(position);
        else if (Input.GetMouseButton(0)) OnDrag?.Invoke(position);
        else if (Input.GetMouseButtonUp(0)) OnEndTap?.Invoke(position);
    }
}
