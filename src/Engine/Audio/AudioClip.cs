namespace Engine;

/// <summary>
/// A sound held in memory: samples from −1 to 1, interleaved by channel (one or two), at a sample rate.
/// Clips are made in code (the game synthesises its own); the backend uploads them when first played.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int channels;
    public readonly int frequency;
    readonly float[] _data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Samples per channel.</summary>
    public int samples => _data.Length / channels;

    /// <summary>Playing time in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>The interleaved samples; not to be changed once the clip has played.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>A clip of <paramref name="data"/> (copied, clamped to [−1, 1]; NaN becomes silence).</summary>
    public static AudioClip Create(string name, float[] data, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        if (data.Length % channels != 0) throw new ArgumentException("The samples don't divide into whole frames of every channel.", nameof(data));
        var copy = new float[data.Length];
        for (int i = 0; i < data.Length; i++)
            copy[i] = float.IsNaN(data[i]) ? 0f : Math.Clamp(data[i], -1f, 1f);
        return new AudioClip(name, copy, channels, frequency);
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}
