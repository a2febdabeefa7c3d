using System.Numerics;

namespace Engine;

public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones finish their lives.</summary>
    StopEmitting,

    /// <summary>No new particles, and the live ones vanish at once.</summary>
    StopEmittingAndClear,
}

/// <summary>
/// Emits and moves small particles: bursts and a steady rate over a run, start values per particle,
/// gravity, and a stop action once a played run is over and its last particle has died. Simulated in its
/// after-frame callback on game time; drawn as small cubes by the effects world pass.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>World gravity that <see cref="ParticleMainModule.gravityModifier"/> scales: the physics world's, so particles fall like bodies.</summary>
    public static Vector3 Gravity => Physics.gravity;

    /// <summary>Longest step a system takes on unscaled time, like the game-time clamp.</summary>
    const float MaxUnscaledStep = Time.MaximumDeltaTime;

    static readonly EnabledSet<ParticleSystem> Enabled = new();

    public readonly ParticleMainModule main = new();
    public readonly ParticleEmissionModule emission = new();
    public readonly ParticleShapeModule shape = new();

    /// <summary>Whether the effects world pass draws this system; a user-interface host clears it and draws the particles itself.</summary>
    public bool drawInWorld = true;

    readonly ParticleRunClock _clock = new();
    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _playing;
    bool _emitting;
    bool _stopDue;

    /// <summary>Every enabled particle system, in the order they were enabled.</summary>
    public static IReadOnlyList<ParticleSystem> AllEnabled => Enabled.Items;

    public int particleCount => _count;

    /// <summary>The live particles, in simulation space (see <see cref="ToWorld"/>).</summary>
    public ReadOnlySpan<Particle> liveParticles => new(_particles, 0, _count);

    /// <summary>A run is on: from Play until Stop, or until a finished run's last particle has died.</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _emitting;

    public bool isStopped => !_playing && _count == 0;

    /// <summary>Seconds into the current run or cycle.</summary>
    public float time => _clock.time;

    /// <summary>Starts a run unless one is emitting; with children, their systems start too.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps.PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var ps in Targets(withChildren)) ps.StopSelf(stopBehavior);
    }

    /// <summary>Removes every live particle at once; a run goes on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps._count = 0;
    }

    /// <summary>Emits particles now, outside any run, as far as <see cref="ParticleMainModule.maxParticles"/> allows.</summary>
    public void Emit(int count)
    {
        if (!IsAlive) return;
        for (int i = 0; i < count && TryEmitOne(); i++) { }
    }

    /// <summary>A particle's position in the world.</summary>
    public Vector3 ToWorld(in Particle p) =>
        main.simulationSpace == ParticleSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    void PlaySelf()
    {
        if (!isActiveAndEnabled || _emitting) return;
        _clock.Restart();
        _playing = true;
        _emitting = true;
        _stopDue = true;
    }

    void StopSelf(ParticleStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    IEnumerable<ParticleSystem> Targets(bool withChildren)
    {
        if (!IsAlive) return Array.Empty<ParticleSystem>();
        return withChildren ? GetComponentsInChildren<ParticleSystem>() : new[] { this };
    }

    protected internal override void OnEnable()
    {
        Enabled.Add(this);
        EffectsRenderPass.EnsureRegistered();
        if (main.playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        Enabled.Remove(this);
        // A hidden system forgets its run, so a pooled effect comes back empty.
        _count = 0;
        _playing = false;
        _emitting = false;
        _stopDue = false;
    }

    protected internal override void LateUpdate()
    {
        float dt = main.useUnscaledTime ? MathF.Min(Time.unscaledDeltaTime, MaxUnscaledStep) : Time.deltaTime;
        Step(dt);
    }

    /// <summary>One simulation step: move and age the particles, emit what the run is due, then report a finished run.</summary>
    internal void Step(float dt)
    {
        if (dt > 0f) Move(dt);
        if (_emitting && dt > 0f)
        {
            int due = _clock.Advance(dt, main, emission, out bool ended);
            for (int i = 0; i < due && TryEmitOne(); i++) { }
            if (ended) _emitting = false;
        }
        if (_stopDue && !_emitting && _count == 0) Finish();
    }

    void Move(float dt) => _count = Advance(_particles.AsSpan(0, _count), GravityPull(dt), dt);

    Vector3 GravityPull(float dt)
    {
        if (main.gravityModifier == 0f) return Vector3.Zero;
        var gravity = Gravity * main.gravityModifier;
        if (main.simulationSpace == ParticleSimulationSpace.Local) gravity = transform.InverseTransformDirection(gravity);
        return gravity * dt;
    }

    /// <summary>Ages and moves the particles; the dead are replaced by the last live ones. Returns how many live.</summary>
    /// <remarks>Kept apart from the component's fields so the loop compiles to plain register arithmetic.</remarks>
    static int Advance(Span<Particle> particles, Vector3 pull, float dt)
    {
        int count = particles.Length;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                particles[i--] = particles[--count];
                continue;
            }
            var velocity = p.velocity + pull;
            p.velocity = velocity;
            p.position += velocity * dt;
        }
        return count;
    }

    bool TryEmitOne()
    {
        if (_count >= main.maxParticles) return false;
        if (_count == _particles.Length)
            Array.Resize(ref _particles, Math.Min(main.maxParticles, Math.Max(16, _particles.Length * 2)));

        shape.Sample(out var position, out var direction);
        float lifetime = main.startLifetime.Pick();
        var p = new Particle
        {
            position = position,
            velocity = direction * main.startSpeed.Pick(),
            rotation = Rand.rotation,
            size = main.startSize.Pick(),
            color = main.startColor.Pick(),
            startLifetime = lifetime,
            remainingLifetime = lifetime,
        };
        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = transform.TransformPoint(p.position);
            p.velocity = transform.TransformDirection(p.velocity);
            p.rotation = transform.rotation * p.rotation;
        }
        _particles[_count++] = p;
        return true;
    }

    /// <summary>The run is over and nothing is left alive. Runs last in a step: the stop action may hide or pool the object.</summary>
    void Finish()
    {
        _stopDue = false;
        _playing = false;
        switch (main.stopAction)
        {
            case ParticleStopAction.Callback:
                World.SendParticleSystemStopped(gameObject);
                break;
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(gameObject);
                break;
        }
    }

    /// <summary>Draws the live particles as cubes of their size.</summary>
    internal void Draw(IRenderBackend backend)
    {
        bool local = main.simulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? transform.localToWorldMatrix : Matrix4x4.Identity;
        var objectRotation = local ? transform.rotation : Quaternion.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var centre = local ? Vector3.Transform(p.position, toWorld) : p.position;
            var rotation = local ? objectRotation * p.rotation : p.rotation;
            backend.DrawCube(centre, rotation, new Vector3(p.size), p.color);
        }
    }
}
