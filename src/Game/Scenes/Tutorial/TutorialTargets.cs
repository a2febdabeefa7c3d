using System.Numerics;
using Engine;
using Rubblecraft;

/// <summary>
/// The practice targets: voxel boards on posts that fall once shot enough, all carried by one root that
/// starts sunk out of sight. The root's risen local height is the one the targets counter raises it
/// to, so its parent sits that far below the ground: risen, the targets stand on it.
/// </summary>
public static class TutorialTargets
{
    public const string MODEL_PATH = "Models/target.vox";
    const float VOXEL_SIZE = 0.14f * BattleScale.Unit;

    /// <summary>The model's height in voxels, and its board's width and the height of its middle.</summary>
    const int MODEL_HEIGHT = 29;
    const float BOARD_SIZE = 18f;
    const float BOARD_CENTRE_HEIGHT = 19.5f;

    /// <summary>How far below the ground the targets wait: a little more than their height, so not even a board's rim shows.</summary>
    public const float SUNK_DEPTH = MODEL_HEIGHT * VOXEL_SIZE + 0.4f * BattleScale.Unit;

    /// <summary>Share of a target, in percent, past which it falls: a few good hits.</summary>
    const float FALL_PERCENTAGE = 30f;

    /// <summary>The model's grid is 18 × 6 voxels across; this puts its middle on the target's spot.</summary>
    static readonly Vector3 ModelOffset = new(-9f * VOXEL_SIZE, 0f, 3f * VOXEL_SIZE);

    /// <summary>
    /// The board's box on the tanks' aiming layer, which shots pass: the crosshair marks the target and
    /// aim assist holds on it, as with a tank. A sibling of the model, so a felled model doesn't take it along.
    /// </summary>
    static GameObject AimBox(Transform holder)
    {
        var box = new GameObject("Aim Box") { layer = BattleLayers.AIM_BOX };
        box.transform.SetParent(holder, false);
        box.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, BOARD_CENTRE_HEIGHT * VOXEL_SIZE, 0f);
            c.size = new Vector3(BOARD_SIZE * VOXEL_SIZE, BOARD_SIZE * VOXEL_SIZE, 6f * VOXEL_SIZE);
        });
        return box;
    }

    public static Transform Build(IReadOnlyList<Vector3> spots, Vector3 facing, out VoxelObject[] models)
    {
        var pit = new GameObject("Target Pit");
        pit.transform.position = new Vector3(0f, -TargetsShow.RISEN_HEIGHT, 0f);
        var root = new GameObject("Targets");
        root.transform.SetParent(pit.transform, false);
        root.transform.localPosition = new Vector3(0f, TargetsShow.RISEN_HEIGHT - SUNK_DEPTH, 0f);
        models = spots.Select((spot, i) => Target(root.transform, spot, facing, i)).ToArray();
        return root.transform;
    }

    static VoxelObject Target(Transform root, Vector3 spot, Vector3 facing, int index)
    {
        var holder = new GameObject($"Target {index + 1}");
        holder.transform.SetParent(root, false);
        holder.transform.localPosition = spot;
        // The board's face (its −z) toward the start, so a felled target tips away from the tank.
        var away = spot - facing;
        holder.transform.localRotation = Rotation.Euler(0f, MathF.Atan2(away.X, away.Z) * 180f / MathF.PI, 0f);

        var obj = new GameObject("Target Model");
        obj.transform.SetParent(holder.transform, false);
        obj.transform.localPosition = ModelOffset;
        obj.transform.localScale = new Vector3(VOXEL_SIZE);
        var model = obj.AddComponent<VoxelObject>(v =>
        {
            v.path = MODEL_PATH;
            v.objectScale = VOXEL_SIZE;
            v.destructible = true;
            // The fall share needs the share tracked and the Fast builder.
            v.destroyDestructionPercentage = true;
            v.generationType = GenerationType.Fast;
            v.isCanFall = true;
            v.percentageToFall = FALL_PERCENTAGE;
            // A felled target tumbles under its own rigid body: it needs a convex shape.
            v.useConvexCollider = true;
        });
        var aimBox = AimBox(holder.transform);
        obj.AddComponent<FelledTarget>(f => f.Set("_model", model).Set("_aimBox", aimBox));
        return model;
    }
}
