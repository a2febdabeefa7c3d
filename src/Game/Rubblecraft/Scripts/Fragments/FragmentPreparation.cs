using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>A model's pre-cut fragments: their holder and one slot per fragment, null where a slot is empty.</summary>
public sealed class FragmentSet
{
    public readonly Transform fragmentParent;
    public readonly Transform?[] fragmentsT;

    public FragmentSet(Transform fragmentParent, Transform?[] fragmentsT)
    {
        this.fragmentParent = fragmentParent;
        this.fragmentsT = fragmentsT;
    }
}

/// <summary>
/// Cuts a destructible model into pre-cut fragments when it is built: from its fragment file, or into
/// random spheres, then one hidden fragment object per filled slot under "FragmentParent".
/// </summary>
public static class FragmentPreparation
{
    public const string HOLDER_NAME = "FragmentParent";
    public const string MODEL_CHILD_MARK = "VoxelModel";

    /// <summary>
    /// The model build's fragment step, for model <paramref name="modelIndex"/> of the VOX file at
    /// <paramref name="voxPath"/>. Null when no fragments could be made (the sphere cut ran away).
    /// </summary>
    public static FragmentSet? PrecalculateFragments(IFragmentHost host, string voxPath, int modelIndex, float radiusMin, float radiusMax)
    {
        var plan = FragmentCutPlan.Make(voxPath, modelIndex, host.Grid.Data, radiusMin, radiusMax);
        return plan is null ? null : BuildFragments(host, plan);
    }

    /// <summary>Creates the holder and, slot by slot, the fragment objects of <paramref name="plan"/>.</summary>
    public static FragmentSet BuildFragments(IFragmentHost host, FragmentCutPlan plan)
    {
        var holder = CreateHolder(host.MeshObject);
        var slots = new Transform?[plan.Slots.Length];
        var grid = host.Grid;
        for (int i = 0; i < slots.Length; i++)
        {
            var cells = plan.Slots[i];
            if (cells is null || cells.Length == 0) continue;
            if (host.DebugFragments) Paint(grid, cells);
            var voxels = ChunkVoxels.FromCells(grid.Data, cells);
            var position = plan.FromFile ? PlaceByLastModelChild(host.ModelTransform, voxels) : PlaceByFirstChild(host.ModelTransform, voxels);
            slots[i] = FinishFragment(host, holder, i, position, voxels, cells, plan.FromFile);
        }
        return new FragmentSet(holder, slots);
    }

    static Transform CreateHolder(Transform meshObject)
    {
        var holder = new GameObject(HOLDER_NAME).transform;
        holder.SetParent(meshObject, false);
        holder.localPosition = Vector3.Zero;
        holder.localRotation = Quaternion.Identity;
        holder.localScale = Vector3.One;
        return holder;
    }

    static Transform? FinishFragment(IFragmentHost host, Transform holder, int slot, Vector3 position, ModelVoxel[] voxels,
        int[] cells, bool announce)
    {
        var fragmentObject = new GameObject();
        fragmentObject.transform.position = position;
        fragmentObject.transform.SetParent(holder, true);
        fragmentObject.name = host.ModelTransform.gameObject.name + " Fragment " + slot;
        fragmentObject.transform.localScale = Vector3.One;

        var fragment = fragmentObject.AddComponent<VoxelFragment>();
        if (!fragment.BuildObject(voxels, cells, host.FragmentMaterial, host)) return null;

        if (announce) host.RaiseFragmentCreated(fragmentObject);
        host.AddFragmentBody(fragmentObject, cells.Length);
        return fragmentObject.transform;
    }

    static void Paint(GridCells grid, int[] cells)
    {
        var color = new Color(Rand.value, Rand.value, Rand.value, 1f);
        foreach (int cell in cells) grid.Paint(cell, color);
    }

    // Fragments from a file: the last direct child named like a mesh object places them.
    static Vector3 PlaceByLastModelChild(Transform model, ModelVoxel[] voxels)
    {
        var position = Vector3.Zero;
        var min = ChunkGrid.GetMinV3(voxels);
        foreach (var child in model.Children)
            if (child.gameObject.name.Contains(MODEL_CHILD_MARK, StringComparison.Ordinal)) position = child.TransformPoint(min);
        return position;
    }

    static Vector3 PlaceByFirstChild(Transform model, ModelVoxel[] voxels) =>
        model.childCount == 0 ? Vector3.Zero : model.GetChild(0).TransformPoint(ChunkGrid.GetMinV3(voxels));
}
