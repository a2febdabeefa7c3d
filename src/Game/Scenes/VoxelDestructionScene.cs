using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// A look at hits on voxel models: five crates in a row, one per way of destruction (plain removal,
/// removal with flying cubes, random-walk chunks, pre-cut fragments found by the search job, pre-cut
/// fragments that fall), each hit on its front face every 0.4 s and put back every 4 s. Bursts come from the "VoxelParticle" pool. Not part of the game's flow; it has its own build
/// index.
/// </summary>
public static class VoxelDestructionScene
{
    public const int BuildIndex = 98;

    const float U = BattleScale.Unit;
    const float SPACING = 1.7f * U;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("VoxelDestruction", Build));

    static void Build()
    {
        SampleRig.FixedCamera(new Vector3(0f, 2.6f, -6.4f) * U, new Vector3(0f, 0.5f, 0f) * U, 45f);
        SampleRig.Floor(12, 1.25f);
        SampleRig.BurstPool();

        var types = new (string Name, DestructionType Type, bool Job)[]
        {
            ("Plain", DestructionType.PassiveVoxelRemoval, true),
            ("Cubes", DestructionType.ActiveVoxelRemoval, true),
            ("Chunks", DestructionType.FragmentationRemoval, true),
            ("Fragments", DestructionType.PreCalculatedFragments, true),
            ("Falling Fragments", DestructionType.PreCalculatedFragments, false),
        };
        for (int i = 0; i < types.Length; i++)
        {
            var (name, type, job) = types[i];
            float x = (i - (types.Length - 1) * 0.5f) * SPACING - SampleRig.CRATE_SIZE * 0.5f;
            var model = SampleRig.Crate(name + " Crate", new Vector3(x, 0f, 0.4f * U), type);
            model.destructionPFS.useJobFragmentation = job;
            model.gameObject.AddComponent<ScriptedHits>().model = model;
        }

        new GameObject("Frame Rate").AddComponent<FrameRateLabel>();
    }
}

/// <summary>Hits its model's front face on a fixed timetable, and puts the model back every few seconds.</summary>
public sealed class ScriptedHits : Component
{
    /// <summary>A hit every <see cref="HIT_EVERY"/> seconds from <see cref="FIRST_HIT"/> on; the round starts over every <see cref="ROUND"/> seconds.</summary>
    const float FIRST_HIT = 0.25f;
    const float HIT_EVERY = 0.4f;
    const float ROUND = 4f;
    const float STRENGTH = 1.1f;

    /// <summary>Face cells hit in turn, in the model's grid: x, then z (height) on the face toward −z.</summary>
    static readonly (int X, int Z)[] HIT_CELLS = { (6, 8), (3, 4), (8, 3), (2, 9), (9, 7), (5, 1), (10, 10), (1, 1), (6, 5) };

    public VoxelObject? model;

    float _roundStart;
    int _next;

    protected override void Start() => _roundStart = Time.time;

    protected override void Update()
    {
        if (model is null || model.meshFiler is null) return;
        float t = Time.time - _roundStart;
        if (_next < HIT_CELLS.Length && t >= FIRST_HIT + _next * HIT_EVERY)
        {
            var (x, z) = HIT_CELLS[_next];
            var face = model.meshFiler.transform;
            // The face toward the camera is the grid's last y row; hit it there.
            var point = face.TransformPoint(new Vector3(x, model.length.y - 0.5f, z));
            model.ComputeCollision(STRENGTH, point, -Vector3.UnitZ, -1f, null);
            _next++;
        }
        if (t >= ROUND)
        {
            // Flying cubes stay where they land; this look-at scene clears them with each round.
            if (model.destructionType == DestructionType.ActiveVoxelRemoval)
                foreach (var cube in GameObject.FindObjectsOfType<BoxCollider>(includeInactive: true))
                    if (cube.name == "Cube" && cube.transform.parent is null) Destroy(cube.gameObject);
            model.ResetModel(removeFragments: true);
            _roundStart = Time.time;
            _next = 0;
        }
    }
}

/// <summary>The pooled burst of voxel hits: a quick puff of small cubes that falls and goes back to the pool.</summary>
public static class VoxelBurstTemplate
{
    public static readonly Template Template = new("Voxel Burst", () =>
    {
        var go = new GameObject("Voxel Burst");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.2f;
            ps.main.loop = false;
            ps.main.startLifetime = new MinMaxCurve(1f, 1.6f);
            ps.main.startSpeed = new MinMaxCurve(1.5f * BattleScale.Unit, 3.5f * BattleScale.Unit);
            ps.main.startSize = new MinMaxCurve(0.08f * BattleScale.Unit, 0.14f * BattleScale.Unit);
            ps.main.gravityModifier = 1f;
            // A fragment's burst plays as the pool left it: a small puff of dust unless a voxel hit coloured it.
            ps.main.startColor = new Color(0.72f, 0.66f, 0.56f);
            ps.main.maxParticles = 24;
            ps.main.playOnAwake = false;
            ps.main.simulationSpace = ParticleSimulationSpace.World;
            ps.main.stopAction = ParticleStopAction.Callback;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, DestructionBurst.MAX_PARTICLES));
            ps.shape.shapeType = ParticleShapeType.Sphere;
            ps.shape.radius = 0.1f * BattleScale.Unit;
        });
        go.AddComponent<BurstReturn>();
        return go;
    });

    /// <summary>Puts the burst back into its pool once its particle system has stopped.</summary>
    sealed class BurstReturn : Component
    {
        protected override void OnParticleSystemStopped() => ObjectPoolRegistry.PutBack(gameObject, DestructionBurst.POOL_NAME);
    }
}
