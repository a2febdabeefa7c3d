using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// A look at the game's VOX models built by their voxel model components: a crate and a barrel turning on
/// their centres, and a tank hull with its turret on top. Not part of the game's flow; it has its own
/// build index.
/// </summary>
public static class VoxelModelsScene
{
    public const int BuildIndex = 97;

    const float U = BattleScale.Unit;

    /// <summary>Scene units per voxel.</summary>
    public const float VOXEL_SIZE = 0.12f * U;

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("VoxelModels", Build));

    static void Build()
    {
        SampleRig.FixedCamera(new Vector3(0f, 3.4f, -7.2f) * U, new Vector3(0f, 0.7f, 0f) * U, 45f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().mesh = ShowcaseGround.Build(12, 1.25f);
        ground.AddComponent<OwnedMesh>();
        ground.AddComponent<MeshRenderer>();

        Centred("Crate", "Models/crate.vox", new Vector3(-3.3f, 0f, 0.4f) * U, 12);
        Centred("Barrel", "Models/barrel.vox", new Vector3(3.3f, 0f, 0.4f) * U, 14);
        Tank(new Vector3(0f, 0f, 0.8f * U));

        new GameObject("Frame Rate").AddComponent<FrameRateLabel>();
    }

    /// <summary>A model turning about its own centre, which sits half its height above the ground.</summary>
    static VoxelObject Centred(string name, string path, Vector3 groundPoint, int heightInVoxels)
    {
        var stand = new GameObject(name + " Stand");
        stand.transform.position = groundPoint + new Vector3(0f, heightInVoxels * VOXEL_SIZE * 0.5f, 0f);
        stand.AddComponent<Turntable>().degreesPerSecond = 25f;
        var model = Model(name, path, stand.transform);
        model.pivotType = PivotType.Center;
        return model;
    }

    /// <summary>Hull and turret as two models; the turret falls with the hull.</summary>
    static void Tank(Vector3 groundPoint)
    {
        var stand = new GameObject("Tank Stand");
        stand.transform.position = groundPoint;
        stand.transform.rotation = Rotation.Euler(0f, -30f, 0f);
        stand.AddComponent<Turntable>().degreesPerSecond = -12f;

        // The hull is 16 x 24 x 8 voxels and the turret 10 x 20 x 6; with the standard pivot a model's
        // grid runs along +x and -z from its object, so the hull is shifted to turn about its middle.
        var hull = Model("Tank Hull", "Models/tank_hull.vox", stand.transform);
        hull.transform.localPosition = new Vector3(-8f, 0f, 12f) * VOXEL_SIZE;
        var turret = Model("Tank Turret", "Models/tank_turret.vox", hull.transform);
        turret.transform.localPosition = new Vector3(3f, 8f, -2f);
        turret.isCanFall = true;
        turret.supportObject = hull;
    }

    static VoxelObject Model(string name, string path, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var model = go.AddComponent<VoxelObject>();
        model.path = path;
        model.objectScale = parent.GetComponent<VoxelObject>() is null ? VOXEL_SIZE : 1f;
        return model;
    }
}
