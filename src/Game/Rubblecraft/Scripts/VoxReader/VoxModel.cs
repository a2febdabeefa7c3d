using System.Numerics;

namespace Rubblecraft;

/// <summary>One model reference of a VOX file's scene.</summary>
public sealed class VoxModel
{
    /// <summary>Extent along x, y, z (whole numbers).</summary>
    public Vector3 Size;

    /// <summary>The solid cells. References to the same model share this array.</summary>
    public ModelVoxel[] Voxels = Array.Empty<ModelVoxel>();

    /// <summary>The transform node's name, or empty.</summary>
    public string Name = "";

    /// <summary>The model's centre in the VOX scene: the sum of the translations above it.</summary>
    public Vector3 ScenePosition;

    /// <summary>The model's position among the file's SIZE/XYZI pairs.</summary>
    public int Id;

    /// <summary>True for every reference to a model after the first.</summary>
    public bool IsCopy;
}
