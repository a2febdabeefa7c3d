using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

// The destruction routine of one hit: removes voxels near it by the model's destruction type, plays the
// bursts, then updates the share, raises the designer hooks and asks for the mesh rebuild. It runs as a
// routine on the model; with delayed recalculation its visible effects come a frame after the removal.
public sealed partial class VoxelObject
{
    /// <summary>Resumptions a hit waits for an earlier hit's fragment search before it gives up.</summary>
    public const int MAX_SEARCH_WAITS = 10;

    /// <summary>Colour a burst's extra effect shows when no voxel was in reach.</summary>
    public static readonly Color NO_VOXEL_COLOR = new(1f, 0f, 1f, 1f);

    public const string CHUNK_SUFFIX = " Fragment";

    bool _chunkRangeWarned;

    /// <summary>What a destruction keeps of its hit: the strength, the world point and normal, the reach override (-1 for none).</summary>
    readonly record struct Hit(float Strength, Vector3 Point, Vector3 Normal, float OverrideMax);

    /// <summary>The destruction routine of one hit, not started yet.</summary>
    IEnumerator CreateDestruction(float relativeVel, Vector3 point, Vector3 normal, float overrideMax) =>
        Destruction(new Hit(relativeVel, point, normal, overrideMax));

    /// <summary>The hit's reach in cells, read at each use: the override unless it is -1.</summary>
    float Reach(Hit hit) => hit.OverrideMax != -1f ? hit.OverrideMax : destructionGS.maxVoxelDistance;

    /// <summary>Voxels (or voxel budget) the hit asks for: strength × voxels per unit, floored.</summary>
    int Budget(Hit hit) => FloorToCount(hit.Strength * destructionGS.collisionStrength);

    /// <summary>Floors a count computed in 32-bit floats; a huge one stops at the largest int instead of wrapping.</summary>
    static int FloorToCount(float value)
    {
        float floored = MathF.Floor(value);
        if (float.IsNaN(floored) || floored <= 0f) return 0;
        return floored >= int.MaxValue ? int.MaxValue : (int)floored;
    }

    IEnumerator Destruction(Hit hit)
    {
        destructionCount++;
        IEnumerator? removal = destructionType switch
        {
            DestructionType.PassiveVoxelRemoval => VoxelRemoval(hit, active: false),
            DestructionType.ActiveVoxelRemoval => VoxelRemoval(hit, active: true),
            DestructionType.FragmentationRemoval => ChunkRemoval(hit),
            DestructionType.PreCalculatedFragments => destructionPFS.useJobFragmentation ? SearchedFragments(hit) : NearestFragments(hit),
            _ => null,
        };
        bool gaveUp = false;
        if (removal is not null)
        {
            while (removal.MoveNext())
            {
                if (removal.Current is GaveUp)
                {
                    gaveUp = true;
                    break;
                }
                yield return removal.Current;
            }
        }
        if (gaveUp)
        {
            _isAlreadyCollided = false;
            destructionCount--;
            yield break;
        }

        var finish = FinalSteps(hit);
        while (finish.MoveNext()) yield return finish.Current;
    }

    /// <summary>What a removal yields to say it gives up: nothing removed and no final steps.</summary>
    sealed class GaveUp
    {
        public static readonly GaveUp Instance = new();
    }

    IEnumerator VoxelRemoval(Hit hit, bool active)
    {
        var p = LocalPoint(hit);
        int budget = Budget(hit);
        int removed = 0;
        var lastColor = NO_VOXEL_COLOR;
        for (int i = 0; i < budget; i++)
        {
            int v = GetNearestVoxel(p, Reach(hit));
            if (v == -1) break;
            lastColor = data.Blocks[v].color;
            removed++;
            if (!colorsVoxelList.Contains(lastColor)) colorsVoxelList.Add(lastColor);
            if (active) FlyingCube.Create(this, v, hit.Normal);
            cells!.Set(v, Voxel.Empty);
        }
        if (delayRecalculation) yield return null;
        DestructionBurst.PlayColored(this, hit.Point, hit.Normal, removed, budget, lastColor);
    }

    IEnumerator ChunkRemoval(Hit hit)
    {
        var p = LocalPoint(hit);
        int budget = Budget(hit);
        int used = 0;
        while (used < budget)
        {
            int size = ChunkSize(hit.Strength);
            int v = GetNearestVoxel(p, Reach(hit));
            if (v == -1) break;

            var chunk = new List<ModelVoxel>(size);
            for (int i = 0; i < size; i++)
            {
                if (i > 0) v = GetRandomNeighboar(v);
                if (v == -1) break;
                chunk.Add(ChunkVoxels.FromCell(data, v));
                cells!.Set(v, Voxel.Empty);
            }

            if (delayRecalculation) yield return null;
            if (chunk.Count > 0)
            {
                MakeChunk(hit, chunk.ToArray());
                used += chunk.Count;
            }
            used++;
        }
    }

