using System.Numerics;

namespace Engine;

/// <summary>Base of every collider. Triggers report entry but don't collide and are never hit by casts.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>World-space bounds of the collider.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.Zero);
}
