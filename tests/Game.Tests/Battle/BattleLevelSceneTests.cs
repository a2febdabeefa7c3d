/*
 * Loads the battle levels as real scenes and checks what each holds and how it plays in its first
 * moments. The base class registers the scenes and seeds the random stream; LoadLevel then loads a
 * level, runs its first frame and returns the scene's parts. The tests inspect those parts
 * directly, cast rays and paths through the loaded arena, or run more frames and measure how far
 * things moved. Anything a level reads while loading, such as the seed or the equipped parts file,
 * must be set before LoadLevel.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Battle;

public sealed class BattleLevelSceneTests : BattleSceneTestBase
{
    [Fact]
    public void Levels_0_to_4_are_build_indices_2_to_6_each_with_its_own_arena()
    {
        var names = new HashSet<string>();
        for (int level = 0; level < BattleLevelScene.LEVEL_COUNT; level++)
        {
            // Build index is level plus 2, so level 0 is looked up at 2 and level 3 at 5.
            Assert.True(SceneManager.IsRegistered(level + 2));
            var scene = (BattleLevelScene)SceneManager.Get(level + 2)!;
            // Add returns false for a name already in the set, so two levels sharing an arena name
            // fail here.
            Assert.True(names.Add(scene.Layout.Name));
            Assert.Equal(4, scene.Layout.Spawns.Length);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_holds_four_tanks_with_closed_gates_the_player_first_and_every_start_reaching_every_other(int level)
    {
        var parts = LoadLevel(level);

        var tanks = parts.Tanks.Select(t => t.Tank).ToArray();
        Assert.Equal(4, tanks.Length);
        Assert.True(tanks[0].IsPlayer);
        Assert.All(tanks.Skip(1), t => Assert.False(t.IsPlayer));
        Assert.All(tanks, t => Assert.NotNull(t.TankComponents));
        Assert.All(tanks, t => Assert.False(t.GetComponent<WeaponHandler>()!.IsGateOpen));
        Assert.IsType<PlayerWeaponHandler>(parts.Player.Weapons);
        // The sequences are compared element by element, so the counter must hold the same tanks
        // in the same order, the player first.
        Assert.Equal(tanks, parts.Round.Counter.Tankhandlers);

        var mesh = NavMesh.Active!;
        // One path object serves all the queries, so its status has to be read before the next
        // call overwrites it.
        var path = new NavMeshPath();
        foreach (var from in parts.Layout.Spawns)
        {
            Assert.True(mesh.IsOnMesh(from.Position), $"start {from.Position} is off the mesh");
            // Four starts give 16 ordered pairs, each start to itself included. The status is
            // checked besides the return value, so a path that stops short does not pass.
            foreach (var to in parts.Layout.Spawns)
            {
                Assert.True(mesh.CalculatePath(from.Position, to.Position, NavArea.AllAreas, path));
                Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            }
        }
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Shots_stop_on_the_ground_and_on_every_piece_of_cover(int level)
    {
        var parts = LoadLevel(level);

        Assert.True(Physics.Raycast(new Vector3(3f, 30f, -47f) * BattleScale.Unit, -Vector3.UnitY, out var ground));
        Assert.Equal(0f, ground.point.Y, 3);
        foreach (var piece in parts.Layout.Pieces.Where(p => p.Blocks))
        {
            // The ray drops from 40 scaled units above the piece's centre. A piece 6 high must be
            // hit at height 6, which holds only if it stands on the ground at zero and nothing
            // covers that spot.
            Assert.True(Physics.Raycast(piece.Centre + new Vector3(0f, 40f * BattleScale.Unit, 0f), -Vector3.UnitY, out var top));
            Assert.Equal(piece.Size.Y, top.point.Y, 2);
        }
    }

    [Fact]
    public void The_player_tank_takes_its_parts_from_the_equipped_parts_file()
    {
        // Saved before the load, because the player's tank is fitted out while the level is being
        // set up.
        EquipedDataFile.Save(new EquipedData(new[] { 2, 1, 2 }, new[] { 4, 2 }));

        var parts = LoadLevel(0);

        Assert.Equal(new[] { 2, 1, 2 }, parts.Player.Tank._currentEquipedData.IndicesComponents);
        Assert.Equal(new[] { 4, 2 }, parts.Player.Tank._currentEquipedData.Weapons);
    }

    [Fact]
    public void Bots_pick_their_parts_at_random_under_the_seed()
    {
        Rand.Seed(9);
        // Parts 2,1,2 with weapons 4,2 become "2,1,2,4,2". ToArray builds the strings now; left
        // lazy, they would be read after the second load.
        var first = LoadLevel(1).Bots.Select(b => string.Join(",", b.Tank._currentEquipedData.IndicesComponents.Concat(b.Tank._currentEquipedData.Weapons))).ToArray();
        // The same seed must be set again right before the second load, since the first one has
        // already drawn from the stream.
        Rand.Seed(9);
        var again = LoadLevel(1).Bots.Select(b => string.Join(",", b.Tank._currentEquipedData.IndicesComponents.Concat(b.Tank._currentEquipedData.Weapons))).ToArray();

        Assert.Equal(first, again);
        Assert.Equal(3, first.Length);
    }

    [Fact]
    public void A_level_declares_the_bullet_impact_and_voxel_particle_pools_and_paces_its_frames()
    {
        LoadLevel(2);

        var registry = ObjectPoolRegistry.Instance!;
        Assert.True(registry.HasPool(WeaponOutfits.BULLET_POOL));
        Assert.True(registry.HasPool(WeaponOutfits.IMPACT_POOL));
        Assert.True(registry.HasPool("VoxelParticle"));
        // This setting is static and outlives the scene, so the base class puts the earlier value
        // back on Dispose.
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_player_camera_rides_behind_the_player_tank_and_drives_the_main_camera()
    {
        var parts = LoadLevel(3);
        // Gives the camera time to take up its place behind the tank before it is measured.
        Idle(30);

        var tank = parts.Player.Tank.transform;
        var camera = parts.MainCamera.transform;
        Assert.True(parts.PlayerCamera.IsLive);
        // In the tank's own frame negative Z is behind and positive Y above, whichever way the
        // tank faces.
        var behind = tank.InverseTransformPoint(camera.position);
        Assert.True(behind.Z < -5f && behind.Y > 3f, $"camera at {behind} in the tank's frame");
        // Both are unit vectors, so 0.9 allows about 25 degrees between the two directions.
        Assert.True(Vector3.Dot(camera.forward, tank.forward) > 0.9f);
    }

    [Fact]
    public void The_joystick_drives_the_player_tank_away_from_the_camera()
    {
        var parts = LoadLevel(0);
        var start = parts.Player.Tank.transform.position;
        var stick = parts.Joystick.transform.position;
        var centre = new Vector2(stick.X, stick.Y);

        // Holds the pointer 60 pixels straight above the stick's centre for 60 frames.
        for (int i = 0; i < 60; i++) Frame(centre + new Vector2(0f, 60f), true);

        var moved = parts.Player.Tank.transform.position - start;
        var ahead = parts.MainCamera.transform.forward;
        // The camera's tilt is flattened out first. The dot product then gives the distance
        // covered along its heading, so a purely sideways move would count as zero.
        Assert.True(Vector3.Dot(moved, Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z))) > 2f, $"moved {moved}");
    }

    [Fact]
    public void Bots_wander_over_the_arena()
    {
        var parts = LoadLevel(4);
        // The positions are copied before the bots move, in the order of Bots, so the same index
        // below is the same bot.
        var starts = parts.Bots.Select(b => b.Tank.transform.position).ToArray();

        Idle(300);

        // This is the straight distance from the start, not the length of the way travelled, and
        // each bot must pass it by itself.
        for (int i = 0; i < starts.Length; i++) Assert.True(Vector3.Distance(starts[i], parts.Bots[i].Tank.transform.position) > 3f);
    }
}
