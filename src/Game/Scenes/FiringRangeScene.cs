/*
 * Sets up a range where one tank fires at another. Register hands Build to the scene manager under
 * the build index. Build places the camera and the floor, creates both tanks from one catalogue,
 * and points the shooter's turret and weapons at a shared aim object before adding the
 * RangeTrigger that is given both the tank and its weapons. HealthBar comes last because it needs
 * the target tank.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Two tanks on a range: one holds its trigger down at the other, which stands side on, until parts of
/// it are shot away. A health bar shows what is left of the target. Not part of the game's flow; it has
/// its own build index.
/// </summary>
public static class FiringRangeScene
{
    public const int BuildIndex = 95;
    const float U = BattleScale.Unit;
    const float RANGE = 9f * U;
    const float TARGET_HEIGHT = 1.1f * U;
    const float FLOOR_SIDE = 40f * U;

    static readonly Color Sand = new(0.63f, 0.57f, 0.44f);
    static readonly Color BarBack = new(0.1f, 0.1f, 0.1f, 0.6f);
    static readonly Color BarFill = new(0.35f, 0.85f, 0.35f);

    public static void Register() => SceneManager.Register(BuildIndex, new DelegateScene("Firing Range", Build));

    static void Build()
    {
        BattlePools.Create();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.transform.position = new Vector3(-13f, 5.5f, -5f) * U;
        // LookAt turns the camera from where it stands, so the position has to be set first.
        camera.transform.LookAt(new Vector3(0f, 0.6f, 3.5f) * U);

        var floor = new GameObject("Floor");
        // Half the slab's thickness below zero, which brings its top face to y = 0, the height at
        // which both tanks are placed.
        floor.transform.position = new Vector3(0f, -0.5f * U, 0f);
        floor.AddComponent<MeshFilter>().mesh = Primitives.BuildCube(new Vector3(FLOOR_SIDE, U, FLOOR_SIDE), Sand);
        floor.AddComponent<MeshRenderer>();
        floor.AddComponent<BoxCollider>().size = new Vector3(FLOOR_SIDE, U, FLOOR_SIDE);

        var catalogue = GameCatalogues.CreateTanksComponentsData();
        // The tanks stand at 9 and -9 units along z, 18 apart, on a floor that reaches 20 each
        // way. The heading of 90 degrees turns the target side on to the shooter.
        var target = TankRig.Create("Target Tank", catalogue, false, new EquipedData(new[] { 0, 0, 0 }, new[] { 0, -1 }), new Vector3(0f, 0f, RANGE), 90f);
        var shooter = TankRig.Create("Shooter Tank", catalogue, false, new EquipedData(new[] { 1, 1, 1 }, new[] { 0, 1 }), new Vector3(0f, 0f, -RANGE));

        // Starts on the target's spot, 1.1 units up. The turret and the weapons are given this
        // same transform, so moving it redirects both.
        var aim = new GameObject("Aim Target");
        aim.transform.position = new Vector3(0f, TARGET_HEIGHT, RANGE);
        aim.AddComponent<AimSweep>();
        // Found by name, so the rig must have a child called what RootNames lists for BaseTop.
        var turretRoot = shooter.transform.Find(TankRig.RootNames[(int)TankComponentsType.BaseTop])!;
        shooter.GetComponent<TurretMovement>()!.Set("_target", aim.transform).Set("_turretTransform", turretRoot);
        var weapons = shooter.GetComponent<WeaponHandler>()!.Set("_shootTarget", aim.transform);
        shooter.gameObject.AddComponent<RangeTrigger>(t => t.Set("_tank", shooter).Set("_weaponHandler", weapons));

        HealthBar(target);
    }

    static void HealthBar(TankHandler tank)
    {
        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(1920f, 1080f));
        var back = UiBuild.Image("Health Bar", canvas.transform, null, BarBack);
        back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(40f, -60f), new Vector2(520f, 44f));
        // A filled image can be drawn in part without resizing it. The inset of 4 on each side
        // leaves the 520 by 44 back showing as a frame around a 512 by 36 filler.
        var filler = UiBuild.Image("Filler", back.transform, null, BarFill, ImageType.Filled);
        filler.rectTransform.Stretch(4f, 4f, 4f, 4f);
        var avatar = UiBuild.Image("Avatar", canvas.transform, null, Color.White);
        avatar.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-270f, -60f), new Vector2(72f, 72f));
        back.gameObject.AddComponent<TankHealthUI>(ui => ui.Set("_tankHandler", tank).Set("_filler", filler).Set("_avatar", avatar));
    }
}
