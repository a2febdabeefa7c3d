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

    /// <summary>
    /// Indices of the models that what is mounted at <paramref name="point"/> rests on: those whose box
    /// holds the point. A point between models, such as a hull's across two tracks, rests on every model
    /// whose top is level with it.
    /// </summary>
    public int[] ModelsUnder(Vector3 point)
    {
        var holding = Indices(m => Holds(m, point));
        return holding.Length > 0 ? holding : Indices(m => m.Max.Y == point.Y);
    }

    /// <summary>
    /// Index of the model of this part that the model at <paramref name="index"/> sits on (an engine deck on
    /// its hull, a mast on its turret): the one whose top is level with its underside under it; -1 for none.
    /// </summary>
    public int ModelUnder(int index)
    {
        var model = Models[index];
        for (int i = 0; i < Models.Length; i++)
        {
            var under = Models[i];
            if (i == index || under.Max.Y != model.Min.Y) continue;
            if (under.Min.X < model.Max.X && model.Min.X < under.Max.X && under.Min.Z < model.Max.Z && model.Min.Z < under.Max.Z) return i;
        }
        return -1;
    }

    int[] Indices(Func<PartModel, bool> test) => Enumerable.Range(0, Models.Length).Where(i => test(Models[i])).ToArray();

    static bool Holds(PartModel model, Vector3 point) =>
        point.X >= model.Min.X && point.X <= model.Max.X &&
        point.Y >= model.Min.Y && point.Y <= model.Max.Y &&
        point.Z >= model.Min.Z && point.Z <= model.Max.Z;
}
