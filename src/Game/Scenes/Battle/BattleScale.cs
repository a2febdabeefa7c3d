using Engine;

/// <summary>
/// The battle's sizes follow the tanks: arenas, speeds, cameras and aiming ranges are written for tanks
/// built of 0.1-unit voxels (about three units long) and grow with the voxel size the tank parts use.
/// </summary>
public static class BattleScale
{
    const float AUTHORED_VOXEL_SIZE = 0.1f;

    /// <summary>Scene units per authored unit.</summary>
    public static float Unit => TankPartLayouts.VOXEL_SIZE / AUTHORED_VOXEL_SIZE;
}

/// <summary>Physics layers of the battle.</summary>
public static class BattleLayers
{
    /// <summary>
    /// The tanks' aiming boxes: what aim assist, the crosshair and the bots look for. It is the layer
    /// shots don't see, so projectiles pass them and hit the voxel models inside.
    /// </summary>
    public const int AIM_BOX = 2;

    public const int AIM_BOX_MASK = 1 << AIM_BOX;

    /// <summary>The floor that tank hulls tilt to.</summary>
    public const int GROUND = 8;
    public const string GROUND_NAME = "Ground";
    public const int GROUND_MASK = 1 << GROUND;

    /// <summary>Names the battle's own layers (once; names outlive scenes).</summary>
    public static void Name()
    {
        LayerMask.SetLayerName(GROUND, GROUND_NAME);
    }
}
