using System.Numerics;

namespace Engine;

/// <summary>The first thing a ray or sphere cast met.</summary>
public struct RaycastHit
{
    /// <summary>Where the cast touched the collider's surface, in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal at <see cref="point"/>, pointing out of the collider hit.</summary>
    public Vector3 normal;

    /// <summary>How far the ray, or the sphere's centre, travelled along the unit direction.</summary>
    public float distance;

    public Collider collider;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>The hit rigid body's transform, or the collider's own when it has no body.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
}
