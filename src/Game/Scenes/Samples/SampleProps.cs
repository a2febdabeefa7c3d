using System.Collections;
using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>Objects the sample scenes make: the bomb, the hammer and the bomb held in the hand, and a pebble.</summary>
public static class SampleProps
{
    const float U = SampleRig.U;

    static readonly Color BombShell = new(0.16f, 0.17f, 0.2f);
    static readonly Color Fuse = new(0.95f, 0.55f, 0.15f);
    static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    static readonly Color Steel = new(0.62f, 0.66f, 0.72f);

    /// <summary>A timed bomb: a small body that bursts <paramref name="delay"/> seconds after it is made.</summary>
    public static Template Bomb(float delay = 1.6f) => new("Bomb", () =>
    {
        var bomb = new GameObject("Bomb");
        bomb.AddComponent<MeshFilter>().mesh = new BlockMeshBuilder("Bomb", U)
            .AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), BombShell)
            .AddBox(new Vector3(0f, 0.19f, 0f), new Vector3(0.06f, 0.08f, 0.06f), Fuse)
            .Build();
        bomb.AddComponent<OwnedMesh>();
        bomb.AddComponent<MeshRenderer>();
        var box = bomb.AddComponent<BoxCollider>();
        box.center = Vector3.Zero;
        box.size = new Vector3(0.3f * U);
        var body = bomb.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        body.angularDrag = 0.5f;

        var flash = new GameObject("Blast");
        flash.transform.SetParent(bomb.transform, false);
        var particle = flash.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.3f;
            ps.main.loop = false;
            ps.main.playOnAwake = false;
            ps.main.startLifetime = new MinMaxCurve(0.5f, 1.1f);
            ps.main.startSpeed = new MinMaxCurve(3f * U, 7f * U);
            ps.main.startSize = new MinMaxCurve(0.12f * U, 0.3f * U);
            ps.main.startColor = new Color(1f, 0.72f, 0.25f);
            ps.main.gravityModifier = 0.4f;
            ps.main.maxParticles = 60;
            ps.main.simulationSpace = ParticleSimulationSpace.World;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 60));
            ps.shape.shapeType = ParticleShapeType.Sphere;
            ps.shape.radius = 0.2f * U;
        });
        bomb.AddComponent<Demo_Bomb>(b =>
        {
            // The force is the hit's strength on the voxels too, which the world's scale leaves alone; the
            // bodies it throws are light enough for its push (force / distance) to throw them anyway.
            b.radius = 1.8f * U;
            b.force = 4f;
            // A hit's reach is counted in cells: the blast breaks voxels as far as it reaches.
            b.overrideMax = b.radius / SampleRig.VOXEL_SIZE;
            b.triggerDelay = delay;
            b.particle = particle;
        });
        bomb.AddComponent<ExplosionSound>(s => s.delay = delay);
        return bomb;
    });

    /// <summary>A hammer held in front of the camera: strikes with the left button, swings on its "Hit" trigger.</summary>
    public static Demo_Weapon Hammer(Camera camera)
    {
        var hammer = new GameObject("Hammer");
        hammer.transform.SetParent(camera.transform, false);
        hammer.transform.localPosition = new Vector3(0.34f, -0.32f, 0.62f) * U;
        hammer.transform.localRotation = Rotation.Euler(10f, -12f, 0f);
        hammer.AddComponent<MeshFilter>().mesh = new BlockMeshBuilder("Hammer", U)
            .AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.05f, 0.42f, 0.05f), Wood)
            .AddBox(new Vector3(0f, 0.28f, 0.02f), new Vector3(0.1f, 0.11f, 0.24f), Steel)
            .Build();
        hammer.AddComponent<OwnedMesh>();
        hammer.AddComponent<MeshRenderer>();
        hammer.AddComponent<Animator>();
        hammer.AddComponent<HammerSwing>();
        return hammer.AddComponent<Demo_Weapon>(w =>
        {
            w.mainCamera = camera;
            w.posOffset = 0.012f;
            w.posSmooth = 0.12f;
            w.isHitable = true;
            w.fireCycle = 0.45f;
            w.hitStrength = 0.7f;
            w.hitOffset = 2f * U;
            // As far as a hit's own reach (ten cells), so a strike still finds the wall at the bottom of the dent it made.
            w.hitRadius = 1f * U;
            w.hitLayer = SampleRig.WORLD_MASK;
        });
    }

    /// <summary>A bomb held in the hand: the right button throws one, and the hand is empty for 3 s.</summary>
    public static Demo_Weapon BombInHand(Camera camera)
    {
        var hand = new GameObject("Bomb In Hand");
        hand.transform.SetParent(camera.transform, false);
        hand.transform.localPosition = new Vector3(0.3f, -0.28f, 0.6f) * U;
        hand.AddComponent<MeshFilter>().mesh = new BlockMeshBuilder("Bomb In Hand", U)
            .AddBox(Vector3.Zero, new Vector3(0.16f, 0.16f, 0.16f), BombShell)
            .AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.03f, 0.05f, 0.03f), Fuse)
            .Build();
        hand.AddComponent<OwnedMesh>();
        hand.AddComponent<MeshRenderer>();
        return hand.AddComponent<Demo_Weapon>(w =>
        {
            w.mainCamera = camera;
            w.posOffset = 0.012f;
            w.posSmooth = 0.12f;
            w.isThrowable = true;
            w.throwObject = Bomb();
            w.throwingForce = 9f * U;
            w.throwingTorque = 6f;
        });
    }

    /// <summary>
    /// A small falling cube that breaks the voxel model it lands on and goes. Its hit grows with its speed,
    /// which grows with the world's scale, so <paramref name="collisionScale"/> is per authored unit a second.
    /// </summary>
    public static GameObject Pebble(Vector3 position, float collisionScale)
    {
        var pebble = GameObject.CreatePrimitive(PrimitiveType.Cube);
        pebble.name = "Pebble";
        pebble.transform.position = position;
        pebble.transform.localScale = new Vector3(0.16f * U);
        pebble.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Pebble") { color = new Color(0.35f, 0.37f, 0.42f), useVertexColors = false };
        pebble.AddComponent<Rigidbody>().mass = 0.4f;
        pebble.AddComponent<VoxelCollider>(c => c.collisionScale = collisionScale / U);
        return pebble;
    }
}

