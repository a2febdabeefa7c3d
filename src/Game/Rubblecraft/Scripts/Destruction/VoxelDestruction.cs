using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// One destruction of a voxel model: removes voxels near a hit by the model's destruction type, plays the
/// bursts, then updates the share, raises the designer hooks and asks for the mesh rebuild. It runs as a
/// routine on the model; with delayed recalculation its visible effects come a frame after the removal.
/// </summary>
public sealed class VoxelDestruction
{
    /// <summary>Resumptions a hit waits for an earlier hit's fragment search before it gives up.</summary>
    public const int MAX_SEARCH_WAITS = 10;

    /// <summary>Colour a burst's extra effect shows when no voxel was in reach.</summary>
    public static readonly Color NO_VOXEL_COLOR = new(1f, 0f, 1f, 1f);

    public const string CHUNK_SUFFIX = " Fragment";

    readonly VoxelObject _model;
    readonly float _strength;
    readonly Vector3 _point;
    readonly Vector3 _normal;
    readonly float _overrideMax;

    public VoxelDestruction(VoxelObject model, float relativeVel, Vector3 point, Vector3 normal, float overrideMax)
    {
        _model = model;
        _strength = relativeVel;
        _point = point;
        _normal = normal;
        _overrideMax = overrideMax;
    }

    /// <summary>The hit's reach in cells, read at each use: the override unless it is -1.</summary>
    float Reach => _overrideMax != -1f ? _overrideMax : _model.destructionGS.maxVoxelDistance;

    /// <summary>Voxels (or voxel budget) the hit asks for: strength × voxels per unit, floored.</summary>
    int Budget => FloorToCount(_strength * _model.destructionGS.collisionStrength);

    /// <summary>Floors a count computed in 32-bit floats; a huge one stops at the largest int instead of wrapping.</summary>
    static int FloorToCount(float value)
    {
        float floored = MathF.Floor(value);
        if (float.IsNaN(floored) || floored <= 0f) return 0;
        return floored >= int.MaxValue ? int.MaxValue : (int)floored;
    }

    public IEnumerator Run()
    {
        _model.destructionCount++;
        IEnumerator? removal = _model.destructionType switch
        {
            DestructionType.PassiveVoxelRemoval => VoxelRemoval(active: false),
            DestructionType.ActiveVoxelRemoval => VoxelRemoval(active: true),
            DestructionType.FragmentationRemoval => ChunkRemoval(),
            DestructionType.PreCalculatedFragments => _model.destructionPFS.useJobFragmentation ? SearchedFragments() : NearestFragments(),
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
            _model._isAlreadyCollided = false;
            _model.destructionCount--;
            yield break;
        }

        var finish = FinalSteps();
        while (finish.MoveNext()) yield return finish.Current;
    }

    /// <summary>What a removal yields to say it gives up: nothing removed and no final steps.</summary>
    sealed class GaveUp
    {
        public static readonly GaveUp Instance = new();
    }

    IEnumerator VoxelRemoval(bool active)
    {
        var p = LocalPoint();
        int budget = Budget;
        int removed = 0;
        var lastColor = NO_VOXEL_COLOR;
        for (int i = 0; i < budget; i++)
        {
            int v = _model.GetNearestVoxel(p, Reach);
            if (v == -1) break;
            lastColor = _model.data.Blocks[v].color;
            removed++;
            if (!_model.colorsVoxelList.Contains(lastColor)) _model.colorsVoxelList.Add(lastColor);
            if (active) FlyingCube.Create(_model, v, _normal);
            _model.cells!.Set(v, Voxel.Empty);
        }
        if (_model.delayRecalculation) yield return null;
        DestructionBurst.PlayColored(_model, _point, _normal, removed, budget, lastColor);
    }

