using Engine;

/// <summary>Takes its target's world position and rotation after every frame, once the target has moved.</summary>
public sealed class CameraPivot : Component
{
    Transform _target = null!;

    protected override void LateUpdate() => transform.SetPositionAndRotation(_target.position, _target.rotation);
}
