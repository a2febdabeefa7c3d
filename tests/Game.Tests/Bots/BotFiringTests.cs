/*
 * Times the bot brain's trigger pulls at a tank 30 units ahead. The constructor builds the pair
 * with an eye that never turns by itself, so a test alone decides what is in view. `Run` steps the
 * world and logs pull frames in `_pulls`; the frame number carries over from one run to the next,
 * so expected values are sums over the whole test.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Bots;

/// <summary>The trigger rhythm, frame by frame at 1/64 s, which adds up without rounding.</summary>
public sealed class BotFiringTests : BotArena
{
    /// <summary>
    /// 64 steps make exactly 1 s, so a wait of more than 1 s ends on frame 65. A gap of 0.2 s is
    /// 12.8 steps, hence 13 frames between pulls.
    /// </summary>
    const float Step = 1f / 64f;

    readonly AITargetPivot _brain;
    readonly Transform _eye;
    readonly GameObject _target;
    int _frame;
    int _lastCounter;
    readonly List<int> _pulls = new();

    public BotFiringTests()
    {
        (_brain, _eye) = Bot(Vector3.Zero, fixedEye: true);
        _target = Tank("Target", new Vector3(0f, 0f, 30f));
    }

    /// <summary>Runs frames and notes each one in which the brain pulled the trigger (its group counter moves on every pull).</summary>
    void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Counted before the tick, so a handler that runs during it records the same frame
            // number as `_pulls`.
            _frame++;
            World.Tick(Step);
            // Tests for a difference, not a rise, because the counter is back at 0 after the
            // fourth pull of a group.
            if (_brain.ShootCounter != _lastCounter) _pulls.Add(_frame);
            _lastCounter = _brain.ShootCounter;
        }
    }

    [Fact]
    public void A_target_in_view_gets_its_first_pull_after_more_than_a_second_then_three_more_at_0_2_s()
    {
        Run(104);

        Assert.Equal(new[] { 65, 78, 91, 104 }, _pulls);
        Assert.Equal(0, _brain.ShootCounter);
    }

    [Fact]
    public void After_a_group_of_four_a_pause_of_at_most_a_second_then_the_next_group_at_0_2_s()
    {
        // The first group ends on frame 104, the pause takes up to 65 frames and the three gaps of
        // the second group take 39.
        Run(104 + 65 + 39);

        Assert.True(_pulls.Count >= 8, $"pulls on frames {string.Join(", ", _pulls)}");
        int pause = _pulls[4] - _pulls[3];
        Assert.InRange(pause, 1, 65);
        // `Zip` stops at the shorter side, so this gives the three gaps between the fifth and
        // eighth pulls.
        Assert.Equal(new[] { 13, 13, 13 }, _pulls.Skip(4).Take(4).Zip(_pulls.Skip(5).Take(3), (a, b) => b - a));
    }

    [Fact]
    public void Losing_every_confirmed_target_restarts_the_wait()
    {
        Run(40);
        _target.SetActive(false);
        Run(1);
        _target.SetActive(true);
        // Had the first 40 frames still counted, a pull would fall about 25 frames into this run.
        Run(64);
        Assert.Empty(_pulls);

        Run(1);
        Assert.Equal(new[] { 40 + 1 + 65 }, _pulls);
    }

    [Fact]
    public void A_target_that_only_leaves_the_view_angle_pauses_the_wait()
    {
        Run(40);
        _eye.rotation = Rotation.Euler(0f, 90f, 0f);
        Run(30);
        Assert.Empty(_pulls);

        _eye.rotation = Quaternion.Identity;
        // The 30 frames spent looking away add nothing: 40 + 25 make up the 65 that a first pull
        // needs.
        Run(25);

        Assert.Equal(new[] { 40 + 30 + 25 }, _pulls);
    }

    [Theory]
    [InlineData(59f, true)]
    [InlineData(61f, false)]
    public void Only_a_target_less_than_half_the_field_of_view_off_the_view_is_fired_at(float degreesOff, bool fires)
    {
        _eye.rotation = Rotation.Euler(0f, degreesOff, 0f);

        Run(65);

        Assert.Equal(fires ? new[] { 65 } : Array.Empty<int>(), _pulls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pulls_go_to_the_weapon_handler_whose_fire_gate_decides(bool gateOpen)
    {
        var handler = (WeaponHandler)SceneSetup.Get(_brain, "_currentWeaponHandler")!;
        var model = new GameObject("Gun Model");
        // A long shooting delay: the first pull starts the weapon's burst but fires nothing.
        var gun = handler.gameObject.AddComponent<TCWeapon>(w =>
        {
            w.TankComponentsType = TankComponentsType.Weapon;
            w.VoxelObject = new[] { model.AddComponent<Rubblecraft.VoxelObject>() };
            w.Set("_shootingDelay", 1000f);
        });
        gun.Initialize(null!);
        handler.Initialize(new[] { gun });
        handler.IsCanShoot = gateOpen;
        var burstStarts = new List<int>();
        gun.OnStartShoot += _ => burstStarts.Add(_frame);

        Run(80);

        Assert.Equal(gateOpen ? new[] { 65 } : Array.Empty<int>(), burstStarts);
        // The rhythm goes on behind a closed gate.
        Assert.Equal(new[] { 65, 78 }, _pulls);
    }

    [Fact]
    public void A_target_straight_above_the_eye_counts_as_in_view()
    {
        // Puts the eye at (0, -19, 30), 20 units below the aim point. That is 90 degrees off a
        // view along +z, beyond the 60 degree half angle, yet the pull still has to come.
        _eye.position = AimedAt(new Vector3(0f, 0f, 30f)) - new Vector3(0f, 20f, 0f);
        var before = _brain.transform.rotation;

        Run(65);

        Assert.Equal(new[] { 65 }, _pulls);
        // Straight up gives no heading to turn to: the pivot keeps its rotation rather than going to pieces.
        Assert.Equal(before, _brain.transform.rotation);
    }
}
