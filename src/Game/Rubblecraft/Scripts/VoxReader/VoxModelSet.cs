using Engine;

namespace Rubblecraft;

/// <summary>Everything read from one VOX file.</summary>
public sealed class VoxModelSet
{
    /// <summary>One entry per model reference of the scene graph, in transform-node order.</summary>
    public VoxModel[] Models = Array.Empty<VoxModel>();

    public int Version;

    /// <summary>
    /// 256 colours on the 0 to 255 scale in palette-chunk order: colour index i is entry i - 1.
    /// </summary>
    public Color[] Palette = Array.Empty<Color>();

    /// <summary>Every chunk met, in file order.</summary>
    public VoxChunkInfo[] Chunks = Array.Empty<VoxChunkInfo>();
}

/// <summary>Where a chunk sits in its file.</summary>
public readonly record struct VoxChunkInfo(string Id, int Offset, int ContentSize, int ChildrenSize);