    void MakeChunk(Hit hit, ModelVoxel[] voxels)
    {
        if (!Alive(meshFiler)) return;
        int count = voxels.Length;
        var chunk = VoxelStruct.Create(this, voxels, CHUNK_SUFFIX);
        if (chunk is null) return;
        var body = AddDebrisBody(chunk, count);
        body.AddForce(hit.Normal * destructionGS.collisionForce, ForceMode.Impulse);
        if (delayRecalculation) activateOnRecalculation.Add(chunk);
    }

    IEnumerator SearchedFragments(Hit hit)
    {
        var pfs = destructionPFS;
        int count = FloorToCount(hit.Strength * destructionGS.collisionStrength / ((pfs.fragSphereRadiusMax + pfs.fragSphereRadiusMin) * 0.5f));
        var slots = fragmentsT;
        if (count < 1 || slots is null || slots.Length == 0) yield break;
        // A huge strength can't ask for more fragments than there are slots.
        count = Math.Min(count, slots.Length);

        int waits = 0;
        while (fragmentBuilder is not null)
        {
            yield return null;
            if (fragmentBuilder is null) break;
            if (++waits >= MAX_SEARCH_WAITS)
            {
                yield return GaveUp.Instance;
                yield break;
            }
        }

        // The model went inert while this hit waited.
        if (!destructible) yield break;

        var search = new FragmentBuilder(slots, count, hit.Point, IsFragmentSpent);
        fragmentBuilder = search;
        if (delayRecalculation) yield return null;

        if (fragmentBuilder != search)
        {
            // The model's job release freed the search meanwhile: it has no result to read. A model that
            // still takes hits searches again at once; an inert one removes nothing.
            if (!destructible) yield break;
            search = new FragmentBuilder(slots, count, hit.Point, IsFragmentSpent);
        }
        int[] found = search.GetFragments();
        search.Dispose();
        if (fragmentBuilder == search) fragmentBuilder = null;

        FragmentRemoval.RemoveFound(cells!, slots, found, hit.Point, Reach(hit), _ => DestructionBurst.PlayPlain(this, hit.Point));
    }

    bool IsFragmentSpent(int slot) => FragmentRemoval.IsSpent(cells!, fragmentsT![slot]);

    IEnumerator NearestFragments(Hit hit)
    {
        var slots = fragmentsT;
        if (slots is not null) FragmentRemoval.RemoveNearestHidden(cells!, slots, hit.Point, Reach(hit), Budget(hit));
        yield break;
    }

    IEnumerator FinalSteps(Hit hit)
    {
        if (collapse) needsCollapsing = true;
        if (!destroyDestructionPercentage) onDestruction?.Invoke(hit.Point, hit.Strength);
        else
        {
            destructionPercentage = CurrentShare();
            onDestructionPercentage?.Invoke(hit.Point, hit.Strength, destructionPercentage);
        }
        if (destructionGS.physicsOnCollision && !activeRb) BecomeRigidBody();

        if (destructionCount == 1)
        {
            if (recalculationI is { IsFinished: false } earlier) yield return earlier;
            // An inert model keeps its state; a rebuild would only count it destroyed again.
            if (!fullyDestroyedCounted && Alive(meshFiler)) recalculationI = BeginRebuild(false);
        }
        _isAlreadyCollided = false;
        destructionCount--;
    }

    Vector3 LocalPoint(Hit hit) => meshFiler!.transform.InverseTransformPoint(hit.Point);

    /// <summary>Grid index of the active voxel nearest to a point in the mesh object's space, or -1.</summary>
    int GetNearestVoxel(Vector3 point, float maxDistance) =>
        cells is null ? -1 : VoxelGridSearch.GetNearestVoxel(cells.Packed, point, maxDistance);

    int GetRandomNeighboar(int voxel) => VoxelGridSearch.GetRandomNeighboar(data, length, voxel, static () => Rand.Range(0, 6));

    /// <summary>
    /// Cells of the next random-walk chunk: from the strength (rounded half to even) or drawn from the size
    /// range, upper bound excluded. A range whose minimum is not below its maximum gives the minimum.
    /// </summary>
    int ChunkSize(float strength)
    {
        float size;
        if (relativeSize)
        {
            size = MathF.Round(strength * destructionFRS.relativeFragmentScale, MidpointRounding.ToEven);
        }
        else
        {
            int min = destructionFNRS.minFragmentSize, max = destructionFNRS.maxFragmentSize;
            if (min >= max && !_chunkRangeWarned)
            {
                _chunkRangeWarned = true;
                Log.Warning($"'{name}': chunk sizes {min} to {max} leave no range; every chunk takes {min} voxels.");
            }
            size = min >= max ? min : Rand.Range(min, max);
        }
        // A chunk never holds more voxels than the grid has cells.
        return float.IsNaN(size) ? 0 : (int)Math.Clamp(size, 0f, Math.Max(0, CellCount));
    }

    /// <summary>Share of the voxels destroyed since the build; 1 for a model that had none.</summary>
    float CurrentShare() =>
        initialVoxelCount > 0 ? 1f - GetVoxelCount() / (float)initialVoxelCount : 1f;
}
