/*
 * Checks two aim markers by placing a box, running one frame and reading where the marker went.
 * The barrel marker casts from the muzzle and shows the hit on the screen; the world aim point
 * follows what lies under the camera's view. The screen is the rig's default 1280 by 720, so its
 * centre is (640, 360).
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Aiming;

/// <summary>The barrel marker on the screen and the world aim point under the view.</summary>
public sealed class AimPointTests : AimRig
{
    readonly Transform _marker;

    public AimPointTests()
    {
        BuildRig();
        MainCamera.transform.position = new Vector3(0f, 0f, -10f);
        // The muzzle sits off the view line, so a barrel hit shows away from the screen centre and
        // can't be mistaken for the marker's resting place.
        Muzzle.position = new Vector3(6f, -2f, 0f);
        var canvas = UiBuild.Canvas("Marker Canvas");
        var marker = UiBuild.Image("Barrel Marker", canvas.transform, UiShapes.Ring(), Color.White);
        marker.gameObject.AddComponent<CrosschairUIPosition>(m => m
            .Set("_muzzlePoint", Muzzle)
            .Set("_camera", MainCamera)
            .Set("_layerMask", (LayerMask)EnemyMask));
        _marker = marker.transform;
    }

    Vector2 MarkerOnScreen => new(_marker.position.X, _marker.position.Y);

    [Fact]
    public void The_barrel_marker_sits_on_the_screen_point_of_what_the_barrel_hits()
    {
        Enemy(new Vector3(6f, -2f, 300f), size: 10f);

        Idle();

        // The box is 10 deep around z = 300, so the barrel meets its near face at 295.
        var hit = MainCamera.WorldToScreenPoint(new Vector3(6f, -2f, 295f));
        Assert.True(Vector2.Distance(new Vector2(hit.X, hit.Y), MarkerOnScreen) < 0.01f, $"marker at {MarkerOnScreen}, hit shows at {hit}");
        Assert.True(MarkerOnScreen.X > 640f && MarkerOnScreen.Y < 360f);
    }

    /// <summary>
    /// The first box has its near face at 1595, out of reach; the second is near enough, but layer
    /// 0 is not in the marker's mask.
    /// </summary>
    [Theory]
    [InlineData(1600f, EnemyLayer)]
    [InlineData(300f, 0)]
    public void With_nothing_within_1500_on_its_layers_the_marker_stays_at_the_screen_centre(float ahead, int layer)
    {
        Enemy(new Vector3(6f, -2f, ahead), size: 10f, layer: layer);

        Idle();

        Assert.True(Vector2.Distance(new Vector2(640f, 360f), MarkerOnScreen) < 0.01f, $"marker at {MarkerOnScreen}");
    }

    /// <summary>
    /// From the camera at z = -10 the near faces are 108 and 48 away. The nearer one lies before
    /// the start of the search, so the aim point keeps its place.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(40f, false)]
    public void The_world_aim_point_moves_to_what_lies_under_the_view_past_its_start(float ahead, bool moves)
    {
        var start = new Vector3(1f, 2f, 3f);
        var aimPoint = new GameObject("Aim Point");
        aimPoint.transform.position = start;
        aimPoint.AddComponent<ShootTargetPlayer>();
        Enemy(new Vector3(0f, 0f, ahead), size: 4f, layer: 0);

        Idle();

        var expected = moves ? new Vector3(0f, 0f, ahead - 2f) : start;
        Assert.True(Vector3.Distance(expected, aimPoint.transform.position) < 0.01f, $"aim point at {aimPoint.transform.position}");
    }
}
