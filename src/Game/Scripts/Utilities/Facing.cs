using System.Numerics;
using Engine;

/// <summary>Rotations that turn an object's forward axis onto a direction.</summary>
public static class Facing
{
    /// <summary>
    /// A rotation whose forward is <paramref name="direction"/>, upright where it can be; straight up or
    /// down still gets one. Null for a zero direction, so the caller keeps its pose.
    /// </summary>
    public static Quaternion? Along(Vector3 direction)
    {
        if (direction.Normalized() == Vector3.Zero) return null;
        return Rotation.TryLookRotation(direction, Vector3.UnitY) ?? Rotation.FromToRotation(Vector3.UnitZ, direction);
    }
}