/// <summary>Plays the explosion sound, and shakes the sample camera, when its bomb bursts.</summary>
public sealed class ExplosionSound : Component
{
    public float delay;

    protected override void Start() => StartRoutine(Wait());

    IEnumerator Wait()
    {
        yield return new WaitForSeconds(delay);
        var at = transform.position;
        if (Alive(SoundManager.instance)) SoundManager.instance!.Play(SampleSounds.EXPLOSION, "bomb", true, at, true, 1f);
        if (Alive(CameraController.instance)) CameraController.instance!.Shake(0.35f, 0.08f * SampleRig.U);
    }
}

/// <summary>Swings the hammer down and back each time its animator's "Hit" trigger is set, with a swish.</summary>
public sealed class HammerSwing : Component
{
    /// <summary>
    /// Seconds for each half of the swing. Together they take 0.24 s, which fits inside the
    /// hammer's fireCycle of 0.45.
    /// </summary>
    const float DOWN = 0.08f;
    const float BACK = 0.16f;

    /// <summary>
    /// The pose is taken once, in Start, and every swing is measured from it, so a swing cut short
    /// cannot shift the resting place.
    /// </summary>
    Quaternion _rest;
    Routine? _swing;

    protected override void Start()
    {
        _rest = transform.localRotation;
        var animator = GetComponent<Animator>();
        if (animator is not null) animator.TriggerSet += OnTrigger;
    }

    void OnTrigger(string trigger)
    {
        if (trigger != Demo_Weapon.HIT_TRIGGER || !isActiveAndEnabled) return;
        GetComponent<Animator>()?.ConsumeTrigger(trigger);
        if (Alive(SoundManager.instance)) SoundManager.instance!.Play(SampleSounds.SWING, "hammer");
        // A swing still under way is stopped first; otherwise two routines would write the
        // rotation in the same frames.
        StopRoutine(_swing);
        _swing = StartRoutine(Swing());
    }

    IEnumerator Swing()
    {
        // Multiplying on the right turns the hammer about its own tilted axis. Halfway down, at t
        // = 0.04, it has turned 35 degrees; 0.04 s into the return it is still 52.5 degrees down.
        var down = _rest * Rotation.Euler(70f, 0f, 0f);
        for (float t = 0f; t < DOWN; t += Time.deltaTime)
        {
            transform.localRotation = Rotation.Slerp(_rest, down, t / DOWN);
            yield return null;
        }
        for (float t = 0f; t < BACK; t += Time.deltaTime)
        {
            transform.localRotation = Rotation.Slerp(down, _rest, t / BACK);
            yield return null;
        }
        // The loop ends before its fraction reaches 1, so the last step falls short of rest; this
        // closes the gap.
        transform.localRotation = _rest;
    }
}

/// <summary>Puts its voxel models back every few seconds, so a sample never runs out of things to break.</summary>
public sealed class PeriodicReset : Component
{
    public float every = 8f;
    public VoxelObject[] models = Array.Empty<VoxelObject>();

    float _next;

    protected override void Start() => _next = Time.time + every;

    protected override void Update()
    {
        if (Time.time < _next) return;
        // Counted from now, not from the missed time: with every = 10, a reset due at 10 that runs
        // at 10.3 is followed by one at 20.3. A long stall therefore gives one reset, not several
        // in a row.
        _next = Time.time + every;
        // Destroyed models and those without a grid are passed over, and are tried again at the
        // next interval.
        foreach (var model in models)
            if (Alive(model) && model.HasGrid) model.ResetModel(removeFragments: true);
    }
}

/// <summary>Plays a thud where a voxel model takes a hit.</summary>
public sealed class ThudOnHit : Component
{
    /// <summary>
    /// Must be set before Start runs, since the hit event is subscribed to there and not later.
    /// </summary>
    public VoxelObject? model;

    protected override void Start()
    {
        if (model is not null) model.OnGetHitEvent += OnHit;
    }

    protected override void OnDestroy()
    {
        // Without this the model would go on calling a destroyed component. Removing a handler
        // that was never added does no harm.
        if (model is not null) model.OnGetHitEvent -= OnHit;
    }

    void OnHit(Bullet? _)
    {
        // The thud comes from the model's own position, not from the point that was hit.
        if (Alive(SoundManager.instance) && Alive(model))
            SoundManager.instance!.Play(SampleSounds.THUD, "crate", true, model!.transform.position, true, 0.8f);
    }
}
