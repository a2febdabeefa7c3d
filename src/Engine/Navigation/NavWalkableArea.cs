using System.Numerics;

namespace Engine;

/// <summary>
/// A piece of walkable ground for a bake: a flat rectangle, or the top face of a box (which may be
/// tilted, like a ramp). Where pieces overlap, the higher surface wins, and at equal height the later one.
/// </summary>
public sealed class NavWalkableArea
{
    readonly Vector3 _planePoint;
    readonly Vector3 _planeNormal;

    internal ConvexFootprint Footprint { get; }

    public int Area { get; }

    /// <summary>Angle between the surface and the ground plane, in degrees.</summary>
    public float Slope { get; }

    NavWalkableArea(ConvexFootprint footprint, Vector3 planePoint, Vector3 planeNormal, int area)
    {
        Footprint = footprint;
        _planePoint = planePoint;
        _planeNormal = planeNormal;
        Area = area;
        Slope = MathF.Acos(Math.Clamp(planeNormal.Y, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>A flat rectangle at <paramref name="center"/>'s height, turned about y by <paramref name="yaw"/> degrees.</summary>
    public static NavWalkableArea Rectangle(Vector3 center, float sizeX, float sizeZ, float yaw = 0f, int area = NavArea.Walkable)
    {
        var turn = Rotation.Euler(0f, yaw, 0f);
        float hx = MathF.Abs(sizeX) * 0.5f, hz = MathF.Abs(sizeZ) * 0.5f;
        var corners = new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) }
            .Select(c => Flat(center + Vector3.Transform(c, turn)));
        return new NavWalkableArea(ConvexFootprint.HullOf(corners), center, Vector3.UnitY, area);
    }

    /// <summary>The upward-facing face of a box with the given centre, full size and rotation.</summary>
    public static NavWalkableArea BoxTop(Vector3 center, Vector3 size, Quaternion rotation, int area = NavArea.Walkable)
    {
        var half = Vector3.Abs(size) * 0.5f;
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        // The face whose outward normal points most upward is the one to walk on.
        int bestAxis = 0;
        float bestSign = 1f, bestUp = float.NegativeInfinity;
        for (int a = 0; a < 3; a++)
        {
            float up = Vector3.Transform(axes[a], rotation).Y;
            if (MathF.Abs(up) > bestUp)
            {
                bestUp = MathF.Abs(up);
                bestAxis = a;
                bestSign = up >= 0f ? 1f : -1f;
            }
        }
        var normal = Vector3.Normalize(Vector3.Transform(axes[bestAxis] * bestSign, rotation));
        var faceCenter = center + Vector3.Transform(axes[bestAxis] * bestSign * half.Index(bestAxis), rotation);
        var u = axes[(bestAxis + 1) % 3] * half.Index((bestAxis + 1) % 3);
        var v = axes[(bestAxis + 2) % 3] * half.Index((bestAxis + 2) % 3);
        var corners = new[] { u + v, u - v, -u - v, -u + v }
            .Select(c => Flat(faceCenter + Vector3.Transform(c, rotation)));
        return new NavWalkableArea(ConvexFootprint.HullOf(corners), faceCenter, normal, area);
    }

    /// <summary>The top of a unit cube (a cube primitive) under the transform's pose and scale.</summary>
    public static NavWalkableArea BoxTop(Transform box, int area = NavArea.Walkable) =>
        BoxTop(box.position, box.lossyScale, box.rotation, area);

    /// <summary>Height of the surface above a ground-plane point.</summary>
    internal float HeightAt(float x, float z)
    {
        var n = _planeNormal;
        if (n.Y <= 1e-6f) return _planePoint.Y;
        return _planePoint.Y - (n.X * (x - _planePoint.X) + n.Z * (z - _planePoint.Z)) / n.Y;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}

internal static class VectorIndexing
{
    public static float Index(this Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
