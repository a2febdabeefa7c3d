using System.Numerics;
using Engine;
using Game.Tests.TestKit;

namespace Game.Tests.Aiming;

/// <summary>
/// The player's aiming pieces: a fire button with its drag input on a canvas, a tank object, a main
/// camera at the origin looking along +z and the aim pivot. Nothing turns the camera, so a drag turns
/// only the pivot.
/// </summary>
public abstract class AimRig : GameWorldTest
{
    protected const int EnemyLayer = 9;
    protected const int EnemyMask = 1 << EnemyLayer;
    protected const float Sensitivity = 10f;

    protected Camera MainCamera = null!;
    protected ShootInput FireButton = null!;
    protected InputCamera DragInput = null!;
    protected GameObject TankObject = null!;
    protected Transform Muzzle = null!;

    /// <summary>Builds the pieces on a screen of the given size, with the canvas's reference width equal to the screen's unless given.</summary>
    protected void BuildRig(int screenWidth = 1280, int screenHeight = 720, float? referenceWidth = null)
    {
        Screen.SetSize(screenWidth, screenHeight);
        MainCamera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var canvas = UiBuild.Canvas("HUD", 0, new Vector2(referenceWidth ?? screenWidth, screenHeight));
        FireButton = BattleHud.FireButton(canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 200f, canvas.GetComponent<CanvasScaler>()!, out DragInput);
        TankObject = new GameObject("Player Tank");
        Muzzle = new GameObject("Muzzle").transform;
    }

    protected TankTargetPivot Pivot(Action<TankTargetPivot>? settings = null) =>
        new GameObject("Aim Pivot").AddComponent<TankTargetPivot>(p =>
        {
            p.Set("_targetMovement", TankObject.transform)
                .Set("_inputCamera", DragInput)
                .Set("_mainCamera", MainCamera)
                .Set("_playersMask", (LayerMask)EnemyMask)
                .Set("_muzzlePoint", Muzzle)
                .Set("_sensetivity", Sensitivity);
            settings?.Invoke(p);
        });

    static PointerEventData At(Vector2 position) => new() { position = position, button = PointerEventData.InputButton.Left };

    /// <summary>Hands the drag input a drag from <paramref name="from"/> through each of <paramref name="path"/> and lets go, as the fire button would.</summary>
    protected void Drag(Vector2 from, params Vector2[] path)
    {
        DragInput.OnBeginDrag(At(from));
        foreach (var point in path) DragInput.OnDrag(At(point));
        DragInput.OnEndDrag(At(path.Length > 0 ? path[^1] : from));
    }

    /// <summary>A drag step of <paramref name="units"/> drag units sideways (one unit is 100 pixels at a 1:1 scale), then a release.</summary>
    protected void DragSideways(float units) => Drag(Vector2.Zero, new Vector2(units * 100f, 0f));

    protected static GameObject Enemy(Vector3 position, float size = 4f, int layer = EnemyLayer)
    {
        var enemy = new GameObject("Enemy") { layer = layer };
        enemy.transform.position = position;
        enemy.AddComponent<BoxCollider>(c => c.size = new Vector3(size, size, size));
        return enemy;
    }

    protected static float Yaw(TankTargetPivot pivot) => TankTargetPivot.NormalizeAngle(pivot.transform.localEulerAngles.Y);
    protected static float Pitch(TankTargetPivot pivot) => TankTargetPivot.NormalizeAngle(pivot.transform.localEulerAngles.X);
}
