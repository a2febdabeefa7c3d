using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Parses the bytes of a VOX file: header, MAIN and its children, SIZE / XYZI pairs, RGBA and the scene
/// graph. Every other chunk is skipped by its sizes. Any break of the format throws
/// <see cref="VoxFormatException"/>; nothing is allocated from a count before the count is known to fit.
/// Game code reads through <see cref="VoxReader"/>, which logs the failure instead.
/// </summary>
public static class VoxFileParser
{
    public const int MAX_MODEL_SIZE = 256;

    /// <summary>
    /// The most cells the model references of one file may need together: one model of the largest
    /// size, 256^3 = 16,777,216 cells (about 320 MB once built into a grid). Every reference becomes a
    /// grid of its own, so without this a file of a few hundred bytes could ask for gigabytes.
    /// </summary>
    public const long MAX_TOTAL_CELLS = (long)MAX_MODEL_SIZE * MAX_MODEL_SIZE * MAX_MODEL_SIZE;
    const int CHUNK_HEADER = 12;

    /// <summary>
    /// Offset counts from the start of the file to the first 4-byte voxel. A span can't be kept in
    /// a list, so the range is stored and sliced again later.
    /// </summary>
    readonly record struct VoxelChunk(int Offset, int Count);

    sealed class ParseState
    {
        public readonly List<Int3> Sizes = new();
        public readonly List<VoxelChunk> VoxelChunks = new();
        public readonly List<VoxChunkInfo> Chunks = new();
        public readonly VoxSceneGraph Scene = new();
        /// <summary>
        /// Stays null until an RGBA chunk is read; a later RGBA chunk replaces an earlier one.
        /// </summary>
        public Color[]? Palette;
    }

