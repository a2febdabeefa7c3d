/*
 * Stores only the centre and half-extents and derives corners, size and volume from them on each
 * read, so a change to either field shows at once; the voxel collision jobs use it for grid cells
 * and merged boxes.
 */
using System.Numerics;

/// <summary>An axis-aligned box by its centre and half-extents, in the mesh's own coordinates.</summary>
public struct Aabb : IEquatable<Aabb>
{
    public Vector3 Center;
    public Vector3 Extents;

    public Aabb(Vector3 center, Vector3 extents)
    {
        Center = center;
        Extents = extents;
    }

    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;
    public readonly Vector3 Size => Extents * 2f;
    /// <summary>
    /// Zero for a box flat along an axis, which is why the merge compares
    /// VoxelCollisionGenerator.Measure instead.
    /// </summary>
    public readonly float Volume => Size.X * Size.Y * Size.Z;

    public static bool operator ==(Aabb a, Aabb b) => a.Equals(b);
    public static bool operator !=(Aabb a, Aabb b) => !a.Equals(b);

    public readonly bool Equals(Aabb other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Aabb other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public override readonly string ToString() => $"Aabb(min {Min}, max {Max})";
}
