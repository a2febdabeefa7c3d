using System.Numerics;

/// <summary>How a wheels part moves: wheels spin without end, legs swing back and forth.</summary>
public sealed record WheelMotion(bool IsWalk, float RotateSpeed, float[] RotateSigns);

/// <summary>
/// The shape of one catalogue part, in voxels in the part's frame (x right, y up, z forward). The origin
/// is the centre of the part's underside; for a weapon it is the mount point at its rear. The next
/// part kind's root goes to <see cref="NextPoint"/>; weapons go to the <see cref="WeaponPoints"/>.
/// </summary>
public sealed record PartLayout(
    string Name,
    TankComponentsType Kind,
    RarityType Rarity,
    PartModel[] Models,
    Vector3? NextPoint = null,
    Vector3[]? WeaponPoints = null,
    Vector3? Muzzle = null,
    WheelMotion? Motion = null)
{
    public Vector3[] Cells => WeaponPoints ?? Array.Empty<Vector3>();

    /// <summary>The models that turn, in order (those with a pivot).</summary>
    public IEnumerable<PartModel> TurningModels => Models.Where(m => m.Pivot.HasValue);
}
