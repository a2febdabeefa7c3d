using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The timed bomb: bombs drop into a yard of crates and loose blocks one after another, burst after their
/// fuse, break the crates near them and throw the blocks about. Not part of the game's flow.
/// </summary>
public static class BombSampleScene
{
    public const int BuildIndex = 110;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("BombSample", Build));

    static void Build()
    {
        const float U = SampleRig.U;
        SampleRig.FixedCamera(new Vector3(0f, 5.2f, -7.5f) * U, new Vector3(0f, 0.4f, 0.5f) * U, 50f);
        SampleRig.Floor();
        SampleRig.BurstPool();
        SampleSounds.CreateManager();

        var crates = new List<VoxelObject>();
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                var type = (row * 3 + col) % 2 == 0 ? DestructionType.PreCalculatedFragments : DestructionType.ActiveVoxelRemoval;
                float x = (col - 1) * 2.2f * U - SampleRig.CRATE_SIZE * 0.5f;
                float z = (row * 2.2f - 0.6f) * U + SampleRig.CRATE_SIZE * 0.5f;
                crates.Add(SampleRig.Crate($"Crate {row * 3 + col + 1}", new Vector3(x, 0f, z), type));
            }
        for (int i = 0; i < 6; i++)
        {
            var block = GameObject.CreatePrimitive(PrimitiveType.Cube);
            block.name = "Block " + (i + 1);
            block.transform.position = new Vector3(-2.6f + i * 1.05f, 0.2f, -1.8f) * U;
            block.transform.localScale = new Vector3(0.4f * U);
            block.GetComponent<MeshRenderer>()!.sharedMaterial = new Material("Block") { color = new Color(0.25f, 0.5f, 0.75f), useVertexColors = false };
            // Light enough for a bomb's push, which falls off with the distance, to throw it a block's length or two.
            block.AddComponent<Rigidbody>().mass = 1f / (U * U);
        }

        var dropper = new GameObject("Bomb Dropper");
        dropper.transform.position = new Vector3(0f, 3f, 0.5f) * U;
        dropper.AddComponent<BombDropper>();

        new GameObject("Resets").AddComponent<PeriodicReset>(r =>
        {
            r.every = 9f;
            r.models = crates.ToArray();
        });
        new GameObject("Back").AddComponent<EscapeToMenu>();

        var canvas = SampleRig.Canvas("Sample Canvas");
        SampleRig.Help(canvas, "Timed bomb",
            "A bomb bursts 1.6 s after it is dropped: voxel models within its radius break, bodies are pushed away.\n" +
            "The crates are put back every 9 s. Esc: menu.");
    }
}

/// <summary>Drops a bomb at a random spot of the yard every few seconds.</summary>
public sealed class BombDropper : Component
{
    public float every = 2.4f;
    public float spread = 2.6f * SampleRig.U;

    readonly Template _bomb = SampleProps.Bomb();
    float _next;

    protected override void Start() => _next = Time.time + 0.3f;

    protected override void Update()
    {
        if (Time.time < _next) return;
        // Counted from now and not from the missed time, so a long frame delays the next bomb
        // instead of causing several in a row.
        _next = Time.time + every;
        var at = transform.position + new Vector3(Rand.Range(-spread, spread), 0f, Rand.Range(-spread * 0.6f, spread * 0.6f));
        EngineObject.Instantiate(_bomb, at, Rand.rotation);
    }
}
