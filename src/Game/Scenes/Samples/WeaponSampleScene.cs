using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The hand weapon: a first-person walk in front of a wall of crates with a hammer that strikes what is
/// in reach while the left button is held. Until the player touches anything the hammer strikes by itself.
/// Not part of the game's flow.
/// </summary>
public static class WeaponSampleScene
{
    public const int BuildIndex = 111;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("WeaponSample", Build));

    static void Build()
    {
        SampleRig.Floor();
        SampleRig.BurstPool();
        SampleSounds.CreateManager();
        var canvas = SampleRig.Canvas("Sample Canvas");
        var (_, _, camera) = SampleRig.FirstPerson(new Vector3(0f, 0f, -2.2f) * SampleRig.U, canvas);
        var hammer = SampleProps.Hammer(camera);

        var crates = CrateWall(new Vector3(0f, 0f, 0.2f) * SampleRig.U);
        new GameObject("Resets").AddComponent<PeriodicReset>(r => { r.every = 10f; r.models = crates; });
        new GameObject("Attract").AddComponent<AttractMode>(a => { a.every = 0.6f; a.action = hammer.Hit; });

        SampleRig.Help(canvas, "Hand weapon",
            "Hold the left mouse button to strike with the hammer. W/A/S/D walk, the mouse looks, Space jumps. Esc: menu.");
    }

    /// <summary>Two rows of crates, three wide, whose front face stands at <paramref name="front"/>.</summary>
    public static VoxelObject[] CrateWall(Vector3 front)
    {
        var crates = new List<VoxelObject>();
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                var corner = front + new Vector3((col - 1.5f) * SampleRig.CRATE_SIZE, row * SampleRig.CRATE_SIZE, SampleRig.CRATE_SIZE);
                var crate = SampleRig.Crate($"Wall Crate {row * 3 + col + 1}", corner,
                    col == 1 ? DestructionType.ActiveVoxelRemoval : DestructionType.PreCalculatedFragments);
                crate.gameObject.AddComponent<ThudOnHit>().model = crate;
                crates.Add(crate);
            }
        return crates.ToArray();
    }
}
