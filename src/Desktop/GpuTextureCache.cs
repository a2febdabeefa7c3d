/*
 * Maps engine textures to GPU textures for the draw code. Get uploads on first sight, rewrites
 * pixels when the version differs and stamps the entry with the current frame. BeginFrame advances
 * that frame counter, frees textures whose disposal was queued and now and then evicts idle ones.
 * It should run once per frame before any Get, since ages are counted in its calls.
 */
using System.Collections.Concurrent;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// GPU copies of engine textures: uploaded on first use, refreshed when the version changes, freed
/// when the texture is disposed or has gone unused for a while.
/// </summary>
sealed unsafe class GpuTextureCache : IDisposable
{
    const int EvictAfterFrames = 600;

    sealed class Entry
    {
        public int Version;
        public bool Smooth;
        public RL.Texture2D Texture;
        public int LastUsedFrame;
    }

    /// <summary>
    /// Keyed by object identity, so two textures with equal content still get separate entries.
    /// </summary>
    readonly Dictionary<Engine.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Disposal only queues the texture here; the GPU copy is released later, in BeginFrame, where
    /// the graphics calls belong.
    /// </summary>
    readonly ConcurrentQueue<Engine.Texture2D> _disposed = new();
    readonly List<Engine.Texture2D> _stale = new();
    int _frame;

    public GpuTextureCache() => Engine.Texture2D.Disposed += OnTextureDisposed;

    void OnTextureDisposed(Engine.Texture2D texture) => _disposed.Enqueue(texture);

    public void BeginFrame()
    {
        _frame++;
        while (_disposed.TryDequeue(out var texture)) Free(texture);
        // Idle entries are looked for on every 60th frame. One last used at frame 30 survives
        // frame 600 (age 570) and goes at frame 660 (age 630).
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsedFrame > EvictAfterFrames) _stale.Add(texture);
        }
        foreach (var texture in _stale) Free(texture);
    }

    /// <summary>The GPU texture id for an engine texture, uploading or refreshing it as needed; 0 for a disposed one.</summary>
    public uint Get(Engine.Texture2D texture)
    {
        if (texture.IsDisposed) return 0;
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = texture.Version, Texture = Upload(texture) };
            // Sampling is set explicitly because a new entry's Smooth is already false; the
            // comparison below would skip a point-filtered texture and leave its wrap mode unset.
            ApplySampling(entry, texture.smooth);
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            // Overwrites the pixels in place, so the id stays the same and the size stays as first
            // uploaded.
            RL.Raylib.UpdateTexture(entry.Texture, texture.Pixels);
            entry.Version = texture.Version;
        }
        if (entry.Smooth != texture.smooth) ApplySampling(entry, texture.smooth);
        entry.LastUsedFrame = _frame;
        return entry.Texture.Id;
    }

    static void ApplySampling(Entry entry, bool smooth)
    {
        RL.Raylib.SetTextureFilter(entry.Texture, smooth ? RL.TextureFilter.Bilinear : RL.TextureFilter.Point);
        RL.Raylib.SetTextureWrap(entry.Texture, RL.TextureWrap.Clamp);
        entry.Smooth = smooth;
    }

    static RL.Texture2D Upload(Engine.Texture2D texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.Raylib.LoadTextureFromImage(image);
        }
    }

    void Free(Engine.Texture2D texture)
    {
        // Does nothing for a texture that was never uploaded or was already evicted, so a late
        // disposal can't unload twice.
        if (_entries.Remove(texture, out var entry)) RL.Raylib.UnloadTexture(entry.Texture);
    }

    public void Dispose()
    {
        Engine.Texture2D.Disposed -= OnTextureDisposed;
        foreach (var entry in _entries.Values) RL.Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
        _disposed.Clear();
    }
}