    IEnumerator ChunkRemoval()
    {
        var p = LocalPoint();
        int budget = Budget;
        int used = 0;
        while (used < budget)
        {
            int size = _model.ChunkSize(_strength);
            int v = _model.GetNearestVoxel(p, Reach);
            if (v == -1) break;

            var chunk = new List<ModelVoxel>(size);
            for (int i = 0; i < size; i++)
            {
                if (i > 0) v = _model.GetRandomNeighboar(v);
                if (v == -1) break;
                chunk.Add(ChunkVoxels.FromCell(_model.data, v));
                _model.cells!.Set(v, Voxel.Empty);
            }

            if (_model.delayRecalculation) yield return null;
            if (chunk.Count > 0)
            {
                MakeChunk(chunk.ToArray());
                used += chunk.Count;
            }
            used++;
        }
    }

    void MakeChunk(ModelVoxel[] voxels)
    {
        if (!Alive(_model.meshFiler)) return;
        int count = voxels.Length;
        var chunk = VoxelStruct.Create(_model, voxels, CHUNK_SUFFIX);
        if (chunk is null) return;
        var body = _model.AddDebrisBody(chunk, count);
        body.AddForce(_normal * _model.destructionGS.collisionForce, ForceMode.Impulse);
        if (_model.delayRecalculation) _model.activateOnRecalculation.Add(chunk);
    }

    IEnumerator SearchedFragments()
    {
        var pfs = _model.destructionPFS;
        int count = FloorToCount(_strength * _model.destructionGS.collisionStrength / ((pfs.fragSphereRadiusMax + pfs.fragSphereRadiusMin) * 0.5f));
        var slots = _model.fragmentsT;
        if (count < 1 || slots is null || slots.Length == 0) yield break;
        // A huge strength can't ask for more fragments than there are slots.
        count = Math.Min(count, slots.Length);

        int waits = 0;
        while (_model.fragmentBuilder is not null)
        {
            yield return null;
            if (_model.fragmentBuilder is null) break;
            if (++waits >= MAX_SEARCH_WAITS)
            {
                yield return GaveUp.Instance;
                yield break;
            }
        }

        // The model went inert while this hit waited.
        if (!_model.destructible) yield break;

        var search = new FragmentBuilder(slots, count, _point, IsSpent);
        _model.fragmentBuilder = search;
        if (_model.delayRecalculation) yield return null;

        if (_model.fragmentBuilder != search)
        {
            // The model's job release freed the search meanwhile: it has no result to read. A model that
            // still takes hits searches again at once; an inert one removes nothing.
            if (!_model.destructible) yield break;
            search = new FragmentBuilder(slots, count, _point, IsSpent);
        }
        int[] found = search.GetFragments();
        search.Dispose();
        if (_model.fragmentBuilder == search) _model.fragmentBuilder = null;

        FragmentRemoval.RemoveFound(_model.cells!, slots, found, _point, Reach, _ => DestructionBurst.PlayPlain(_model, _point));
    }

    bool IsSpent(int slot) => FragmentRemoval.IsSpent(_model.cells!, _model.fragmentsT![slot]);

    IEnumerator NearestFragments()
    {
        var slots = _model.fragmentsT;
        if (slots is not null) FragmentRemoval.RemoveNearestHidden(_model.cells!, slots, _point, Reach, Budget);
        yield break;
    }

    IEnumerator FinalSteps()
    {
        var model = _model;
        if (model.collapse) model.needsCollapsing = true;
        if (!model.destroyDestructionPercentage) model.onDestruction?.Invoke(_point, _strength);
        else
        {
            model.destructionPercentage = model.CurrentShare();
            model.onDestructionPercentage?.Invoke(_point, _strength, model.destructionPercentage);
        }
        if (model.destructionGS.physicsOnCollision && !model.activeRb) model.BecomeRigidBody();

        if (model.destructionCount == 1)
        {
            if (model.recalculationI is { IsFinished: false } earlier) yield return earlier;
            // An inert model keeps its state; a rebuild would only count it destroyed again.
            if (!model.fullyDestroyedCounted && Alive(model.meshFiler)) model.recalculationI = model.BeginRebuild(false);
        }
        model._isAlreadyCollided = false;
        model.destructionCount--;
    }

    Vector3 LocalPoint() => _model.meshFiler!.transform.InverseTransformPoint(_point);

    static bool Alive(EngineObject? obj) => EngineObject.Alive(obj);
}
