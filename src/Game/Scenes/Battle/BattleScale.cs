using System.Numerics;
using Engine;

/// <summary>
/// The world's scale, decided by one constant: the edge of a voxel of the tank parts. At one scene unit
/// per voxel a tank is some thirty units long, the size the game's fixed distances and speeds (the
/// shots' swept sphere, the aim casts, the bots' wandering, the sample controller) are written for.
/// Scenes are laid out in authored units, in which a tank is about three units long, and multiply them
/// by <see cref="Unit"/>; gravity grows with them, so a part takes as long to fall its own height as
/// it would at any other scale.
/// </summary>
public static class BattleScale
{
    /// <summary>Edge of one voxel of the tank parts in scene units: the constant everything else follows.</summary>
    public const float VOXEL_SIZE = 1f;

    /// <summary>The voxel edge the scenes' authored units are written for.</summary>
    const float AUTHORED_VOXEL_SIZE = 0.1f;

    const float EARTH_GRAVITY = 9.81f;

    /// <summary>Scene units per authored unit.</summary>
    public const float Unit = VOXEL_SIZE / AUTHORED_VOXEL_SIZE;

    /// <summary>The world's gravity, grown with its sizes.</summary>
    public static Vector3 Gravity => new(0f, -EARTH_GRAVITY * Unit, 0f);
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
