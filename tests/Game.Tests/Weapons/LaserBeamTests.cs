/*
 * Fires a weapon that carries a LaserBullet and checks the beam line, its two end effects and the
 * texture settings of its material. The constructor builds the rig, adds the laser with three
 * templates and opens the fire gate, so a test only has to pull. The beam is measured from the
 * weapon's own position at the origin, not from the muzzle at z = 1.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Weapons;

public sealed class LaserBeamTests : WeaponTestBase
{
    readonly Material _beamMaterial = new("Beam");
    readonly Rig _rig;
    readonly LaserBullet _laser;

    public LaserBeamTests()
    {
        _rig = WeaponRig(0.5f);
        // The line uses this very material as its shared one, so the tests can read the scale and
        // offset the laser sets on it.
        var line = new Template("Beam", () => new GameObject("Beam").AddComponent<LineRenderer>(l => l.sharedMaterial = _beamMaterial).gameObject);
        var start = new Template("Beam Start", () => new GameObject("Beam Start"));
        var end = new Template("Beam End", () => new GameObject("Beam End"));
        _laser = World.Batch(() => _rig.Weapons[0].gameObject.AddComponent<LaserBullet>(l => l
            .Set("_tcWeapon", _rig.Weapons[0])
            .Set("_beamLineRendererPrefab", line)
            .Set("_beamStartPrefab", start)
            .Set("_beamEndPrefab", end)));
        _rig.Handler.IsCanShoot = true;
    }

    [Fact]
    public void With_nothing_on_the_aim_line_the_beam_ends_100_target_distances_out()
    {
        _rig.Handler.Shoot();

        Assert.True(_laser.IsStarted);
        Assert.Equal(2, _laser.Line!.positionCount);
        Assert.Equal(Vector3.Zero, _laser.Line.GetPosition(0));
        // The target is 10 units away, so the beam reaches 10 x 100 = 1000; the texture then
        // repeats once per 3 units of length.
        Assert.Equal(new Vector3(0f, 0f, 1000f), _laser.Line.GetPosition(1));
        Assert.Equal(new Vector3(0f, 0f, 1000f), _laser.BeamEndEffect!.transform.position);
        Assert.Equal(new Vector2(1000f / 3f, 1f), _beamMaterial.mainTextureScale);
    }

    [Fact]
    public void A_beam_that_meets_a_collider_ends_its_offset_short_of_the_hit_and_its_ends_face_each_other()
    {
        World.Batch(() => new GameObject("Wall").AddComponent<BoxCollider>(b =>
        {
            b.transform.position = new Vector3(0f, 0f, 20f);
            b.size = new Vector3(10f, 10f, 1f);
        }));
        Idle();

        _rig.Handler.Shoot();

        // The wall is 1 thick and centred at z = 20, so its near face is at 19.5 and the beam
        // stops 1 unit before it.
        Assert.Equal(new Vector3(0f, 0f, 18.5f), _laser.Line!.GetPosition(1));
        Assert.True(Vector3.Distance(Vector3.UnitZ, _laser.BeamStartEffect!.transform.forward) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, _laser.BeamEndEffect!.transform.forward) < 1e-4f);
    }

    [Fact]
    public void The_beam_follows_the_target_after_every_frame_and_its_texture_scrolls()
    {
        _rig.Handler.Shoot();
        float offset = _beamMaterial.mainTextureOffset.X;
        _rig.Target.position = new Vector3(0f, 1f, 0f);

        Idle();

        Assert.Equal(new Vector3(0f, 100f, 0f), _laser.Line!.GetPosition(1));
        Assert.Equal(offset - Dt * 8f, _beamMaterial.mainTextureOffset.X, 5);
    }

    [Fact]
    public void A_burst_makes_its_three_beam_objects_once_and_the_end_removes_them()
    {
        int before = World.ObjectCount;
        _rig.Handler.Shoot();
        Assert.Equal(before + 3, World.ObjectCount);
        for (int i = 0; i < 5; i++)
        {
            _rig.Handler.Shoot();
            Idle();
        }
        Assert.Equal(before + 3, World.ObjectCount);

        // Kept here because the laser's Line is null once the burst has ended.
        var beam = _laser.Line!.gameObject;
        _rig.Handler.ShootEnd();
        Idle();

        Assert.False(_laser.IsStarted);
        Assert.False(beam.IsAlive);
        Assert.Null(_laser.Line);
    }
}
