using Engine;
using RL = Raylib_cs;

namespace Desktop;

/// <summary>
/// Fonts from the game's content folder ("Fonts/NAME.ttf"), baked once at a large size and scaled
/// down with filtering. No name means DejaVu Sans. A font that can't be loaded falls back to the
/// default one, with one logged error.
/// </summary>
sealed class FontLibrary : IDisposable
{
    public const string DefaultFont = "DejaVuSans";

    /// <summary>Glyphs are rasterised at this pixel size; smaller text is sampled down from mipmaps.</summary>
    const int BakeSize = 64;

    /// <summary>The shipped fonts take under a megabyte; even a font with every script is well under 32 MiB.</summary>
    const long MaxFontBytes = 32L * 1024 * 1024;

    readonly Dictionary<string, RL.Font> _loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    RL.Font? _builtIn;

    /// <summary>Printable ASCII, Latin-1 and the punctuation and symbols game text tends to use.</summary>
    static readonly int[] Codepoints = BuildCodepoints();

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715,
        });
        return list.ToArray();
    }

    public RL.Font Get(string? name)
    {
        string key = string.IsNullOrEmpty(name) ? DefaultFont : name;
        if (_loaded.TryGetValue(key, out var font)) return font;
        if (_failed.Contains(key)) return key == DefaultFont ? BuiltIn() : Get(DefaultFont);
        if (TryLoad(key, out font))
        {
            _loaded[key] = font;
            return font;
        }
        _failed.Add(key);
        return key == DefaultFont ? BuiltIn() : Get(DefaultFont);
    }

    static bool TryLoad(string name, out RL.Font font)
    {
        font = default;
        string path = $"Fonts/{name}.ttf";
        if (!AppAssets.HasFile(path))
        {
            Log.Error($"Font '{name}' not found at '{path}' in the content folder; using the default font.");
            return false;
        }
        byte[] data;
        try
        {
            data = AppAssets.ReadBytes(path, MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read font '{path}': {e.Message}; using the default font.");
            return false;
        }
        font = RL.Raylib.LoadFontFromMemory(".ttf", data, BakeSize, Codepoints, Codepoints.Length);
        if (!RL.Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Error($"Font '{path}' could not be read as TrueType; using the default font.");
            return false;
        }
        RL.Raylib.GenTextureMipmaps(ref font.Texture);
        RL.Raylib.SetTextureFilter(font.Texture, RL.TextureFilter.Trilinear);
        return true;
    }

    RL.Font BuiltIn() => _builtIn ??= RL.Raylib.GetFontDefault();

    public void Dispose()
    {
        foreach (var font in _loaded.Values) RL.Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
