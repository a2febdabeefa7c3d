/*
 * Checks audio sources through a headless backend that records its calls and mixes instead of
 * making sound. A test builds a source with the helpers, calls Play or changes its state, ticks
 * frames, then compares isPlaying and time with what the backend was told. The clips are silent
 * buffers, since name and length are what matter here. Voices are looked up by number, and the
 * first Play after the world reset gets voice 1.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Audio;

/// <summary>Sources, their clock in unscaled time, and what the backend is told.</summary>
public sealed class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// The length comes from the sample count: 0.5 s × 100 samples a second gives 50 mono samples,
    /// so the clip lasts 30 frames of 1/60 s.
    /// </summary>
    static AudioClip Clip(string name = "Beep", float seconds = 0.5f) => AudioClip.Create(name, new float[(int)(seconds * 100)], 1, 100);

    /// <summary>
    /// Read afresh at each use, so after UseBackend it gives the new backend. The cast throws if a
    /// backend of another type is installed.
    /// </summary>
    static HeadlessAudioBackend Backend => (HeadlessAudioBackend)AudioMixer.Backend;

    /// <summary>
    /// The settings are made in the AddComponent callback, which runs before the component awakes.
    /// Setting playOnAwake after AddComponent returned would be too late for the enable that reads
    /// it.
    /// </summary>
    static AudioSource Source(AudioClip? clip, Action<AudioSource>? configure = null) =>
        new GameObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            configure?.Invoke(s);
        });

    [Fact]
    public void A_clip_that_is_not_looped_plays_to_its_end_and_stops_by_itself()
    {
        var source = Source(Clip(seconds: 0.5f));
        source.Play();
        Assert.True(source.isPlaying);
        Assert.Equal(new[] { new AudioCall(AudioCallKind.Play, 1, "Beep", false) }, Backend.Calls);

        // The clip ends at frame 30. Checking after 29 and 31 frames keeps rounding in the summed
        // frame times from deciding the result.
        RunFrames(29);
        Assert.True(source.isPlaying);
        RunFrames(2);
        Assert.False(source.isPlaying);
        Assert.Equal(AudioCallKind.Stop, Backend.Calls[^1].Kind);
        Assert.Equal(0, Backend.PlayingCount);
    }

    /// <summary>
    /// Clip time is frames / 60 × pitch, whatever the time scale. At pitch 2, 16 frames give 0.533
    /// s, past the 0.5 s end; at pitch 0.5, 31 frames give 0.258 s, so it still plays. The first
    /// row ends although game time stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 31, false)]
    [InlineData(2f, 1f, 16, false)]
    [InlineData(0.5f, 1f, 31, true)]
    [InlineData(1f, 1f, 31, false)]
    public void The_clock_runs_in_unscaled_time_at_the_pitch(float pitch, float timeScale, int frames, bool playing)
    {
        var source = Source(Clip(seconds: 0.5f), s => s.pitch = pitch);
        Time.timeScale = timeScale;
        source.Play();
        RunFrames(frames);
        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void A_looped_clip_wraps_round_and_plays_on()
    {
        var source = Source(Clip(seconds: 0.5f), s => s.loop = true);
        source.Play();
        RunFrames(45);
        Assert.True(source.isPlaying);
        // 45 frames are 0.75 s, and one wrap of 0.5 s leaves about 0.25 s. The single backend call
        // shows that wrapping does not play the clip again.
        Assert.InRange(source.time, 0.2f, 0.3f);
        Assert.Single(Backend.Calls);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("stop")]
    public void A_source_falls_silent_when_stopped_disabled_deactivated_or_destroyed(string how)
    {
        // Looping rules out the clip ending by itself, so the silence must come from the action
        // under test.
        var source = Source(Clip(), s => s.loop = true);
        source.Play();
        switch (how)
        {
            case "deactivate": source.gameObject.SetActive(false); break;
            // Destroy takes effect at the end of a frame, hence the tick; the other three ways
            // work at once.
            case "destroy": EngineObject.Destroy(source.gameObject); RunFrames(1); break;
            case "disable": source.enabled = false; break;
            default: source.Stop(); break;
        }
        Assert.False(source.isPlaying);
        Assert.Equal(0, Backend.PlayingCount);
    }

    [Fact]
    public void Without_a_clip_or_on_an_inactive_object_play_does_nothing()
    {
        var none = Source(null);
        none.Play();
        var hidden = Source(Clip());
        hidden.gameObject.SetActive(false);
        hidden.Play();

        Assert.False(none.isPlaying);
        Assert.False(hidden.isPlaying);
        Assert.Empty(Backend.Calls);
    }

    [Fact]
    public void Playing_again_starts_the_clip_over_on_a_new_voice()
    {
        var source = Source(Clip());
        source.Play();
        RunFrames(10);
        source.Play();

        Assert.Equal(0f, source.time);
        // The old voice is stopped before the new one starts, so one source never holds two voices
        // here.
        Assert.Equal(new[] { AudioCallKind.Play, AudioCallKind.Stop, AudioCallKind.Play }, Backend.Calls.Select(c => c.Kind));
        Assert.Equal(1, Backend.PlayingCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_is_enabled()
    {
        // No Play call and no frame is needed: enabling inside AddComponent starts the clip.
        var source = Source(Clip(), s => s.playOnAwake = true);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// First row: 0.8 × 0.5 × 0.5 (parent) = 0.2. A mute on the group or on its parent brings the
    /// product to 0, whatever the volumes are.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.5f, false, false, 0.2f)]
    [InlineData(0.8f, 0.5f, true, false, 0f)]
    [InlineData(0.8f, 1f, false, true, 0f)]
    [InlineData(1f, 1f, false, false, 0.5f)]
    public void The_gain_is_the_volume_times_every_group_up_the_chain(float sourceVolume, float groupVolume, bool muteGroup, bool muteParent, float gain)
    {
        // The parent bus stands at half volume in every case.
        var parent = new AudioMixerGroup("Master") { volume = 0.5f, mute = muteParent };
        var group = new AudioMixerGroup("Effects", parent) { volume = groupVolume, mute = muteGroup };
        var source = Source(Clip(), s => { s.volume = sourceVolume; s.outputAudioMixerGroup = group; });
        source.Play();
        RunFrames(1);

        Assert.Equal(gain, Backend.Mix(1)!.Value.gain, 4);
        Assert.Equal(0f, Backend.Mix(1)!.Value.pan);
    }

    [Theory]
    [InlineData(-3f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 0f)]
    public void A_spatial_source_is_heard_on_its_side_of_the_listener(float x, float pan)
    {
        new GameObject("Ear").AddComponent<AudioListener>();
        var source = Source(Clip(), s => { s.spatialBlend = 1f; s.rolloffMode = AudioRolloffMode.Linear; s.maxDistance = 10f; });
        // For x = 0 the source stands 4 units ahead of the listener rather than on top of it, so
        // there is a real direction and it must come out centred.
        source.transform.position = new Vector3(x, 0f, x == 0f ? 4f : 0f);
        source.Play();
        RunFrames(1);

        Assert.Equal(pan, Backend.Mix(1)!.Value.pan, 3);
    }

    [Fact]
    public void A_new_backend_takes_over_the_voices_that_play()
    {
        var source = Source(Clip(), s => s.loop = true);
        source.Play();
        var next = new HeadlessAudioBackend();
        AudioMixer.UseBackend(next);

        // The looping voice is handed over inside UseBackend, without another Play or a frame.
        Assert.Equal(new[] { "Beep" }, next.PlayingClips);
        Assert.True(source.isPlaying);
    }
}
