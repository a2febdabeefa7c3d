using System.Numerics;
using Engine;
using static SceneObjects;

/// <summary>
/// A tank for the aim range: the moving object with its navigation agent, driving, a kinematic body and
/// a box around it on the players' layer (so casts find it), the three part roots, and a turret that
/// follows a given aim target.
/// </summary>
public sealed class AimRangeTank
{
    const float U = BattleScale.Unit;
    public static readonly Vector3 HullBox = new Vector3(2.6f, 2.2f, 3.4f) * U;

    /// <summary>The agent's radius in authored units.</summary>
    public const float RADIUS = 1.5f;

    public required TankHandler Tank { get; init; }
    public required Transform TurretRoot { get; init; }

    public Transform transform => Tank.transform;

    /// <summary>
    /// Builds the tank at <paramref name="position"/> facing <paramref name="heading"/>, its turret
    /// aiming at <paramref name="aimTarget"/>. <paramref name="addDriving"/> and
    /// <paramref name="addWeapons"/> add its kind of driving and weapon handler. Call it inside a scene build.
    /// </summary>
    public static AimRangeTank Create(string name, TanksComponentsData catalogue, bool isPlayer, Vector3 position, float heading,
        Transform aimTarget, Func<GameObject, Movement> addDriving, Func<GameObject, WeaponHandler> addWeapons)
    {
        var root = new GameObject(name) { layer = AimRangeScene.PlayersLayer };
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, heading, 0f));
        root.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = 5f * U;
            a.acceleration = 10f * U;
            a.angularSpeed = 160f;
            a.radius = RADIUS * U;
            a.autoBraking = false;
        });
        root.AddComponent<Rigidbody>(b => b.isKinematic = true);
        root.AddComponent<BoxCollider>(c =>
        {
            c.size = HullBox;
            c.center = new Vector3(0f, HullBox.Y / 2f, 0f);
        });
        var movement = addDriving(root);

        var roots = TankRig.RootNames.Select(rootName => Child(rootName, root.transform, Vector3.Zero)).ToArray();
        var turretRoot = roots[(int)TankComponentsType.BaseTop];
        var turret = root.AddComponent<TurretMovement>(t => t
            .Set("_target", aimTarget)
            .Set("_turretTransform", turretRoot)
            .Set("_localAxisTurret", new Vector3(0f, 1f, 0f))
            .Set("_localAxisTrunk", new Vector3(1f, 0f, 0f)));
        var weapons = addWeapons(root);
        weapons.Set("_shootTarget", aimTarget);
        var tank = root.AddComponent<TankHandler>(h => h
            .Set("_tanksComponentsData", catalogue)
            .Set("_movement", movement)
            .Set("_turretMovement", turret)
            .Set("_weaponHandler", weapons)
            .Set("_componentsRoots", roots)
            .Set("_isPlayer", isPlayer));
        return new AimRangeTank { Tank = tank, TurretRoot = turretRoot };
    }
}
