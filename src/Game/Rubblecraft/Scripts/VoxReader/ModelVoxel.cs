using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>One solid cell as the VOX reader gives it, and the element of the engine's own voxel lists.</summary>
public struct ModelVoxel
{
    /// <summary>Grid coordinates (whole numbers).</summary>
    public Vector3 Position;

    /// <summary>Where the cell sits in the VOX scene; zero for voxels the engine makes itself.</summary>
    public Vector3 GlobalPosition;

    /// <summary>Colour on the 0 to 255 scale.</summary>
    public Color Color;

    public ModelVoxel(Vector3 position, Color color)
    {
        Position = position;
        GlobalPosition = Vector3.Zero;
        Color = color;
    }

    public ModelVoxel(Vector3 position, Vector3 globalPosition, Color color)
    {
        Position = position;
        GlobalPosition = globalPosition;
        Color = color;
    }

    public override readonly string ToString() => $"{Position} {Color}";
}
