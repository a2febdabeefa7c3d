/*
 * Checks what a zoom click does to the player camera's field of view, the aim pivot's sensitivity
 * and the OnZoomedIn event. Tests call the click handler directly and then run frames, because the
 * field of view is tweened over game time while the sensitivity changes at the click. The
 * constructor builds camera and pivot before the zoom button that refers to them.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Aiming;

public sealed class ZoomButtonTests : AimRig
{
    const float StartFov = 60f;
    const float ZoomedFov = 25f;

    readonly VirtualCamera _playerCamera;
    readonly TankTargetPivot _pivot;
    readonly ZoomButton _zoom;
    readonly List<bool> _zoomEvents = new();

    public ZoomButtonTests()
    {
        BuildRig();
        _playerCamera = new GameObject("Player Camera").AddComponent<VirtualCamera>(v => v.Lens.FieldOfView = StartFov);
        _pivot = Pivot();
        _zoom = new GameObject("Zoom Button").AddComponent<ZoomButton>(z => z
            .Set("_tankTargetPivot", _pivot)
            .Set("_cameraPlayer", _playerCamera)
            .Set("_fovOnZoom", ZoomedFov));
        _zoom.OnZoomedIn += _zoomEvents.Add;
    }

    float Fov => _playerCamera.Lens.FieldOfView;

    /// <summary>Frames of 0.02 s until the 0.35 s tween is surely over.</summary>
    static void UntilTweened() => Idle(18);

    [Fact]
    public void A_click_narrows_the_view_to_the_zoomed_field_of_view_over_0_35_s()
    {
        _zoom.OnZoomButtonClicked();
        Idle(8);
        Assert.InRange(Fov, ZoomedFov + 0.01f, StartFov - 0.01f);

        // These bring the count to 17 frames, 0.34 s; the single frame after them reaches 0.36 s
        // and passes the end of the tween.
        Idle(9);
        Assert.True(Fov > ZoomedFov, "still tweening after 0.34 s");
        Idle();

        Assert.Equal(ZoomedFov, Fov);
        Assert.Equal(ZoomedFov, MainCamera.fieldOfView);
        Assert.Equal(new[] { true }, _zoomEvents);
    }

    [Fact]
    public void A_second_click_goes_back_to_the_start_field_of_view()
    {
        _zoom.OnZoomButtonClicked();
        UntilTweened();
        _zoom.OnZoomButtonClicked();
        UntilTweened();

        Assert.Equal(StartFov, Fov);
        Assert.Equal(new[] { true, false }, _zoomEvents);
    }

    [Fact]
    public void Zoomed_in_the_same_drag_turns_the_pivot_0_3_times_as_far()
    {
        _zoom.OnZoomButtonClicked();
        // No frame runs between click and drag, so the factor must already hold: 0.3 * 2 * 10
        // gives 6 degrees.
        DragSideways(2f);

        Assert.Equal(0.3f * 2f * Sensitivity, Yaw(_pivot), 3);
    }

    [Fact]
    public void Two_quick_clicks_end_at_the_start_field_of_view_with_the_full_sensitivity()
    {
        _zoom.OnZoomButtonClicked();
        Idle(3);
        float partway = Fov;
        _zoom.OnZoomButtonClicked();

        // The second tween starts where the first one stood.
        Idle();
        // A second tween that set out from the zoomed 25 would show a value below partway here.
        Assert.InRange(Fov, partway, StartFov);
        UntilTweened();
        DragSideways(2f);

        Assert.Equal(StartFov, Fov);
        Assert.Equal(2f * Sensitivity, Yaw(_pivot), 3);
    }

    [Fact]
    public void The_zoom_runs_on_game_time()
    {
        Time.timeScale = 0f;
        _zoom.OnZoomButtonClicked();
        UntilTweened();
        Assert.Equal(StartFov, Fov);

        // There is no second click: the tween that stood still at time scale 0 now runs its full
        // length.
        Time.timeScale = 1f;
        UntilTweened();
        Assert.Equal(ZoomedFov, Fov);
    }
}
