using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

/// <summary>Small bakes shared by the navigation tests. Default settings: cells 0.5, radius 0.5.</summary>
internal static class NavTestArenas
{
    public const float Radius = 0.5f;

    /// <summary>A flat square of the given side centred on the origin, with optional obstacles.</summary>
    public static NavMesh Flat(float side = 40f, params NavObstacle[] obstacles) =>
        NavMeshBuilder.Bake(new[] { NavWalkableArea.Rectangle(Vector3.Zero, side, side) }, obstacles);

    /// <summary>A 40 x 40 square split along z by a wall at x = 0 that leaves no gap.</summary>
    public static NavMesh SplitByWall() => Flat(40f, NavObstacle.Box(Vector3.Zero, new Vector3(1f, 2f, 40f)));

    /// <summary>Distance on the ground plane from a point to an axis-aligned box footprint.</summary>
    public static float DistanceToBox(Vector3 p, Vector3 center, Vector3 size)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - center.X) - size.X / 2f);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - center.Z) - size.Z / 2f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Points every 0.05 along each piece of a path.</summary>
    public static IEnumerable<Vector3> Along(IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            float length = Vector3.Distance(corners[i - 1], corners[i]);
            int steps = Math.Max(1, (int)(length / 0.05f));
            for (int s = 0; s <= steps; s++) yield return Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
        }
    }
}
