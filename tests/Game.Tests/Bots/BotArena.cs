using System.Numerics;
using Engine;
using Game.Tests.TestKit;

namespace Game.Tests.Bots;

/// <summary>
/// Tanks as the bot brain sees them: a moving object with a navigation agent, a kinematic rigid body
/// and a box collider on the players' layer. The bot under test stands at the origin, its eye 1 unit
/// up, looking along +z. No navigation mesh is baked, so agents stand where they are put.
/// </summary>
public abstract class BotArena : GameWorldTest
{
    protected const int PlayersLayer = 9;
    protected const int PlayersMask = 1 << PlayersLayer;
    protected const float FovAngle = 120f;
    protected const float MaxDistance = 100f;
    protected static readonly Vector3 TankSize = new(3f, 2f, 3f);
    const float CentreHeight = 0.9f;

    /// <summary>Where the bot aims at a tank made by <see cref="Tank"/> at <paramref name="aimPoint"/>.</summary>
    protected static Vector3 AimedAt(Vector3 aimPoint) => aimPoint + Vector3.UnitY;

    /// <summary>
    /// A tank whose centre of mass the bot rounds up (on its unit grid) to <paramref name="aimPoint"/>
    /// lifted 1 unit, level with the bot's eye. It stands half a unit below the point in x and z, and its
    /// centre of mass is 0.9 up, so float noise can't tip the rounding.
    /// </summary>
    protected static GameObject Tank(string name, Vector3 aimPoint, int layer = PlayersLayer)
    {
        var tank = new GameObject(name) { layer = layer };
        tank.transform.position = aimPoint - new Vector3(0.5f, 0f, 0.5f);
        tank.AddComponent<NavMeshAgent>();
        tank.AddComponent<Rigidbody>(b => b.isKinematic = true);
        tank.AddComponent<BoxCollider>(c =>
        {
            c.size = TankSize;
            c.center = new Vector3(0f, CentreHeight, 0f);
        });
        return tank;
    }

    /// <summary>
    /// The bot: its tank at <paramref name="position"/> and its brain. With <paramref name="fixedEye"/>
    /// the eye is an object of its own that never turns, so the brain's choice stays put while the
    /// pivot turns; otherwise the eye is the pivot's child, as on a real bot.
    /// </summary>
    protected static (AITargetPivot brain, Transform eye) Bot(Vector3 position, bool fixedEye, Action<AITargetPivot>? settings = null)
    {
        var tank = Tank("Bot", position);
        var pivot = new GameObject("Bot Pivot");
        pivot.transform.position = tank.transform.position;
        var eye = new GameObject("Bot Eye").transform;
        if (fixedEye) eye.position = AimedAt(position);
        else
        {
            eye.SetParent(pivot.transform, false);
            eye.localPosition = Vector3.UnitY;
        }
        var weapons = tank.AddComponent<WeaponHandler>();
        var brain = pivot.AddComponent<AITargetPivot>(b =>
        {
            b.Set("_currentWeaponHandler", weapons)
                .Set("_targetMovement", tank.transform)
                .Set("_fovTransform", eye)
                .Set("_fovAngle", FovAngle)
                .Set("_maxDistance", MaxDistance)
                .Set("_playersMask", (LayerMask)PlayersMask)
                .Set("_multipleBy", Vector3.One)
                .Set("_aimDeviation", 0.5f);
            settings?.Invoke(b);
        });
        return (brain, eye);
    }

    protected static float AngleBetween(Vector3 a, Vector3 b) => Vectors.Angle(a, b);
}
