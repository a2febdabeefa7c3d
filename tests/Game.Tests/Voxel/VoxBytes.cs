using System.Text;

namespace Game.Tests.Voxels;

/// <summary>
/// Hand-made VOX bytes, written out field by field so the reader's fixtures don't depend on our writer.
/// </summary>
public static class VoxBytes
{
    public static byte[] File(params byte[][] mainChildren) => FileWithVersion(150, mainChildren);

    public static byte[] FileWithVersion(int version, params byte[][] mainChildren)
    {
        var children = Concat(mainChildren);
        return Concat(Ascii("VOX "), Int(version), Ascii("MAIN"), Int(0), Int(children.Length), children);
    }

    public static byte[] Chunk(string id, byte[] content, byte[]? children = null)
    {
        children ??= Array.Empty<byte>();
        return Concat(Ascii(id), Int(content.Length), Int(children.Length), content, children);
    }

    public static byte[] Size(int x, int y, int z) => Chunk("SIZE", Concat(Int(x), Int(y), Int(z)));

    public static byte[] Xyzi(params (byte X, byte Y, byte Z, byte ColorIndex)[] voxels)
    {
        var content = new List<byte>(Int(voxels.Length));
        foreach (var v in voxels) content.AddRange(new[] { v.X, v.Y, v.Z, v.ColorIndex });
        return Chunk("XYZI", content.ToArray());
    }

    /// <summary>A palette chunk whose entry e is given by <paramref name="entry"/>.</summary>
    public static byte[] Rgba(Func<int, (byte R, byte G, byte B, byte A)> entry)
    {
        var content = new byte[1024];
        for (int e = 0; e < 256; e++)
        {
            var (r, g, b, a) = entry(e);
            content[e * 4] = r; content[e * 4 + 1] = g; content[e * 4 + 2] = b; content[e * 4 + 3] = a;
        }
        return Chunk("RGBA", content);
    }

    public static byte[] Transform(int id, int childId, string? name = null, string? translation = null)
    {
        var attributes = name == null ? Dict() : Dict(("_name", name));
        var frame = translation == null ? Dict() : Dict(("_t", translation));
        return Chunk("nTRN", Concat(Int(id), attributes, Int(childId), Int(-1), Int(0), Int(1), frame));
    }

    public static byte[] Group(int id, params int[] childIds) =>
        Chunk("nGRP", Concat(Int(id), Dict(), Int(childIds.Length), Concat(childIds.Select(Int).ToArray())));

    public static byte[] Shape(int id, params int[] modelIds) =>
        Chunk("nSHP", Concat(Int(id), Dict(), Int(modelIds.Length), Concat(modelIds.Select(m => Concat(Int(m), Dict())).ToArray())));

    /// <summary>The usual scene for one model per transform: root transform, group, transform + shape each.</summary>
    public static byte[] SceneFor(params int[] modelIds)
    {
        var parts = new List<byte[]> { Transform(0, 1), Group(1, modelIds.Select((_, i) => 2 + 2 * i).ToArray()) };
        for (int i = 0; i < modelIds.Length; i++)
        {
            parts.Add(Transform(2 + 2 * i, 3 + 2 * i));
            parts.Add(Shape(3 + 2 * i, modelIds[i]));
        }
        return Concat(parts.ToArray());
    }

    public static byte[] Dict(params (string Key, string Value)[] pairs)
    {
        var parts = new List<byte[]> { Int(pairs.Length) };
        foreach (var (key, value) in pairs)
        {
            parts.Add(String(key));
            parts.Add(String(value));
        }
        return Concat(parts.ToArray());
    }

    public static byte[] String(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return Concat(Int(bytes.Length), bytes);
    }

    public static byte[] Int(int value) => BitConverter.GetBytes(value);

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A copy with the 4 bytes at <paramref name="offset"/> replaced by <paramref name="value"/>.</summary>
    public static byte[] WithInt(byte[] bytes, int offset, int value)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.GetBytes(value).CopyTo(copy, offset);
        return copy;
    }

    /// <summary>Offset of the first occurrence of a chunk id.</summary>
    public static int IndexOf(byte[] bytes, string id)
    {
        var needle = Ascii(id);
        for (int i = 0; i + needle.Length <= bytes.Length; i++)
            if (bytes.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        throw new ArgumentException($"No {id} in the bytes.");
    }
}

/// <summary>The small files the reader tests and the fuzz test start from.</summary>
public static class VoxFixtures
{
    /// <summary>A 2x3x4 model with three voxels, a palette and the usual scene.</summary>
    public static byte[] SmallModel() => VoxBytes.File(
        VoxBytes.Size(2, 3, 4),
        VoxBytes.Xyzi((0, 0, 0, 1), (1, 2, 3, 2), (1, 0, 2, 255)),
        VoxBytes.SceneFor(0),
        VoxBytes.Rgba(e => ((byte)e, (byte)(255 - e), 7, 200)));

    /// <summary>Two models, the second named twice by the scene, and a chunk the reader doesn't know.</summary>
    public static byte[] TwoModelsThreeReferences() => VoxBytes.File(
        VoxBytes.Size(1, 1, 1),
        VoxBytes.Xyzi((0, 0, 0, 10)),
        VoxBytes.Size(3, 1, 2),
        VoxBytes.Xyzi((0, 0, 0, 20), (2, 0, 1, 30)),
        VoxBytes.Chunk("MATL", VoxBytes.Concat(VoxBytes.Int(1), VoxBytes.Dict(("_type", "_diffuse")))),
        VoxBytes.Transform(0, 1),
        VoxBytes.Group(1, 2, 4, 6),
        VoxBytes.Transform(2, 3, "turret", "1 2 3"),
        VoxBytes.Shape(3, 1),
        VoxBytes.Transform(4, 5, "hull"),
        VoxBytes.Shape(5, 0),
        VoxBytes.Transform(6, 7, "turret copy", "-4 0 0"),
        VoxBytes.Shape(7, 1));

    public static IEnumerable<byte[]> All()
    {
        yield return SmallModel();
        yield return TwoModelsThreeReferences();
    }
}
