/*
 * Turns models and a palette into the bytes of a VOX file, built wholly in memory. Everything ends
 * in the `Write` overload that takes writer models: it checks each model, collects the chunks in
 * one buffer, then puts the file header and MAIN in front. The overload for the reader's models
 * first converts them and gathers their palette, and `WriteFile` stores the result on disk. Each
 * chunk inside MAIN goes through `WriteChunk`, which runs a callback to fill the content and then
 * measures it. Bad input raises `ArgumentException` before any file is touched.
 */
using System.Text;
using Engine;

namespace Rubblecraft;

/// <summary>One voxel to write: a position in the model and a colour index 1 to 255.</summary>
public readonly record struct VoxVoxel(byte X, byte Y, byte Z, byte ColorIndex);

/// <summary>One model to write, placed in the scene by <see cref="Translation"/>.</summary>
public sealed class VoxWriterModel
{
    public Int3 Size;
    public List<VoxVoxel> Voxels = new();
    public string Name = "";
    public Int3 Translation;

    public VoxWriterModel(Int3 size, string name = "")
    {
        Size = size;
        Name = name;
    }
}

/// <summary>
/// Writes VOX files: MAIN with one SIZE / XYZI pair per model, an optional RGBA palette and a scene
/// graph of one root transform, one group and a transform plus shape per model.
/// </summary>
public static class VoxWriter
{
    public const int VERSION = 150;

