using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// What a hit does to a model cut into pre-cut fragments: whole fragments lose their cells, never parts
/// of them. The cells only lose their active flag; their colours stay.
/// </summary>
public static class FragmentRemoval
{
    /// <summary>
    /// Removes the fragments a nearest-fragment search found: walks <paramref name="found"/> in order up to
    /// its first -1 (or an index beyond the slots), skips fragments strictly farther from
    /// <paramref name="hitPoint"/> than <paramref name="maxDistance"/> and clears the cells of the others,
    /// calling <paramref name="onRemoved"/> after each (the model plays a burst there). Returns how many
    /// fragments were taken.
    /// </summary>
    public static int RemoveFound(GridCells grid, Transform?[] fragmentsT, int[] found, Vector3 hitPoint, float maxDistance,
        Action<VoxelFragment>? onRemoved = null)
    {
        int taken = 0;
        float reach = maxDistance * maxDistance;
        foreach (int slot in found)
        {
            if (slot < 0 || slot >= fragmentsT.Length) break;
            if (!TryGetFragment(fragmentsT[slot], out var fragment)) continue;
            if (Vector3.DistanceSquared(fragmentsT[slot]!.position, hitPoint) > reach) continue;
            ClearCells(grid, fragment.fragment);
            taken++;
            onRemoved?.Invoke(fragment);
        }
        return taken;
    }

    /// <summary>
    /// The search without a job: takes the hidden fragment nearest to <paramref name="hitPoint"/> (of equal
    /// distances the first slot) while it lies within <paramref name="maxDistance"/> and fewer than
    /// <paramref name="budget"/> voxels are taken; each taken fragment loses its cells, is shown and leaves
    /// its holder to fall with its own body. Returns the voxels taken.
    /// </summary>
    public static int RemoveNearestHidden(GridCells grid, Transform?[] fragmentsT, Vector3 hitPoint, float maxDistance, int budget,
        Action<VoxelFragment>? onRemoved = null)
    {
        int removed = 0;
        float reach = maxDistance * maxDistance;
        while (removed < budget)
        {
            int nearest = NearestHidden(fragmentsT, hitPoint, out float distance);
            if (nearest < 0 || distance > reach) break;

            var fragmentObject = fragmentsT[nearest]!;
            var fragment = fragmentObject.GetComponent<VoxelFragment>()!;
            ClearCells(grid, fragment.fragment);
            fragmentObject.gameObject.SetActive(true);
            fragmentObject.SetParent(null, true);
            removed += fragment.fragment.Length;
            onRemoved?.Invoke(fragment);
        }
        return removed;
    }

    /// <summary>
    /// A fragment whose cells an earlier hit already cleared: searching it again would spend the hit on
    /// nothing, and hits on the same spot would never reach the fragments still standing behind it.
    /// </summary>
    public static bool IsSpent(GridCells grid, Transform? slot)
    {
        if (!TryGetFragment(slot, out var fragment)) return false;
        foreach (int cell in fragment.fragment)
            if (grid.IsSolid(cell)) return false;
        return true;
    }

    public static void ClearCells(GridCells grid, int[] cells)
    {
        foreach (int cell in cells)
            if ((uint)cell < (uint)grid.Data.Blocks.Length) grid.Deactivate(cell);
    }

    static int NearestHidden(Transform?[] fragmentsT, Vector3 hitPoint, out float best)
    {
        int nearest = -1;
        best = float.PositiveInfinity;
        for (int i = 0; i < fragmentsT.Length; i++)
        {
            var slot = fragmentsT[i];
            if (!TryGetFragment(slot, out _) || slot!.gameObject.activeInHierarchy) continue;
            float distance = Vector3.DistanceSquared(slot.position, hitPoint);
            if (distance < best)
            {
                best = distance;
                nearest = i;
            }
        }
        return nearest;
    }

    static bool TryGetFragment(Transform? slot, out VoxelFragment fragment)
    {
        fragment = null!;
        return EngineObject.Alive(slot) && slot!.TryGetComponent(out fragment) && fragment.IsAlive;
    }
}
