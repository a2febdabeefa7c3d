using System.Runtime.CompilerServices;
using Rubblecraft;

namespace Game.Tests.TestKit;

/// <summary>What a voxel model's hit entries were called with, for tests of the code that hits models.</summary>
internal sealed class HitRecords
{
    static readonly ConditionalWeakTable<VoxelObject, HitRecords> Attached = new();

    public readonly List<HitCall> Hits = new();
    public readonly List<ProjectileHitCall> ProjectileHits = new();

    /// <summary>Starts recording the model's hits; call it when the model is made.</summary>
    public static HitRecords Attach(VoxelObject model)
    {
        var records = new HitRecords();
        model.HitEntered += records.Hits.Add;
        model.ProjectileHitEntered += records.ProjectileHits.Add;
        Attached.AddOrUpdate(model, records);
        return records;
    }

    public static HitRecords For(VoxelObject model) =>
        Attached.TryGetValue(model, out var records) ? records : throw new InvalidOperationException($"No hits are recorded for '{model.name}'.");
}