    /// <param name="palette">Up to 255 colours on the 0 to 255 scale; colour index i uses entry i - 1.
    /// Null writes no RGBA chunk, so readers use the default palette.</param>
    public static byte[] Write(IReadOnlyList<VoxWriterModel> models, IReadOnlyList<Color>? palette, bool withSceneGraph = true)
    {
        // Runs before the first chunk is written, so the code below can rely on sizes in range and
        // on voxels that lie inside their model.
        foreach (var model in models) Validate(model, palette);

        // MAIN's header states the byte length of its children ahead of them, so they are gathered
        // here first.
        var children = new MemoryStream();
        var w = new BinaryWriter(children);
        foreach (var model in models)
        {
            WriteChunk(w, "SIZE", c => { c.Write(model.Size.x); c.Write(model.Size.y); c.Write(model.Size.z); });
            // Content is the voxel count, then 4 bytes per voxel: 10 voxels give 4 + 40 = 44
            // bytes.
            WriteChunk(w, "XYZI", c =>
            {
                c.Write(model.Voxels.Count);
                foreach (var v in model.Voxels) { c.Write(v.X); c.Write(v.Y); c.Write(v.Z); c.Write(v.ColorIndex); }
            });
        }
        if (withSceneGraph) WriteSceneGraph(w, models);
        if (palette != null) WriteChunk(w, "RGBA", c => WritePalette(c, palette));
        w.Flush();

        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        // The u8 literal goes out as four raw bytes; writing a string would put a length prefix in
        // front.
        f.Write("VOX "u8);
        f.Write(VERSION);
        f.Write("MAIN"u8);
        // MAIN has no content of its own, hence 0; the next number is the size of its children.
        f.Write(0);
        f.Write((int)children.Length);
        // `GetBuffer` returns the whole backing array, which can be longer than what was written,
        // so the length has to be given.
        f.Write(children.GetBuffer(), 0, (int)children.Length);
        f.Flush();
        return file.ToArray();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The model tools write the game's VOX files into the source tree, outside any data folder.")]
    public static void WriteFile(string path, IReadOnlyList<VoxWriterModel> models, IReadOnlyList<Color>? palette)
    {
        var bytes = Write(models, palette);
        // Written beside the target and then moved over it, so a write that fails halfway leaves
        // the existing file as it was.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Writes models as the reader returns them: a palette is made of their distinct colours (at most 255)
    /// and positions must be whole numbers 0 to 255.
    /// </summary>
    public static byte[] Write(IReadOnlyList<VoxModel> models)
    {
        var palette = new List<Color>();
        var indexOf = new Dictionary<Color, byte>();
        var toWrite = new List<VoxWriterModel>();
        foreach (var model in models)
        {
            var size = new Int3((int)model.Size.X, (int)model.Size.Y, (int)model.Size.Z);
            var written = new VoxWriterModel(size, model.Name);
            foreach (var voxel in model.Voxels)
            {
                if (!indexOf.TryGetValue(voxel.Color, out byte index))
                {
                    if (palette.Count == 255) throw new ArgumentException("The models use more than 255 colours.");
                    palette.Add(voxel.Color);
                    // Taken after the add, so indices start at 1 and 0 stays free for "no voxel":
                    // the third distinct colour is entry 2 and gets index 3. The limit of 255
                    // keeps the cast from wrapping.
                    index = (byte)palette.Count;
                    indexOf.Add(voxel.Color, index);
                }
                written.Voxels.Add(new VoxVoxel(ToByte(voxel.Position.X), ToByte(voxel.Position.Y), ToByte(voxel.Position.Z), index));
            }
            toWrite.Add(written);
        }
        return Write(toWrite, palette);
    }

    /// <summary>
    /// Relies on the models having been written as SIZE / XYZI pairs in this same list order,
    /// because a shape names its model by that position. With two models the transforms are 2 and
    /// 4, the shapes 3 and 5.
    /// </summary>
    static void WriteSceneGraph(BinaryWriter w, IReadOnlyList<VoxWriterModel> models)
    {
        // Node ids: 0 root transform, 1 group, then 2 + 2m for model m's transform and 3 + 2m for its shape.
        WriteTransform(w, 0, 1, "", default);
        WriteChunk(w, "nGRP", c =>
        {
            c.Write(1);
            WriteDict(c);
            c.Write(models.Count);
            for (int m = 0; m < models.Count; m++) c.Write(2 + 2 * m);
        });
        for (int m = 0; m < models.Count; m++)
        {
            WriteTransform(w, 2 + 2 * m, 3 + 2 * m, models[m].Name, models[m].Translation);
            // A `for` variable is shared by all closures of the loop; the copy keeps this shape's
            // number fixed whenever the callback runs.
            int model = m;
            WriteChunk(w, "nSHP", c =>
            {
                c.Write(3 + 2 * model);
                WriteDict(c);
                c.Write(1);
                c.Write(model);
                WriteDict(c);
            });
        }
    }

    static void WriteTransform(BinaryWriter w, int id, int childId, string name, Int3 translation)
    {
        WriteChunk(w, "nTRN", c =>
        {
            c.Write(id);
            if (name.Length > 0) WriteDict(c, ("_name", name)); else WriteDict(c);
            c.Write(childId);
            c.Write(-1); // reserved
            c.Write(id == 0 ? -1 : 0); // layer
            c.Write(1); // one frame
            // A zero translation is left out; (10, 0, -5) is stored as the text "10 0 -5".
            if (translation == default) WriteDict(c);
            else WriteDict(c, ("_t", $"{translation.x} {translation.y} {translation.z}"));
        });
    }

    static void WritePalette(BinaryWriter c, IReadOnlyList<Color> palette)
    {
        // The chunk has a fixed 256 entries, so a shorter palette is filled up with opaque black.
        // The last entry belongs to no colour index from 1 to 255.
        for (int i = 0; i < VoxPalette.SIZE; i++)
        {
            var color = i < palette.Count ? palette[i] : new Color(0, 0, 0, 255);
            c.Write(ToByte(color.r)); c.Write(ToByte(color.g)); c.Write(ToByte(color.b)); c.Write(ToByte(color.a));
        }
    }

    static void WriteDict(BinaryWriter c, params (string Key, string Value)[] pairs)
    {
        c.Write(pairs.Length);
        foreach (var (key, value) in pairs)
        {
            WriteString(c, key);
            WriteString(c, value);
        }
    }

    /// <summary>
    /// The prefix is a 32-bit count of UTF-8 bytes, not of characters: "é" counts as 2.
    /// </summary>
    static void WriteString(BinaryWriter c, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        c.Write(bytes.Length);
        c.Write(bytes);
    }

    /// <summary>
    /// Buffers the content because its size precedes it. The header takes 12 bytes: the id, which
    /// must be four ASCII characters, the content size and a children size of 0. A SIZE chunk is
    /// thus 12 + 12 = 24 bytes.
    /// </summary>
    static void WriteChunk(BinaryWriter w, string id, Action<BinaryWriter> writeContent)
    {
        var content = new MemoryStream();
        var c = new BinaryWriter(content);
        writeContent(c);
        c.Flush();
        w.Write(Encoding.ASCII.GetBytes(id));
        w.Write((int)content.Length);
        w.Write(0);
        w.Write(content.GetBuffer(), 0, (int)content.Length);
    }

    static void Validate(VoxWriterModel model, IReadOnlyList<Color>? palette)
    {
        for (int axis = 0; axis < 3; axis++)
            if (model.Size[axis] < 1 || model.Size[axis] > VoxFileParser.MAX_MODEL_SIZE)
                throw new ArgumentException($"Model \"{model.Name}\" has size {model.Size}; each side must be 1 to 256.");
        if (palette != null && palette.Count > 255)
            throw new ArgumentException("A palette holds at most 255 colours.");
        foreach (var v in model.Voxels)
        {
            if (v.ColorIndex == 0) throw new ArgumentException($"Model \"{model.Name}\" has a voxel with colour index 0.");
            // Coordinates are unsigned bytes, so only the upper bound needs a test: a side of 10
            // takes 0 to 9.
            if (v.X >= model.Size.x || v.Y >= model.Size.y || v.Z >= model.Size.z)
                throw new ArgumentException($"Model \"{model.Name}\" has a voxel at ({v.X}, {v.Y}, {v.Z}) outside its size {model.Size}.");
        }
    }

    /// <summary>
    /// Refuses a value rather than rounding it, for positions and colour channels alike: 255
    /// passes, 0.5 and 256 throw. NaN throws too, since it differs even from its own floor.
    /// </summary>
    static byte ToByte(float value)
    {
        if (value < 0 || value > 255 || value != MathF.Floor(value))
            throw new ArgumentException($"{value} is not a whole number 0 to 255.");
        return (byte)value;
    }
}
