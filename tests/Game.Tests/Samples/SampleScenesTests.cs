/*
 * Runs sample scenes without a window and checks them through live objects, voxel counts and the
 * calls recorded by the audio backend. A test loads a scene by build index, feeds one input
 * snapshot per frame through Hold, or only ticks with Frames, and then looks objects up by name or
 * type. Frame counts stand for time at 60 frames a second, so 120 frames are two seconds. Where a
 * test compares before and after, the baseline is read from the loaded scene ahead of the frames
 * that should change it.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Samples;

/// <summary>The sample scenes run headless: each shows its sample at work, and Escape goes to the menu.</summary>
public sealed class SampleScenesTests : SampleSceneTestBase
{
    static readonly InputSnapshot Nothing = new();

    /// <summary>
    /// The snapshot holds down just these keys, so a key given to one Hold and missing from the
    /// next is released. Hold(1, Keys(KeyCode.Q)) followed by Hold(1, Nothing) is a tap of one
    /// frame.
    /// </summary>
    static InputSnapshot Keys(params KeyCode[] keys) => new() { keysDown = new HashSet<KeyCode>(keys) };

    /// <summary>
    /// Sums over the models whose name starts with the prefix, so the damage may fall on any one of
    /// them.
    /// </summary>
    static int Voxels(string prefix) =>
        GameObject.FindObjectsOfType<VoxelObject>().Where(m => m.name.StartsWith(prefix)).Sum(m => m.GetVoxelCount());

    [Theory]
    [InlineData(109)]
    [InlineData(110)]
    [InlineData(111)]
    [InlineData(112)]
    [InlineData(113)]
    [InlineData(114)]
    [InlineData(115)]
    public void Escape_goes_back_to_the_menu_with_a_free_cursor(int buildIndex)
    {
        Load(buildIndex);
        Hold(10, Nothing);
        Hold(1, Keys(KeyCode.Escape));

        Assert.Equal(0, SceneManager.ActiveBuildIndex);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Holding_w_the_walker_of_the_controller_course_settles_at_a_steady_walk_on_the_ground()
    {
        Load(ControllerSampleScene.BuildIndex);
        var walker = Rubblecraft.Movement.instance!;
        // Two seconds of walking get the speeding-up out of the way, so that the 90 samples below
        // cover the steady part alone.
        Hold(120, Keys(KeyCode.W));

        var speeds = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            Hold(1, Keys(KeyCode.W));
            var v = walker.rb!.velocity;
            speeds.Add(new Vector2(v.X, v.Z).Length());
            Assert.True(walker.grounded, $"the walker left the ground at {walker.transform.position}");
        }
        // The spread may be at most 2 % of the average: at an average of 5, the fastest and
        // slowest samples may lie 0.1 apart. The next range rules out a walker that is steady
        // because it is stuck, as a speed near zero is below half of WALK_SPEED.
        Assert.InRange(speeds.Max() - speeds.Min(), 0f, 0.02f * speeds.Average());
        Assert.InRange(speeds.Average(), 0.5f * SampleRig.WALK_SPEED, SampleRig.WALK_SPEED);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Bombs_break_the_crates_and_go_off_with_a_bang()
    {
        Load(BombSampleScene.BuildIndex);
        Frames(2);
        int before = Voxels("Crate");
        Frames(300);

        Assert.True(Voxels("Crate") < before);
        Assert.Contains(Sound.Calls, c => c.Clip == SampleSounds.EXPLOSION);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_hammer_wears_the_wall_down_by_itself_until_the_player_takes_over()
    {
        Load(WeaponSampleScene.BuildIndex);
        Frames(2);
        int before = Voxels("Wall Crate");
        Hold(120, Nothing);
        int afterShow = Voxels("Wall Crate");
        Assert.True(afterShow < before);
        Assert.Contains(Sound.Calls, c => c.Clip == SampleSounds.SWING);

        // A key hands over: no more strikes without the mouse button.
        Hold(1, Keys(KeyCode.W));
        // Damage that still lands in these 90 frames is not held against the hand-over. The count
        // is taken after them, and only the following 90 frames must leave it unchanged.
        Hold(90, Nothing);
        int handedOver = Voxels("Wall Crate");
        Hold(90, Nothing);
        Assert.Equal(handedOver, Voxels("Wall Crate"));

        Hold(60, new InputSnapshot { mouse0 = true });
        Assert.True(Voxels("Wall Crate") < handedOver);
    }

    [Fact]
    public void The_items_switch_by_themselves_and_then_follow_the_wheel()
    {
        Load(InventorySampleScene.BuildIndex);
        var inventory = GameObject.FindObjectOfType<Demo_SimpleInventory>()!;
        var hammer = Find<Demo_Weapon>("Hammer");
        var bomb = Find<Demo_Weapon>("Bomb In Hand");
        Assert.Equal(0, inventory.currentItem);
        Assert.True(hammer.gameObject.activeSelf);
        Assert.False(bomb.gameObject.activeSelf);

        Hold(80, Nothing);
        Assert.Equal(1, inventory.currentItem);
        Assert.False(hammer.gameObject.activeSelf);
        Assert.True(bomb.gameObject.activeSelf);

        Hold(1, new InputSnapshot { scrollDelta = new Vector2(0f, -1f) });
        Assert.Equal(0, inventory.currentItem);
        // This is more than twice the 80 frames in which the first switch came by itself, so an
        // index that stays 0 shows that the wheel ended the automatic switching.
        Hold(200, Nothing);
        Assert.Equal(0, inventory.currentItem);

        // The bomb in the hand throws a live bomb.
        inventory.SelectItem(1);
        Hold(2, Nothing);
        Hold(1, new InputSnapshot { mouse1 = true });
        Assert.NotEmpty(GameObject.FindObjectsOfType<Demo_Bomb>());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_controller_walks_forward_on_w_and_jumps_on_space()
    {
        Load(ControllerSampleScene.BuildIndex);
        var controller = GameObject.FindObjectOfType<Rubblecraft.Movement>()!;
        Hold(60, Nothing);
        Assert.True(controller.grounded);
        var start = controller.transform.position;

        Hold(30, Keys(KeyCode.W));
        Assert.True(controller.transform.position.Z - start.Z > 1f, $"moved to {controller.transform.position}");
        Assert.True(controller.FindVelRelativeToLook().Y > 1f);

        // Forty frames without keys let the walker slow down before its height is taken as the
        // ground level for the jump.
        Hold(40, Nothing);
        float ground = controller.transform.position.Y;
        Hold(2, Keys(KeyCode.Space));
        // The height is read 14 frames after the press began, about 0.23 s, while the walker
        // should still be in the air.
        Hold(12, Nothing);
        Assert.True(controller.transform.position.Y > ground + 0.3f, "no jump");
        Hold(90, Nothing);
        Assert.True(controller.grounded);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_camera_shakes_by_itself_and_on_q_and_e_switches_its_mode()
    {
        Load(CameraSampleScene.BuildIndex);
        var follower = CameraController.instance!;
        bool shook = false;
        for (int i = 0; i < 120; i++)
        {
            Hold(1, Nothing);
            shook |= follower.shaking;
        }
        Assert.True(shook);

        Hold(1, Keys(KeyCode.E));
        bool smooth = follower.inSmoothMode;
        // The frame without keys releases E, so that the next E is a new press and not the same
        // one held on.
        Hold(1, Nothing);
        Hold(1, Keys(KeyCode.E));
        Assert.NotEqual(smooth, follower.inSmoothMode);
        Hold(1, Keys(KeyCode.Q));
        Assert.True(follower.shaking);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_sound_board_plays_from_its_keys_and_its_loop_stops_with_the_scene()
    {
        Load(SoundSampleScene.BuildIndex);
        var manager = SoundManager.instance!;
        Hold(1, Keys(KeyCode.Alpha1));
        var boom = Assert.Single(manager.GetComponentsInChildren<AudioSource>(), s => s.clip!.name == SampleSounds.EXPLOSION);
        // A blend of 1 makes the sound fully positional, so its place at negative X has to come
        // out as a negative pan.
        Assert.Equal(1f, boom.spatialBlend);
        Assert.Equal(-3f * SampleRig.U, boom.transform.position.X, 3);
        Assert.True(Sound.Mix(boom.voice)!.Value.pan < 0f, "the left speaker is not heard on the left");

        Hold(1, Keys(KeyCode.Q));
        Assert.True(manager.IsPlaying(SampleSounds.HUM));
        Hold(1, Nothing);
        Hold(1, Keys(KeyCode.R));
        Assert.Equal(0f, Sound.Mix(manager.sounds.First(s => s.name == SampleSounds.HUM).source[0].voice)!.Value.gain);
        Hold(1, Keys(KeyCode.R));

        Hold(1, Keys(KeyCode.Escape));
        Hold(1, Nothing);
        // The manager outlives the scene change, so the hum does not end with its owner; it has to
        // be stopped.
        Assert.Same(manager, SoundManager.instance);
        Assert.False(manager.IsPlaying(SampleSounds.HUM));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Left_alone_the_sound_board_plays_each_of_its_sounds_in_turn()
    {
        Load(SoundSampleScene.BuildIndex);
        Hold(300, Nothing);
        // Distinct keeps the first play of each clip, so the array gives the order in which the
        // clips were first heard and repeats do not matter.
        var played = Sound.Calls.Where(c => c.Kind == AudioCallKind.Play).Select(c => c.Clip).Distinct();
        Assert.Equal(new[] { SampleSounds.EXPLOSION, SampleSounds.SWING, SampleSounds.THUD, SampleSounds.BLIP, SampleSounds.CHIME }, played.ToArray());
    }

    [Fact]
    public void Effects_muted_on_the_sound_board_are_heard_again_in_the_next_sample()
    {
        Load(SoundSampleScene.BuildIndex);
        Hold(1, Keys(KeyCode.R));
        Assert.True(SampleSounds.Effects.mute);

        Load(WeaponSampleScene.BuildIndex);

        Assert.False(SampleSounds.Effects.mute);
    }
}
