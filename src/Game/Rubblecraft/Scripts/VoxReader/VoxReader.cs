using Engine;

namespace Rubblecraft;

/// <summary>
/// Reads MagicaVoxel VOX files. A file that breaks the format is refused: the error is logged with the
/// file's name and the caller gets null, never an exception.
/// </summary>
public static class VoxReader
{
    /// <summary>
    /// The largest VOX file read. The models of one file may need at most one full-size model's cells
    /// (<see cref="VoxFileParser.MAX_TOTAL_CELLS"/>), 4 bytes each when every cell is listed: 64 MiB.
    /// The palette, scene graph and materials are small beside that.
    /// </summary>
    public const long MAX_FILE_BYTES = 80L * 1024 * 1024;

    /// <summary>Reads a VOX file packed with the game, by its '/' path inside the content folder.</summary>
    public static VoxModelSet? ReadVoxFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = AppAssets.ReadBytes(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Can't read VOX file \"{path}\": {e.Message}");
            return null;
        }
        return ReadVoxFile(bytes, path);
    }

    public static VoxModelSet? ReadVoxFile(byte[] bytes, string fileName) => ReadVoxFile(bytes.AsSpan(), fileName);

    public static VoxModelSet? ReadVoxFile(ReadOnlySpan<byte> bytes, string fileName)
    {
        try
        {
            return VoxFileParser.Parse(bytes);
        }
        catch (VoxFormatException e)
        {
            Log.Error($"Can't read VOX file \"{fileName}\": {e.Message}.");
        }
        catch (Exception e)
        {
            // Not expected for any input; still never let a bad file take the game down.
            Log.Error($"Can't read VOX file \"{fileName}\": {e.GetType().Name}: {e.Message}");
        }
        return null;
    }

    public static VoxModelSet? ReadVoxFile(Stream stream, string fileName)
    {
        byte[] bytes;
        try
        {
            using var copy = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (copy.Length + read > MAX_FILE_BYTES)
                {
                    Log.Error($"Can't read VOX file \"{fileName}\": it holds more than the {MAX_FILE_BYTES} bytes a VOX file may hold.");
                    return null;
                }
                copy.Write(chunk, 0, read);
            }
            bytes = copy.ToArray();
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException)
        {
            Log.Error($"Can't read VOX file \"{fileName}\": {e.Message}");
            return null;
        }
        return ReadVoxFile(bytes, fileName);
    }
}
