using System.Numerics;
using Rubblecraft;

/// <summary>
/// One voxel model of a part, measured in voxels in the part's frame (x right, y up, z forward):
/// its grid size and the corner of its lowest, leftmost, rearmost cell. A model that turns (a wheel,
/// a leg) names the point it turns about.
/// </summary>
public sealed record PartModel(string Name, string Path, Int3 Size, Vector3 Min, Vector3? Pivot = null)
{
    /// <summary>The grid size as the VOX file stores it: z is up there, and y runs from front to back.</summary>
    public Int3 VoxSize => new(Size.x, Size.z, Size.y);

    /// <summary>The VOX cell of part-frame cell (x, y, z); the front row becomes VOX row y = 0.</summary>
    public Int3 VoxCell(int x, int y, int z) => new(x, Size.z - 1 - z, y);

    /// <summary>
    /// Where the model object goes, in voxels, so that its cells fill Size from Min. A model object puts
    /// cell (x, y, z) of the file at (x − 0.5, z + 0.5, 0.5 − y) of its own frame.
    /// </summary>
    public Vector3 ObjectOrigin => Min + new Vector3(1f, 0f, Size.z - 1f);

    public Vector3 Max => Min + new Vector3(Size.x, Size.y, Size.z);
}
