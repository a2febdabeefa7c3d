using Engine;
using Rubblecraft;

namespace FragmentMaker;

/// <summary>
/// Cuts every model of the VOX files under a content folder's Models/ and writes its fragment index
/// file where the game looks for it. The cut is seeded by the model's path and index, so an unchanged
/// model always gets the same file.
/// </summary>
public sealed class FragmentFileMaker
{
    public const string MODELS_FOLDER = "Models";
    public const float RADIUS_MIN = 2f, RADIUS_MAX = 5f;

    readonly string _content;
    readonly TextWriter _out;

    public FragmentFileMaker(string contentFolder, TextWriter output)
    {
        _content = Path.GetFullPath(contentFolder);
        _out = output;
    }

    /// <summary>False when a file could not be read or a written file did not read back right.</summary>
    public bool MakeAll()
    {
        string models = Path.Combine(_content, MODELS_FOLDER);
        if (!Directory.Exists(models))
        {
            _out.WriteLine($"error: no folder {models}");
            return false;
        }

        bool ok = true;
        var files = Directory.EnumerateFiles(models, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(FragmentFilePath.VOX_EXTENSION, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
        foreach (string file in files) ok &= MakeFile(file);
        return ok;
    }

    bool MakeFile(string file)
    {
        string assetPath = Path.GetRelativePath(_content, file).Replace('\\', '/');
        if (FragmentFilePath.For(assetPath, 0) is null)
        {
            _out.WriteLine($"{assetPath}: skipped, the game looks for fragment files only beside a lower-case \".vox\"");
            return true;
        }

        var set = VoxReader.ReadVoxFile(File.ReadAllBytes(file), assetPath);
        if (set is null) return false;   // the reader has logged why

        bool ok = true;
        for (int i = 0; i < set.Models.Length; i++) ok &= MakeModel(assetPath, i, set.Models[i]);
        ReportStrayFiles(assetPath, set.Models.Length);
        return ok;
    }

    bool MakeModel(string assetPath, int modelIndex, VoxModel model)
    {
        string fragmentPath = FragmentFilePath.For(assetPath, modelIndex)!;
        VoxelData grid;
        try
        {
            grid = VoxToVoxelData.GenerateVoxelData(model);
        }
        catch (Exception e)
        {
            _out.WriteLine($"error: {assetPath} model {modelIndex}: {e.Message}");
            return false;
        }

        var random = new Random(StableSeed(assetPath, modelIndex));
        var cut = SphereFragmentCut.Cut(grid, RADIUS_MIN, RADIUS_MAX, (lo, hi) => lo + (hi - lo) * UnitInclusive(random));
        if (cut is null)
        {
            _out.WriteLine($"error: {assetPath} model {modelIndex}: the cut made a fragment per cell");
            return false;
        }
        var fragments = cut.SelectMany(f => ConnectedParts.Split(f, grid.Size)).ToArray();
        string text = FragmentIndexFile.Format(fragments);

        if (!ReadsBackAsCut(text, grid, fragmentPath))
        {
            _out.WriteLine($"error: {fragmentPath} does not read back as a cut of every voxel once");
            return false;
        }

        string full = Path.Combine(_content, fragmentPath);
        bool same = File.Exists(full) && File.ReadAllText(full) == text;
        if (!same) WriteReplacing(full, text);
        _out.WriteLine($"{fragmentPath}: {fragments.Length} fragments of {VoxelIndex.GetVoxelCount(grid)} voxels, {(same ? "unchanged" : "written")}");
        return true;
    }

    /// <summary>The file parses without a complaint and lists every solid cell exactly once.</summary>
    static bool ReadsBackAsCut(string text, VoxelData grid, string name)
    {
        using var capture = Log.Capture();
        var slots = FragmentIndexFile.Parse(text, grid.Size, name);
        if (slots is null || capture.Entries.Count > 0) return false;
        var listed = slots.SelectMany(s => s ?? Array.Empty<int>()).Order().ToArray();
        var solid = Enumerable.Range(0, grid.Blocks.Length).Where(i => grid.Blocks[i].active);
        return listed.SequenceEqual(solid);
    }

    // A file of a model index the VOX file no longer has would never be read; say so, but leave it.
    void ReportStrayFiles(string assetPath, int modelCount)
    {
        for (int i = modelCount; i < modelCount + 16; i++)
        {
            string stray = FragmentFilePath.For(assetPath, i)!;
            if (File.Exists(Path.Combine(_content, stray)))
                _out.WriteLine($"warning: {stray} belongs to no model of {assetPath} (it has {modelCount})");
        }
    }

    static void WriteReplacing(string path, string text)
    {
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Like the engine's random value: 0 to 1 with both ends included.</summary>
    static float UnitInclusive(Random random) => (float)(random.Next(0, 16777217) / 16777216.0);

    /// <summary>FNV-1a over the path and index: the same on every machine and run, unlike string hashes.</summary>
    static int StableSeed(string assetPath, int modelIndex)
    {
        uint hash = 2166136261;
        foreach (char c in assetPath + "#" + modelIndex)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)(hash & 0x7FFFFFFF);
    }
}