    public static VoxModelSet Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..4].SequenceEqual("VOX "u8))
            throw new VoxFormatException("not a VOX file (the header is missing)");
        int version = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(4, 4));

        var state = new ParseState();
        var main = ReadChunkHeader(file, 8, file.Length);
        if (main.Id != "MAIN")
            throw new VoxFormatException($"the first chunk is \"{main.Id}\", not MAIN");
        state.Chunks.Add(main);

        // ReadChunkHeader has already checked both sizes against the file's end, so these sums
        // stay inside it. With MAIN at byte 8 and no content, the children start at byte 20.
        int childStart = main.Offset + CHUNK_HEADER + main.ContentSize;
        int childEnd = childStart + main.ChildrenSize;
        for (int at = childStart; at < childEnd;)
        {
            var chunk = ReadChunkHeader(file, at, childEnd);
            state.Chunks.Add(chunk);
            ReadChunk(chunk, file.Slice(at + CHUNK_HEADER, chunk.ContentSize), state);
            // Steps over nested children unread. Each step is at least the 12 header bytes, so the
            // loop always advances; a SIZE chunk with 12 content bytes moves it by 24.
            at += CHUNK_HEADER + chunk.ContentSize + chunk.ChildrenSize;
        }

        // Equal counts guarantee that an id below the model count has an entry in both lists.
        if (state.Sizes.Count != state.VoxelChunks.Count)
            throw new VoxFormatException($"it has {state.Sizes.Count} SIZE chunks but {state.VoxelChunks.Count} XYZI chunks");

        var palette = state.Palette ?? VoxPalette.CreateDefault();
        return new VoxModelSet
        {
            Version = version,
            Palette = palette,
            Chunks = state.Chunks.ToArray(),
            Models = BuildModels(file, state, palette),
        };
    }

    static VoxChunkInfo ReadChunkHeader(ReadOnlySpan<byte> file, int at, int end)
    {
        if (end - at < CHUNK_HEADER)
            throw new VoxFormatException($"truncated chunk header at byte {at}");
        string id = Encoding.ASCII.GetString(file.Slice(at, 4));
        int content = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 4, 4));
        int children = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 8, 4));
        // Summed as long because two large sizes would wrap in 32 bits: 2,000,000,000 twice
        // becomes −294,967,296, which would pass the check.
        long room = end - at - CHUNK_HEADER;
        if (content < 0 || children < 0 || (long)content + children > room)
            throw new VoxFormatException(
                $"chunk \"{Printable(id)}\" at byte {at} claims {content} + {children} bytes, but only {room} are left");
        return new VoxChunkInfo(Printable(id), at, content, children);
    }

    static void ReadChunk(VoxChunkInfo chunk, ReadOnlySpan<byte> content, ParseState state)
    {
        switch (chunk.Id)
        {
            case "SIZE": state.Sizes.Add(ReadSize(content)); break;
            case "XYZI": state.VoxelChunks.Add(ReadVoxelChunk(content, chunk.Offset + CHUNK_HEADER)); break;
            case "RGBA": state.Palette = ReadPalette(content); break;
            case "nTRN": state.Scene.ReadTransform(content); break;
            case "nGRP": state.Scene.ReadGroup(content); break;
            case "nSHP": state.Scene.ReadShape(content); break;
            default: break; // PACK, MATL, LAYR, rOBJ, rCAM, NOTE, IMAP and the rest carry nothing we use
        }
    }

    static Int3 ReadSize(ReadOnlySpan<byte> content)
    {
        var cursor = new VoxByteCursor(content, "SIZE chunk");
        // Arguments are evaluated left to right, so the three reads fill x, y and z in file order.
        var size = new Int3(cursor.ReadInt32(), cursor.ReadInt32(), cursor.ReadInt32());
        for (int axis = 0; axis < 3; axis++)
            if (size[axis] < 1 || size[axis] > MAX_MODEL_SIZE)
                throw new VoxFormatException($"model size {size} is outside 1 to {MAX_MODEL_SIZE}");
        return size;
    }

    static VoxelChunk ReadVoxelChunk(ReadOnlySpan<byte> content, int contentOffset)
    {
        var cursor = new VoxByteCursor(content, "XYZI chunk");
        // ReadCount proves that count × 4 bytes remain, so the slice below, which starts past the
        // count itself, can't overrun.
        int count = cursor.ReadCount(4, "voxel");
        var voxels = content.Slice(4, count * 4);
        for (int i = 0; i < count; i++)
            if (voxels[i * 4 + 3] == 0)
                throw new VoxFormatException($"voxel {i} of an XYZI chunk uses colour index 0, which means no voxel");
        // For a chunk at byte 100, content starts at 112 and the voxels at 116.
        return new VoxelChunk(contentOffset + 4, count);
    }

    static Color[] ReadPalette(ReadOnlySpan<byte> content)
    {
        var cursor = new VoxByteCursor(content, "RGBA chunk");
        var bytes = cursor.ReadBytes(VoxPalette.SIZE * 4, "the 256 palette colours");
        var palette = new Color[VoxPalette.SIZE];
        for (int i = 0; i < palette.Length; i++)
            palette[i] = new Color(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        return palette;
    }

    static VoxModel[] BuildModels(ReadOnlySpan<byte> file, ParseState state, Color[] palette)
    {
        int modelCount = state.Sizes.Count;
        foreach (var shape in state.Scene.Shapes)
            foreach (int id in shape.ModelIds)
                if (id < 0 || id >= modelCount)
                    throw new VoxFormatException($"scene node {shape.Id} names model {id}, but the file has {modelCount} models");

        if (state.Scene.IsEmpty) return Array.Empty<VoxModel>();

        // Every reference costs dozens of bytes in a real file; a file asking for more is damaged.
        var references = state.Scene.ResolveReferences(maxReferences: file.Length / 4);
        long cells = 0;
        foreach (var (id, _, _) in references) cells += state.Sizes[id].Volume;
        if (cells > MAX_TOTAL_CELLS)
            throw new VoxFormatException(
                $"its {references.Count} model references need {cells} cells together, more than the {MAX_TOTAL_CELLS} a file may need");
        var voxelsOf = new ModelVoxel[]?[modelCount];
        var models = new VoxModel[references.Count];
        for (int r = 0; r < references.Count; r++)
        {
            var (id, name, scenePosition) = references[r];
            bool copy = voxelsOf[id] != null;
            voxelsOf[id] ??= ReadVoxels(file, state.VoxelChunks[id], state.Sizes[id], scenePosition, palette);
            var size = state.Sizes[id];
            models[r] = new VoxModel
            {
                Size = new Vector3(size.x, size.y, size.z),
                Voxels = voxelsOf[id]!,
                Name = name,
                ScenePosition = scenePosition,
                Id = id,
                IsCopy = copy,
            };
        }
        return models;
    }

    // Positions stay the raw bytes of the file; the grid converter decides whether they fit.
    static ModelVoxel[] ReadVoxels(ReadOnlySpan<byte> file, VoxelChunk chunk, Int3 size, Vector3 scenePosition, Color[] palette)
    {
        var bytes = file.Slice(chunk.Offset, chunk.Count * 4);
        // Integer division keeps the centre on whole cells: a side of 5 gives 2, so position 4 in
        // a scene at 10 lands at 12.
        var centre = new Vector3(size.x / 2, size.y / 2, size.z / 2);
        var voxels = new ModelVoxel[chunk.Count];
        for (int i = 0; i < voxels.Length; i++)
        {
            var position = new Vector3(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2]);
            var color = VoxPalette.ColorOfIndex(palette, bytes[i * 4 + 3]);
            voxels[i] = new ModelVoxel(position, scenePosition + position - centre, color);
        }
        return voxels;
    }

    static string Printable(string id)
    {
        // One character outside printable ASCII turns the whole id into "?", which matches no
        // known chunk, so it is skipped, and control characters stay out of messages.
        foreach (char c in id)
            if (c < 0x20 || c > 0x7E) return "?";
        return id;
    }
}
