using System.Numerics;
using Engine;
using static SceneObjects;

/// <summary>
/// A battle tank for the drive arena: the moving object with its agent and driving, a hull that tilts
/// to the ground and carries the three part roots, and an aim pivot whose point the turret follows.
/// </summary>
public sealed class DriveArenaTank
{
    const float U = BattleScale.Unit;
    const float AIM_HEIGHT = 1.4f * U;
    const float AIM_DISTANCE = 14f * U;
    /// <summary>The agent's radius in authored units.</summary>
    public const float RADIUS = 1.2f;

    public required TankHandler Tank { get; init; }
    public required Transform AimPivot { get; init; }

    public Transform transform => Tank.transform;

    /// <summary>
    /// Builds the tank at <paramref name="position"/> facing <paramref name="heading"/>; <paramref name="addDriving"/>
    /// adds its kind of driving to the moving object. Call it inside a scene build.
    /// </summary>
    public static DriveArenaTank Create(string name, TanksComponentsData catalogue, Vector3 position, float heading,
        Func<GameObject, Movement> addDriving)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, heading, 0f));
        root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = 7f * U;
            a.acceleration = 14f * U;
            a.angularSpeed = 200f;
            a.radius = RADIUS * U;
            a.autoBraking = false;
        });
        var movement = addDriving(root);

        var hull = Child("Hull", root.transform, Vector3.Zero);
        hull.gameObject.AddComponent<TankBaseNormal>(t => t
            .Set("_rayHeight", 4f * U)
            .Set("_forwardOffset", 1.1f * U)
            .Set("_sideOffset", 0.8f * U)
            .Set("_groundLayer", new LayerMask(1 << DriveArenaScene.GroundLayer)));
        var roots = TankRig.RootNames.Select(rootName => Child(rootName, hull, Vector3.Zero)).ToArray();

        var pivot = Child("Aim Pivot", root.transform, new Vector3(0f, AIM_HEIGHT, 0f));
        var aimPoint = Child("Aim Point", pivot, new Vector3(0f, 0f, AIM_DISTANCE));

        var turret = root.AddComponent<TurretMovement>(t => t
            .Set("_target", aimPoint)
            .Set("_turretTransform", roots[(int)TankComponentsType.BaseTop])
            .Set("_localAxisTurret", new Vector3(0f, 1f, 0f))
            .Set("_localAxisTrunk", new Vector3(1f, 0f, 0f)));
        var weapons = root.AddComponent<WeaponHandler>();
        var tank = root.AddComponent<TankHandler>(h => h
            .Set("_tanksComponentsData", catalogue)
            .Set("_movement", movement)
            .Set("_turretMovement", turret)
            .Set("_weaponHandler", weapons)
            .Set("_componentsRoots", roots)
            .Set("_isPlayer", false));
        return new DriveArenaTank { Tank = tank, AimPivot = pivot };
    }
}
