namespace Engine;

public enum GradientMode
{
    /// <summary>Colours blend linearly between keys.</summary>
    Blend,

    /// <summary>Stepped: each key's colour holds from the previous key's time up to its own.</summary>
    Fixed,
}

public struct GradientColorKey
{
    public Color color;
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}

public struct GradientAlphaKey
{
    public float alpha;
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}

/// <summary>
/// Colours over 0 to 1, given by keys. Without colour keys it is white; without alpha keys the
/// colour keys' own alpha applies.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] _colorKeys = Array.Empty<GradientColorKey>();
    GradientAlphaKey[] _alphaKeys = Array.Empty<GradientAlphaKey>();

    public GradientMode mode = GradientMode.Blend;

    /// <summary>The colour keys in time order (a copy; setting sorts them).</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = Sorted(value, static k => k.time);
    }

    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = Sorted(value, static k => k.time);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        this.colorKeys = colorKeys;
        this.alphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        float t = Mathf.Clamp01(time);
        var color = _colorKeys.Length == 0 ? Color.White : ColorAt(t);
        if (_alphaKeys.Length > 0) color.a = AlphaAt(t);
        return color;
    }

    Color ColorAt(float t)
    {
        int i = FirstAtOrAfter(_colorKeys, t, static k => k.time);
        if (i < 0) return _colorKeys[^1].color;
        if (i == 0 || mode == GradientMode.Fixed) return _colorKeys[i].color;
        var a = _colorKeys[i - 1];
        var b = _colorKeys[i];
        return Color.Lerp(a.color, b.color, Fraction(a.time, b.time, t));
    }

    float AlphaAt(float t)
    {
        int i = FirstAtOrAfter(_alphaKeys, t, static k => k.time);
        if (i < 0) return _alphaKeys[^1].alpha;
        if (i == 0 || mode == GradientMode.Fixed) return _alphaKeys[i].alpha;
        var a = _alphaKeys[i - 1];
        var b = _alphaKeys[i];
        return Mathf.Lerp(a.alpha, b.alpha, Fraction(a.time, b.time, t));
    }

    static float Fraction(float from, float to, float t) => to > from ? (t - from) / (to - from) : 1f;

    /// <summary>Index of the first key whose time is at or after t; -1 when t is past the last key.</summary>
    static int FirstAtOrAfter<TKey>(TKey[] keys, float t, Func<TKey, float> time)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (time(keys[i]) >= t) return i;
        }
        return -1;
    }

    static TKey[] Sorted<TKey>(TKey[]? keys, Func<TKey, float> time) =>
        keys == null ? Array.Empty<TKey>() : keys.OrderBy(time).ToArray();
}
