namespace Rubblecraft;

/// <summary>Where the fragment index file of one model of a VOX file lives.</summary>
public static class FragmentFilePath
{
    public const string VOX_EXTENSION = ".vox";

    /// <summary>
    /// The model's VOX path with every ".vox" replaced by "_" + the model index + ".txt":
    /// models/tank.vox, model 2, gives models/tank_2.txt. Null when the path holds no ".vox" (an upper-case
    /// ".VOX" among them), because the unchanged path would name the VOX file itself.
    /// </summary>
    public static string? For(string voxPath, int modelIndex)
    {
        string fragmentPath = voxPath.Replace(VOX_EXTENSION, "_" + modelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt",
            StringComparison.Ordinal);
        return fragmentPath == voxPath ? null : fragmentPath;
    }
}
