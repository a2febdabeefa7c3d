/*
 * Checks a manager that plays sounds by name, making one child object with an audio source for
 * each play. Manager() builds it with four sounds that cover a one-shot, a loop, a spatial sound
 * and one without a clip. The tests look at the source objects through Sources() and at the voices
 * through the headless backend, because the two do not end at the same moment. Ticks last 0.02 s,
 * so frame counts stand for clip lengths.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Samples;

/// <summary>The named-sound manager: its sources, tags and queries.</summary>
public sealed class SoundManagerTests : GameWorldTest
{
    /// <summary>
    /// Length is samples divided by rate: 50 / 100 is 0.5 s here, and 400 / 100 is 4 s for the long
    /// clip.
    /// </summary>
    static readonly AudioClip Short = AudioClip.Create("Short", new float[50], 1, 100);
    static readonly AudioClip Long = AudioClip.Create("Long", new float[400], 1, 100);
    static readonly AudioMixerGroup Bus = new("Bus");

    static HeadlessAudioBackend Backend => (HeadlessAudioBackend)AudioMixer.Backend;

    /// <summary>
    /// The tests reach into this array by position, with Pop at 0 and Drone at 1, so new sounds
    /// belong at the end.
    /// </summary>
    static SoundManager Manager() => new GameObject("Sounds").AddComponent<SoundManager>(m => m.sounds = new[]
    {
        new Sound { name = "Pop", clip = Short, volume = 0.8f, pitch = 1.2f, maxDis = 12f, group = Bus },
        new Sound { name = "Drone", clip = Long, volume = 0.5f, pitch = 1f, loop = true },
        new Sound { name = "Boom", clip = Long, volume = 0.6f, pitch = 1f, use3Daudio = true, maxDis = 30f, pitchRandomize = 0.2f },
        new Sound { name = "Mute", clip = null, volume = 1f, pitch = 1f },
    });

    /// <summary>
    /// A source is found by its object's name, the sound's name followed by " source", so renaming
    /// those objects in the manager empties this result.
    /// </summary>
    static AudioSource[] Sources(SoundManager manager, string name) =>
        manager.GetComponentsInChildren<AudioSource>().Where(s => s.gameObject.name == name + " source").ToArray();

    [Fact]
    public void A_play_makes_a_source_object_under_the_manager_set_from_the_sound()
    {
        var manager = Manager();
        manager.Play("Pop", "player");

        var source = Assert.Single(Sources(manager, "Pop"));
        Assert.Same(manager.transform, source.transform.parent);
        Assert.Equal(Vector3.Zero, source.transform.localPosition);
        Assert.Same(Short, source.clip);
        Assert.Equal(0.8f, source.volume);
        Assert.Equal(1.2f, source.pitch);
        Assert.False(source.loop);
        Assert.Same(Bus, source.outputAudioMixerGroup);
        Assert.Equal(AudioRolloffMode.Linear, source.rolloffMode);
        Assert.Equal(12f, source.maxDistance);
        Assert.Equal(0f, source.spatialBlend);
        Assert.True(source.isPlaying);
        Assert.Equal(new[] { "Short" }, Backend.PlayingClips);
        // auth keeps the tag of whoever played the sound last; the tagged Stop compares against
        // it.
        Assert.Equal("player", manager.sounds[0].auth);
    }

    [Fact]
    public void A_sound_that_is_not_looped_loses_its_source_object_a_tenth_after_its_clip()
    {
        var manager = Manager();
        manager.Play("Pop", "player");
        Assert.True(manager.IsPlaying("Pop"));

        // The clip lasts 0.5 s (25 frames), its object 0.6 s.
        Idle(26);
        // 26 frames are 0.52 s: the voice has ended but the object has not gone, and IsPlaying
        // still says true. It follows the source object, not the audible sound.
        Assert.Equal(0, Backend.PlayingCount);
        Assert.True(manager.IsPlaying("Pop"));
        // 5 more frames make 0.62 s, past the object's 0.6 s.
        Idle(5);
        Assert.False(manager.IsPlaying("Pop"));
        Assert.Empty(Sources(manager, "Pop"));
        // The sound's own list must drop the source too, or a later play that may not overlap
        // would be held back by it.
        Assert.Empty(manager.sounds[0].source);
    }

    [Fact]
    public void A_looped_sound_plays_on_until_stopped()
    {
        var manager = Manager();
        manager.Play("Drone", "player");
        // 300 frames are 6 s, longer than the 4 s clip, so the sound must have started over.
        Idle(300);
        Assert.True(manager.IsPlaying("Drone"));

        manager.Stop("Drone");
        // The answer changes at once on Stop, while the object's removal is only looked for after
        // a tick.
        Assert.False(manager.IsPlaying("Drone"));
        Assert.Equal(0, Backend.PlayingCount);
        Idle();
        Assert.Empty(Sources(manager, "Drone"));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_play_that_must_not_overlap_waits_for_the_sound_to_end(bool ignoreExisting, int sources)
    {
        var manager = Manager();
        manager.Play("Drone", "a");
        manager.Play("Drone", "b", ignoreExisting);

        Assert.Equal(sources, Sources(manager, "Drone").Length);
        // A refused play also leaves the tag alone, so "a" can still stop its own sound.
        Assert.Equal(sources == 2 ? "b" : "a", manager.sounds[1].auth);
    }

    [Fact]
    public void A_play_after_the_old_source_is_gone_is_not_held_back()
    {
        var manager = Manager();
        manager.Play("Pop", "a");
        // 40 frames are 0.8 s, beyond the 0.6 s the first source object lives.
        Idle(40);
        manager.Play("Pop", "a", false);
        Assert.Single(Sources(manager, "Pop"));
        Assert.True(manager.IsPlaying("Pop"));
    }

    [Theory]
    [InlineData("player", "player", false)]
    [InlineData("player", "enemy", true)]
    public void A_tagged_stop_stops_only_the_last_players_sound(string playedBy, string stoppedBy, bool stillPlaying)
    {
        var manager = Manager();
        manager.Play("Drone", playedBy);
        manager.Stop("Drone", stoppedBy);
        Assert.Equal(stillPlaying, manager.IsPlaying("Drone"));
    }

    [Fact]
    public void A_placed_play_sets_place_volume_spatial_sound_and_a_drawn_pitch()
    {
        // The seed makes the pitch draw repeatable, so the check that it differs from 1 cannot
        // fail by chance.
        Rand.Seed(4);
        var manager = Manager();
        // With the manager moved off the origin, a place set in local instead of world space would
        // show up as wrong.
        manager.transform.position = new Vector3(10f, 0f, 0f);
        manager.Play("Boom", "bomb", true, new Vector3(1f, 2f, 3f), true, 0.5f);
        manager.Play("Pop", "bomb", true, new Vector3(-1f, 0f, 0f), false, 2f);

        var boom = Assert.Single(Sources(manager, "Boom"));
        Assert.Equal(new Vector3(1f, 2f, 3f), boom.transform.position);
        // The last argument scales the sound's volume: 0.6 * 0.5 = 0.3. For Pop, 0.8 * 2 = 1.6
        // ends up as 1.
        Assert.Equal(0.3f, boom.volume, 5);
        Assert.Equal(1f, boom.spatialBlend);
        // A pitch of 1 with a spread of 0.2 gives 0.8 to 1.2; Pop has no spread and keeps exactly
        // 1.2.
        Assert.InRange(boom.pitch, 0.8f, 1.2f);
        Assert.NotEqual(1f, boom.pitch);

        var pop = Assert.Single(Sources(manager, "Pop"));
        Assert.Equal(1f, pop.volume);
        Assert.Equal(1.2f, pop.pitch);
        Assert.Equal(0f, pop.spatialBlend);
    }

    [Fact]
    public void An_unknown_name_warns_and_does_nothing()
    {
        var manager = Manager();
        manager.Play("Whistle", "player");
        manager.Stop("Whistle");
        Assert.False(manager.IsPlaying("Whistle"));

        // One warning comes from each of the three calls. The text is compared letter for letter,
        // so rewording the message breaks this test.
        Assert.Equal(3, log.Warnings.Count(w => w == "Sound whit name Whistle not found!"));
        Assert.Empty(Backend.Calls);
    }

    [Fact]
    public void A_sound_without_a_clip_warns_and_plays_nothing()
    {
        var manager = Manager();
        manager.Play("Mute", "player");
        Assert.False(manager.IsPlaying("Mute"));
        Assert.Single(log.Warnings, w => w.Contains("no clip"));
        Assert.Empty(Sources(manager, "Mute"));
    }

    /// <summary>
    /// Only Drone is playing. Names are tried in order, so Drone before Whistle answers true, while
    /// Whistle before Drone ends the search with false. An empty list gives false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Drone" }, true)]
    [InlineData(new[] { "Pop", "Drone" }, true)]
    [InlineData(new[] { "Pop", "Boom" }, false)]
    [InlineData(new[] { "Whistle", "Drone" }, false)]
    [InlineData(new[] { "Drone", "Whistle" }, true)]
    [InlineData(new[] { "Pop", "Whistle", "Drone" }, false)]
    [InlineData(new string[0], false)]
    public void Playing_array_answers_at_the_first_sound_playing_and_gives_up_at_an_unknown_name(string[] names, bool playing)
    {
        var manager = Manager();
        manager.Play("Drone", "player");
        Assert.Equal(playing, manager.IsPlayingArray(names));
    }

    [Fact]
    public void One_manager_lives_across_scene_loads_and_a_second_removes_itself()
    {
        // Both scenes build a manager, so the second load creates the rival that has to give way.
        SceneManager.Register(1, new DelegateScene("One", () => Manager()));
        SceneManager.Register(2, new DelegateScene("Two", () => Manager()));
        SceneManager.LoadNow(1);
        var first = SoundManager.instance;
        first!.Play("Drone", "menu");

        SceneManager.LoadNow(2);
        Idle();

        Assert.Same(first, SoundManager.instance);
        Assert.True(EngineObject.Alive(first));
        Assert.Single(GameObject.FindObjectsOfType<SoundManager>());
        // The drone surviving the load shows that the manager's child sources were kept along with
        // it.
        Assert.True(first.IsPlaying("Drone"));
    }
}
