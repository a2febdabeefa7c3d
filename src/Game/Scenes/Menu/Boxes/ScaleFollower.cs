using Engine;

/// <summary>Keeps its object at the local scale of another, after that one's tweens have run this frame.</summary>
public sealed class ScaleFollower : Component
{
    Transform _target = null!;

    protected override void LateUpdate()
    {
        if (Alive(_target)) transform.localScale = _target.localScale;
    }
}
