using System.Numerics;
using Engine;

/// <summary>
/// Scene data of one tank: a root with the tank handler, its driving, turret and weapon components,
/// and the three part roots (wheels, base, turret top) it builds the parts on. Make it inside a scene
/// build or <see cref="World.Batch(System.Action)"/>, so the tank assembles once its settings are in.
/// </summary>
public static class TankRig
{
    public static readonly string[] RootNames = { "Wheels Root", "Base Root", "Turret Root" };

    public static TankHandler Create(string name, TanksComponentsData catalogue, bool isPlayer, EquipedData configured,
        Vector3 position, float heading = 0f)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position, Rotation.Euler(0f, heading, 0f));
        var roots = RootNames.Select(rootName =>
        {
            var obj = new GameObject(rootName);
            obj.transform.SetParent(root.transform, false);
            return obj.transform;
        }).ToArray();

        var movement = root.AddComponent<Movement>();
        var turret = root.AddComponent<TurretMovement>();
        var weapons = root.AddComponent<WeaponHandler>();
        var tank = root.AddComponent<TankHandler>();
        tank.Set("_tanksComponentsData", catalogue)
            .Set("_movement", movement)
            .Set("_turretMovement", turret)
            .Set("_weaponHandler", weapons)
            .Set("_componentsRoots", roots)
            .Set("_isPlayer", isPlayer);
        tank._currentEquipedData = configured;
        return tank;
    }
}
