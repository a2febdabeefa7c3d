using System.Numerics;

namespace Engine;

/// <summary>One point where two colliders touch, seen from the collider that receives the report.</summary>
public struct ContactPoint
{
    public Vector3 point;

    /// <summary>Points out of the other collider, towards this one.</summary>
    public Vector3 normal;

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float separation;

    public Collider? thisCollider;
    public Collider? otherCollider;
}

/// <summary>What a component hears when its object starts touching another.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public Collider collider = null!;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The other body's velocity minus this one's, as they met (metres per second).</summary>
    public Vector3 relativeVelocity;

    public ContactPoint[] contacts = Array.Empty<ContactPoint>();

    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
}
