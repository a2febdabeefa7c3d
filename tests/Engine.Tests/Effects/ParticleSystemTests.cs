/*
 * Follows particle systems from emission through movement and death to the stopped report, and
 * checks the gradients that colour them. Most tests build a system with Burst, adjust its
 * settings, run frames through EffectsSandbox and then read the live particles or the reports
 * counted by StopListener. Emission comes from a burst, a steady rate or a direct Emit call,
 * depending on the test. Times are chosen a little before or after a lifetime ends, so that
 * rounding to whole frames does not decide the result.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    readonly EffectsSandbox _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A one-shot burst: no steady rate, a short run, particles that outlive it.</summary>
    static ParticleSystem Burst(int count, float lifetime = 0.5f, int maxParticles = 1000, bool playOnAwake = true)
    {
        var go = new GameObject("Burst");
        // The listener sits on the same object as the system, so tests can fetch it from the
        // system with GetComponent.
        go.AddComponent<StopListener>();
        // The settings are given in the callback so that they are in place before the first frame
        // emits anything.
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.1f;
            ps.main.loop = false;
            ps.main.startLifetime = lifetime;
            ps.main.startSpeed = 2f;
            ps.main.maxParticles = maxParticles;
            ps.main.playOnAwake = playOnAwake;
            // The listener hears about the stop because the stop action is Callback.
            ps.main.stopAction = ParticleStopAction.Callback;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, count));
            ps.shape.shapeType = ParticleShapeType.Sphere;
            ps.shape.radius = 0.2f;
        });
    }

    [Theory]
    [InlineData(50, 10, 10)]
    [InlineData(5, 10, 5)]
    [InlineData(300, 1, 1)]
    public void A_burst_emits_at_most_the_maximum_particle_count(int burst, int maxParticles, int expected)
    {
        var ps = Burst(burst, maxParticles: maxParticles);

        // Three frames are 0.05 seconds, well under the 0.5 second lifetime, so the count is what
        // was emitted with nothing dead yet.
        EffectsSandbox.Frames(3);

        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_maximum_set_after_spawning_applies_to_the_next_burst()
    {
        var ps = Burst(300, playOnAwake: false);

        // The system was built with room for 1000 particles; the limit is lowered only afterwards,
        // so the burst must read the current value when it fires.
        ps.main.maxParticles = 7;
        ps.Play();
        EffectsSandbox.Frames(1);

        Assert.Equal(7, ps.particleCount);
    }

    [Fact]
    public void A_stepped_gradient_gives_each_particle_one_of_its_key_colours()
    {
        var keys = new[] { Color.Red, Color.Green, Color.Blue };
        var gradient = new Gradient { mode = GradientMode.Fixed };
        // The keys end at 1/3, 2/3 and 1, giving the three colours equal shares of the range.
        gradient.colorKeys = keys.Select((c, k) => new GradientColorKey(c, (k + 1) / 3f)).ToArray();
        var ps = Burst(0, playOnAwake: false);
        ps.main.startColor = gradient;

        // Emit works without Play, and 300 stays below the default limit of 1000. That many picks
        // from three equal shares make a missing colour very unlikely.
        ps.Emit(300);

        var colours = ps.liveParticles.ToArray().Select(p => p.color).ToList();
        Assert.Equal(300, colours.Count);
        // A blended colour would fail here, since a stepped gradient may return only the key
        // colours themselves.
        Assert.All(colours, c => Assert.Contains(c, keys));
        Assert.All(keys, k => Assert.Contains(k, colours));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.2f, 0)]
    [InlineData(1f / 3f, 0)]
    [InlineData(0.34f, 1)]
    [InlineData(0.9f, 2)]
    [InlineData(1f, 2)]
    public void A_fixed_gradient_holds_each_key_up_to_its_time(float time, int expectedKey)
    {
        var keys = new[] { Color.Red, Color.Green, Color.Blue };
        var gradient = new Gradient { mode = GradientMode.Fixed };
        // A key's time is the end of its step and belongs to it: 1/3 still gives the first colour,
        // while 0.34 already gives the second.
        gradient.colorKeys = keys.Select((c, k) => new GradientColorKey(c, (k + 1) / 3f)).ToArray();

        Assert.Equal(keys[expectedKey], gradient.Evaluate(time));
    }

    [Fact]
    public void Past_the_last_key_the_last_colour_holds_and_no_keys_give_white()
    {
        var eight = new Gradient { mode = GradientMode.Fixed };
        // The key times run from 1/9 to 8/9, so the last is about 0.889 and a time of 0.95 lies
        // past it.
        eight.colorKeys = Enumerable.Range(0, 8).Select(k => new GradientColorKey(new Color(k / 8f, 0, 0), (k + 1) / 9f)).ToArray();

        Assert.Equal(new Color(7 / 8f, 0, 0), eight.Evaluate(0.95f));
        Assert.Equal(Color.White, new Gradient { mode = GradientMode.Fixed }.Evaluate(0.5f));
    }

    [Fact]
    public void A_blended_gradient_mixes_neighbouring_keys()
    {
        var gradient = new Gradient();
        gradient.colorKeys = new[] { new GradientColorKey(Color.Black, 0f), new GradientColorKey(Color.White, 1f) };

        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), gradient.Evaluate(0.25f));
    }

    [Fact]
    public void The_stopped_report_comes_once_after_the_last_particle_dies()
    {
        var ps = Burst(5, lifetime: 0.5f);
        var listener = ps.GetComponent<StopListener>()!;

        // The run itself ended at 0.1 seconds, yet the system counts as playing while its
        // particles live.
        EffectsSandbox.Seconds(0.45f);
        Assert.Equal(0, listener.Reports);
        Assert.Equal(5, ps.particleCount);
        Assert.True(ps.isPlaying);

        // The total is now about 0.55 seconds, just past the lifetime of 0.5.
        EffectsSandbox.Seconds(0.1f);
        Assert.Equal(1, listener.Reports);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        // The extra second would expose a report that repeats on later frames.
        EffectsSandbox.Seconds(1f);
        Assert.Equal(1, listener.Reports);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 0.5f)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0f)]
    public void Stopping_a_looping_system_reports_once_its_particles_are_gone(ParticleStopBehavior behavior, float lastParticleLeft)
    {
        var ps = Burst(0, lifetime: 0.5f);
        // No frame has run yet, so these changes take effect from the start although the system
        // plays on awake.
        ps.main.loop = true;
        ps.emission.rateOverTime = 60f;
        var listener = ps.GetComponent<StopListener>()!;
        // At 60 particles per second living half a second each, about 30 are alive once this
        // settles. Looping carries the system past its 0.1 second duration without a report.
        EffectsSandbox.Seconds(2f);
        Assert.Equal(0, listener.Reports);

        ps.Stop(stopBehavior: behavior);
        Assert.False(ps.isPlaying);
        if (lastParticleLeft > 0f)
        {
            // The newest particle can be almost unaged when emission stops, so some must remain
            // after 0.4 seconds. The further 0.15 seconds take the total to 0.55, past the longest
            // life left.
            EffectsSandbox.Seconds(lastParticleLeft - 0.1f);
            Assert.Equal(0, listener.Reports);
            Assert.True(ps.particleCount > 0);
        }
        // For the clearing case this is the only wait, and it is far shorter than a lifetime, so
        // the particles cannot have died of age.
        EffectsSandbox.Seconds(0.15f);

        Assert.Equal(1, listener.Reports);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Game_time_at_scale_zero_freezes_the_particles()
    {
        var ps = Burst(20, lifetime: 0.5f);
        ps.main.gravityModifier = 1f;
        EffectsSandbox.Frames(2);
        var before = ps.liveParticles.ToArray();

        Time.timeScale = 0f;
        // The frames still tick for two seconds, four times the lifetime. With gravity on, any
        // step of game time would change the particles.
        EffectsSandbox.Seconds(2f);

        Assert.Equal(before, ps.liveParticles.ToArray());
        Assert.Equal(0, ps.GetComponent<StopListener>()!.Reports);

        Time.timeScale = 1f;
        // Ageing resumes where it stopped, so 0.6 seconds is enough to outlast the lifetime and
        // produce the single report.
        EffectsSandbox.Seconds(0.6f);
        Assert.Equal(1, ps.GetComponent<StopListener>()!.Reports);
    }

    [Fact]
    public void A_system_hidden_mid_run_forgets_it_and_reports_nothing()
    {
        var ps = Burst(10);
        EffectsSandbox.Frames(2);

        // Hiding drops the live particles without counting as a stop, so the callback stays silent
        // even after their lifetime would have passed.
        ps.gameObject.SetActive(false);
        EffectsSandbox.Seconds(1f);

        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, ps.GetComponent<StopListener>()!.Reports);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_particles_per_second()
    {
        // A ten second lifetime keeps the whole output alive, so the live count equals the number
        // emitted.
        var ps = Burst(0, lifetime: 10f);
        ps.main.duration = 1f;
        ps.emission.rateOverTime = 30f;

        // The system does not loop, so emission ends after its one second: 30 per second gives 30
        // particles, not the 45 that 1.5 seconds would give.
        EffectsSandbox.Seconds(1.5f);

        Assert.Equal(30, ps.particleCount);
        Assert.False(ps.isEmitting);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_speed_moves_them_out()
    {
        var ps = Burst(0, lifetime: 5f, playOnAwake: false);
        // Without a shape the particle starts at the object's position and moves along +z, which
        // makes the expected path simple to work out.
        ps.shape.enabled = false;
        ps.main.gravityModifier = 1f;
        ps.main.startSpeed = 3f;
        ps.transform.position = new Vector3(0, 10, 0);
        ps.Emit(1);

        EffectsSandbox.Seconds(1f);

        var p = ps.liveParticles[0];
        var world = ps.ToWorld(p);
        Assert.InRange(world.Z, 2.9f, 3.1f);
        // A fall of one second under gravity of about 9.81 is roughly 4.9 units. The range of 4.6
        // to 5.2 allows for the error of stepping frame by frame.
        Assert.InRange(world.Y, 10f - 5.2f, 10f - 4.6f);
    }

    [Fact]
    public void Particles_simulated_in_world_space_stay_put_when_the_object_moves()
    {
        var ps = Burst(0, lifetime: 5f, playOnAwake: false);
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.startSpeed = 0f;
        ps.shape.enabled = false;
        // The particle is emitted while the object is still at the origin. With zero speed and no
        // shape, only the object's move could shift it.
        ps.Emit(1);

        ps.transform.position = new Vector3(5, 0, 0);
        EffectsSandbox.Frames(1);

        Assert.Equal(Vector3.Zero, ps.ToWorld(ps.liveParticles[0]));
    }

    [Fact]
    public void Each_live_particle_is_drawn_as_a_cube_of_its_size_and_colour()
    {
        var ps = Burst(0, playOnAwake: false);
        ps.main.startSize = 0.25f;
        ps.main.startColor = Color.Yellow;
        ps.Emit(4);

        var drawn = RecordingBackend.RenderWithCamera();

        Assert.Equal(4, drawn.Cubes.Count);
        Assert.All(drawn.Cubes, c => Assert.Equal((new Vector3(0.25f), Color.Yellow), (c.Size, c.Color)));

        // The particles remain alive, so the empty list comes from this switch alone.
        ps.drawInWorld = false;
        Assert.Empty(RecordingBackend.RenderWithCamera().Cubes);
    }

    [Fact]
    public void Playing_with_children_starts_their_systems_too()
    {
        var parent = Burst(3, playOnAwake: false);
        var child = Burst(4, playOnAwake: false);
        // Parenting must come before Play, which reaches the child through the hierarchy.
        child.transform.SetParent(parent.transform);

        parent.Play();
        EffectsSandbox.Frames(1);

        Assert.Equal((3, 4), (parent.particleCount, child.particleCount));
    }
}
