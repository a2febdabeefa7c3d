using Engine;

namespace Rubblecraft;

/// <summary>
/// The cut of one model before any scene object exists: one entry per fragment slot, each the slot's cell
/// indices into the model's grid, or null for an empty slot.
/// </summary>
public sealed class FragmentCutPlan
{
    public readonly int[]?[] Slots;

    /// <summary>True when the slots came from a fragment index file; only those fragments are announced.</summary>
    public readonly bool FromFile;

    public FragmentCutPlan(int[]?[] slots, bool fromFile)
    {
        Slots = slots;
        FromFile = fromFile;
    }

    /// <summary>
    /// Reads the model's fragment file beside its VOX file, or, when there is none or it can't be used,
    /// cuts the grid into random spheres. Null when the sphere cut ran away (logged).
    /// </summary>
    public static FragmentCutPlan? Make(string voxPath, int modelIndex, VoxelData grid, float radiusMin, float radiusMax)
    {
        var slots = ReadFile(voxPath, modelIndex, grid.Size);
        if (slots is not null) return new FragmentCutPlan(slots, fromFile: true);

        Log.Warning(SphereFragmentCut.NO_FILE_WARNING);
        var spheres = SphereFragmentCut.Cut(grid, radiusMin, radiusMax);
        return spheres is null ? null : new FragmentCutPlan(spheres.ToArray<int[]?>(), fromFile: false);
    }

    /// <summary>The slots of the model's fragment file; null when there is no usable file.</summary>
    public static int[]?[]? ReadFile(string voxPath, int modelIndex, Int3 gridSize)
    {
        string? filePath = FragmentFilePath.For(voxPath, modelIndex);
        if (filePath is null || !AppAssets.HasFile(filePath)) return null;

        string text;
        try
        {
            text = AppAssets.ReadText(filePath, FragmentIndexFile.MaxFileBytes(gridSize.Volume));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Can't read fragment file \"{filePath}\": {e.Message}");
            return null;
        }
        return FragmentIndexFile.Parse(text, gridSize, filePath);
    }
}
