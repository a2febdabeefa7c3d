/*
 * Sets a timed bomb at the origin among models and loose bodies and checks them before, at and
 * after the burst. Bodies are built without gravity, so they stay where they are put until the
 * blast moves them. With a radius of 2, things at distance 1 are reached and those at 4 or 5 are
 * not. Waits are counted in frames of 0.02 s.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Samples;

/// <summary>The sample kit's timed bomb.</summary>
public sealed class DemoBombTests : GameWorldTest
{
    static Demo_Bomb Bomb(float delay = 0.5f)
    {
        var bomb = new GameObject("Bomb");
        bomb.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        bomb.AddComponent<Rigidbody>().useGravity = false;
        var flash = new GameObject("Flash");
        flash.transform.SetParent(bomb.transform, false);
        // The system neither plays by itself nor loops, so particles seen later come from the
        // burst.
        var particle = flash.AddComponent<ParticleSystem>(p => { p.main.playOnAwake = false; p.main.loop = false; });
        return bomb.AddComponent<Demo_Bomb>(b =>
        {
            b.radius = 2f;
            b.force = 3f;
            b.overrideMax = 4f;
            b.triggerDelay = delay;
            b.particle = particle;
        });
    }

    static (VoxelObject model, List<int> hits) Model(Vector3 at)
    {
        var root = new GameObject("Crate");
        root.transform.position = at;
        var mesh = new GameObject("Crate Mesh");
        mesh.transform.SetParent(root.transform, false);
        mesh.AddComponent<BoxCollider>();
        var model = root.AddComponent<VoxelObject>(m => { m.destructible = true; m.notBuildOnStart = true; });
        var hits = new List<int>();
        // Notes the frame number of each hit, so a test can tell one hit from none or several.
        model.OnGetHitEvent += _ => hits.Add(Time.frameCount);
        return (model, hits);
    }

    static Rigidbody Block(Vector3 at)
    {
        var block = new GameObject("Block");
        block.transform.position = at;
        block.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        var body = block.AddComponent<Rigidbody>();
        body.useGravity = false;
        return body;
    }

    [Fact]
    public void Nothing_happens_before_the_fuse_has_burnt()
    {
        var bomb = Bomb(0.5f);
        var near = Model(new Vector3(1f, 0f, 0f));
        // 24 frames are 0.48 s, just short of the 0.5 s fuse.
        Idle(24);

        Assert.True(EngineObject.Alive(bomb.gameObject));
        Assert.Empty(near.hits);
    }

    [Fact]
    public void At_the_burst_models_in_range_break_bodies_in_range_fly_off_and_the_bomb_is_gone()
    {
        var bomb = Bomb(0.5f);
        var near = Model(new Vector3(1f, 0f, 0f));
        var far = Model(new Vector3(5f, 0f, 0f));
        var pushed = Block(new Vector3(0f, 0f, -1f));
        var untouched = Block(new Vector3(0f, 0f, -4f));
        // Taken before the burst, which destroys the bomb while the particle system lives on, cut
        // loose from its parent.
        var particle = bomb.particle!;
        Idle(28);

        Assert.Single(near.hits);
        Assert.Empty(far.hits);
        Assert.False(EngineObject.Alive(bomb.gameObject));
        // The block stands at z -1, so a push away from the bomb gives it a negative z velocity.
        Assert.True(pushed.velocity.Z < -0.5f, $"velocity {pushed.velocity}");
        Assert.Equal(Vector3.Zero, untouched.velocity);
        Assert.Null(particle.transform.parent);
        Assert.True(EngineObject.Alive(particle));
        Assert.True(particle.isPlaying || particle.particleCount > 0);
    }

    [Fact]
    public void The_blast_particles_are_removed_two_seconds_after_the_burst_and_their_object_stays()
    {
        var bomb = Bomb(0.1f);
        var particle = bomb.particle!;
        Idle(10);
        Assert.True(EngineObject.Alive(particle));

        // The burst comes about 0.1 s in, and 10 + 100 frames are 2.2 s, past the 2.1 s at which
        // the component goes.
        Idle(100);
        Assert.False(EngineObject.Alive(particle));
        Assert.True(EngineObject.Alive(particle.gameObject));
    }

    [Fact]
    public void A_hit_on_a_model_carries_the_bombs_strength_place_and_reach()
    {
        var bomb = Bomb(0.1f);
        bomb.transform.position = new Vector3(0f, 0f, 0f);
        var near = Model(new Vector3(1f, 0f, 0f));
        near.model.debug = true;
        Idle(10);

        // With debug on, the model logs the hit: strength 3 is the bomb's force, 4 its
        // overrideMax, the point its position, and the normal the direction from the bomb to the
        // model at x 1.
        Assert.Contains(log.Infos, i => i.StartsWith("Destruction entering with strength: 3, point: <0, 0, 0>, normal: <1, 0, 0>, overrideMax: 4"));
    }
}
