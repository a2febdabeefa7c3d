/*
 * Feeds small sample arrays and distances to AudioClip, AudioSpatial and WavFile and compares the
 * results with values worked out by hand. The WAV test reads fields at fixed offsets, so it also
 * pins down the header's layout.
 */
using System.Buffers.Binary;
using Engine;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>Clips, the distance fade and the WAV writer: plain data, no world.</summary>
public sealed class AudioDataTests
{
    /// <summary>
    /// The rows are no channels, three channels, a zero rate, and five samples that don't divide
    /// into stereo frames.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 4)]
    [InlineData(3, 100, 6)]
    [InlineData(1, 0, 4)]
    [InlineData(2, 100, 5)]
    public void A_clip_needs_one_or_two_channels_a_rate_and_whole_frames(int channels, int rate, int samples)
    {
        Assert.ThrowsAny<ArgumentException>(() => AudioClip.Create("Bad", new float[samples], channels, rate));
    }

    [Fact]
    public void A_clip_copies_and_clamps_its_samples_and_knows_its_length()
    {
        var data = new[] { 2f, -3f, float.NaN, 0.5f };
        var clip = AudioClip.Create("Stereo", data, 2, 4);
        // Changed after Create: the clip must still hold 0.5, which shows that it has its own
        // copy.
        data[3] = 0f;

        // Values beyond 1 are cut to 1 or -1, and NaN becomes silence.
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, clip.Data.ToArray());
        // Four values in two channels make 2 frames, which last 0.5 s at 4 frames per second.
        Assert.Equal(2, clip.samples);
        Assert.Equal(0.5f, clip.length);
    }

    /// <summary>
    /// The fade runs from distance 1 to 10. Linear at 5.5 gives (10 - 5.5) / 9 = 0.5, and
    /// logarithmic at 4 gives 1 / 4. Past 10 both are silent.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Linear, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 12f, 0f)]
    public void The_fade_with_distance_follows_the_rolloff(AudioRolloffMode mode, float distance, float fade)
    {
        Assert.Equal(fade, AudioSpatial.Attenuation(mode, distance, 1f, 10f), 4);
    }

    [Fact]
    public void A_half_spatial_source_keeps_half_its_volume_out_of_range()
    {
        // At distance 50 the spatial half has faded to 0 and the flat half stays: 0.8 * 0.5 = 0.4.
        var (gain, _) = AudioSpatial.Mix(0.8f, 0.5f, AudioRolloffMode.Linear, 1f, 10f,
            new System.Numerics.Vector3(50f, 0f, 0f), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX);
        Assert.Equal(0.4f, gain, 4);
    }

    [Fact]
    public void The_wav_writer_makes_a_16_bit_pcm_file_of_the_clip()
    {
        var clip = AudioClip.Create("Wave", new[] { 0f, 1f, -1f, 0.5f }, 2, 8000);
        var bytes = WavFile.Encode16(clip);
        var span = bytes.AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second are 8000 frames * 2 channels * 2 bytes.
        Assert.Equal(32000, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        var samples = new short[4];
        for (int i = 0; i < 4; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]);
        // The scale is 32767 both ways, so -1 gives -32767, and 0.5 gives 16383.5, rounded to
        // 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, samples);
    }
}
