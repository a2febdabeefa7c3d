/*
 * Collects the scene nodes of a file and turns them into a flat list of model references with
 * names and summed positions. Each Read method parses one chunk, appends a node to the list of its
 * kind and registers its id in one shared table, so an id can't be reused even across kinds.
 * ResolveReferences has to run after the chunks are read, because nodes link by id and may name
 * nodes that come later. A link to an unknown id is passed over, not refused.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Rubblecraft;

/// <summary>
/// The nTRN / nGRP / nSHP nodes of a VOX file. It decides the model list: every transform whose child is
/// a shape contributes that shape's models, in the order the transforms appear in the file.
/// </summary>
internal sealed class VoxSceneGraph
{
    internal sealed record TransformNode(int Id, int ChildId, string Name, Vector3 Translation);

    internal sealed record ShapeNode(int Id, int[] ModelIds);

    internal sealed record GroupNode(int Id, int[] ChildIds);

    enum NodeKind { Transform, Group, Shape }

    readonly List<TransformNode> _transforms = new();
    readonly List<ShapeNode> _shapes = new();
    readonly List<GroupNode> _groups = new();
    /// <summary>
    /// Maps a node id to its kind and its position in that kind's list, so Index means nothing
    /// without Kind.
    /// </summary>
    readonly Dictionary<int, (NodeKind Kind, int Index)> _nodes = new();

    public bool IsEmpty => _nodes.Count == 0;

    public IReadOnlyList<ShapeNode> Shapes => _shapes;

    public void ReadTransform(ReadOnlySpan<byte> content)
    {
        var cursor = new VoxByteCursor(content, "nTRN chunk");
        int id = cursor.ReadInt32();
        string name = cursor.ReadDictValue("_name"u8) ?? "";
        int childId = cursor.ReadInt32();
        cursor.ReadInt32(); // reserved, always -1
        cursor.ReadInt32(); // layer
        int frames = cursor.ReadCount(4, "frame");
        var translation = Vector3.Zero;
        for (int f = 0; f < frames; f++)
        {
            var text = cursor.ReadDictValue("_t"u8);
            // Only frame 0 places the model: later frames are read but their translations are
            // dropped. Without a "_t" entry the translation stays zero.
            if (f == 0 && text != null) translation = ParseTranslation(text);
        }
        // Add comes before the list grows, so Count is the index the new node will get, and a
        // duplicate id throws before the node is stored.
        Add(id, NodeKind.Transform, _transforms.Count);
        _transforms.Add(new TransformNode(id, childId, name, translation));
    }

    public void ReadGroup(ReadOnlySpan<byte> content)
    {
        var cursor = new VoxByteCursor(content, "nGRP chunk");
        int id = cursor.ReadInt32();
        cursor.SkipDict();
        int count = cursor.ReadCount(4, "child");
        var children = new int[count];
        for (int i = 0; i < count; i++) children[i] = cursor.ReadInt32();
        Add(id, NodeKind.Group, _groups.Count);
        _groups.Add(new GroupNode(id, children));
    }

    public void ReadShape(ReadOnlySpan<byte> content)
    {
        var cursor = new VoxByteCursor(content, "nSHP chunk");
        int id = cursor.ReadInt32();
        cursor.SkipDict();
        // Eight bytes is the least a model entry takes: a 4-byte id and the 4-byte pair count of
        // an empty dictionary.
        int count = cursor.ReadCount(8, "model");
        var models = new int[count];
        for (int i = 0; i < count; i++)
        {
            models[i] = cursor.ReadInt32();
            cursor.SkipDict();
        }
        Add(id, NodeKind.Shape, _shapes.Count);
        _shapes.Add(new ShapeNode(id, models));
    }

    /// <summary>Each model reference, in transform order, with its transform's name and scene position.</summary>
    public List<(int ModelId, string Name, Vector3 ScenePosition)> ResolveReferences(int maxReferences)
    {
        var sums = SceneTranslations();
        var references = new List<(int, string, Vector3)>();
        for (int t = 0; t < _transforms.Count; t++)
        {
            var transform = _transforms[t];
            // A transform above a group only moves what lies below it. A shape named by two
            // transforms is listed once for each.
            if (!_nodes.TryGetValue(transform.ChildId, out var child) || child.Kind != NodeKind.Shape) continue;
            foreach (int modelId in _shapes[child.Index].ModelIds)
            {
                // Checked before adding, so with a limit of 2 the third reference throws. Shared
                // shapes can multiply into far more references than the file has shapes.
                if (references.Count >= maxReferences)
                    throw new VoxFormatException($"the scene graph holds more than {maxReferences} model references");
                references.Add((modelId, transform.Name, sums[t]));
            }
        }
        return references;
    }

    void Add(int id, NodeKind kind, int index)
    {
        if (!_nodes.TryAdd(id, (kind, index)))
            throw new VoxFormatException($"scene node id {id} is used twice");
    }

    // Sum of the translations from each transform up to the root. Walks each chain once and remembers
    // the result; a cycle in a damaged file is cut where it closes.
    Vector3[] SceneTranslations()
    {
        var transformOfChild = new Dictionary<int, int>(); // child node id -> transform index
        // If two transforms name the same child, the first in file order counts as its owner.
        for (int t = 0; t < _transforms.Count; t++) transformOfChild.TryAdd(_transforms[t].ChildId, t);

        var parentTransform = new int[_transforms.Count];
        Array.Fill(parentTransform, -1);
        var parentOfNode = new Dictionary<int, int>(); // node id -> parent transform index
        for (int g = 0; g < _groups.Count; g++)
        {
            // Children of a group that no transform points to get no parent from it.
            if (!transformOfChild.TryGetValue(_groups[g].Id, out int owner)) continue;
            foreach (int childId in _groups[g].ChildIds) parentOfNode.TryAdd(childId, owner);
        }
        for (int t = 0; t < _transforms.Count; t++)
            if (parentOfNode.TryGetValue(_transforms[t].Id, out int parent)) parentTransform[t] = parent;

        var sums = new Vector3[_transforms.Count];
        var state = new byte[_transforms.Count]; // 0 unknown, 1 on the current walk, 2 done
        var chain = new List<int>();
        for (int start = 0; start < _transforms.Count; start++)
        {
            chain.Clear();
            int t = start;
            while (t >= 0 && state[t] == 0)
            {
                state[t] = 1;
                chain.Add(t);
                t = parentTransform[t];
            }
            // The walk stopped at a root (-1), at a finished transform whose sum is reused, or at
            // one of this same walk, which is a cycle and starts from zero.
            var above = t >= 0 && state[t] == 2 ? sums[t] : Vector3.Zero;
            // Goes from the topmost transform down, so each sum includes those above it: (0, 0,
            // 0), then (10, 0, 5), then (1, 2, 0) gives (11, 2, 5) for the last.
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                above += _transforms[chain[i]].Translation;
                sums[chain[i]] = above;
                state[chain[i]] = 2;
            }
        }
        return sums;
    }

    /// <summary>
    /// Turns "10 -4 7" into (10, -4, 7). Text that isn't exactly three integers gives zero instead
    /// of an error.
    /// </summary>
    static Vector3 ParseTranslation(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) return Vector3.Zero;
        var v = new float[3];
        for (int i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return Vector3.Zero;
            else v[i] = n;
        return new Vector3(v[0], v[1], v[2]);
    }
}
