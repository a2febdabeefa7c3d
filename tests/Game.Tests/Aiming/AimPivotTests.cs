/*
 * Checks how drags turn the aim pivot, how it follows the tank, how the sliders tune it, and its
 * two static maths helpers. The rig tests call BuildRig first, some with their own screen size,
 * and only then Pivot, which takes its references from the rig's fields. Drags arrive either as
 * pointer frames on the fire button or straight through Drag. No enemy is placed, so aim assist
 * stays out of the expected angles.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Aiming;

public sealed class AimPivotTests : AimRig
{
    /// <summary>
    /// One unit is 100 pixels at the reference width: 200 * 1080 / 1080 pixels make 2 units, 200 *
    /// 1080 / 2160 make 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1080f, 2f)]
    [InlineData(2160, 1080f, 1f)]
    public void A_200_pixel_drag_on_the_fire_button_is_scaled_to_the_reference_width(int screenWidth, float referenceWidth, float expectedUnits)
    {
        BuildRig(screenWidth, 1920, referenceWidth);
        var pivot = Pivot();
        var reported = new List<Vector2>();
        DragInput.OnDragEvent += reported.Add;
        Idle();
        var button = new Vector2(FireButton.transform.position.X, FireButton.transform.position.Y);

        // The drag begins once the finger has moved past the drag threshold: at button + 10.
        Frame(button, true);
        Frame(button + new Vector2(10f, 0f), true);
        Frame(button + new Vector2(210f, 0f), true);
        Frame(button + new Vector2(210f, 0f), false);

        // Offsets count from where the drag began, so the last report covers 210 - 10 = 200 pixels
        // and leaves out the ten spent on the threshold.
        Assert.Equal(new Vector2(expectedUnits, 0f), reported[^1]);
        Assert.Equal(expectedUnits * Sensitivity, Yaw(pivot), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1080f)]
    public void A_canvas_without_a_reference_width_gives_unscaled_drags_and_says_so(float referenceWidth)
    {
        BuildRig(1080, 1920, referenceWidth);
        var pivot = Pivot();
        var reported = new List<Vector2>();
        DragInput.OnDragEvent += reported.Add;

        Drag(new Vector2(100f, 500f), new Vector2(300f, 500f));

        // With no usable reference width the scale falls back to 1, so 200 pixels stay 2 units
        // even at a negative width.
        Assert.Equal(new[] { new Vector2(2f, 0f) }, reported);
        Assert.Equal(2f * Sensitivity, Yaw(pivot), 3);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// A start of 350 reads back as -10: adding 5 gives -5, adding -40 gives -50, which is held at
    /// -45. To add 40 degrees the drag goes 400 pixels down, 4 units at 10 degrees each.
    /// </summary>
    [Theory]
    [InlineData(350f, 5f, -5f)]
    [InlineData(350f, -40f, -45f)]
    [InlineData(10f, 40f, 45f)]
    [InlineData(0f, -80f, -45f)]
    [InlineData(30f, -20f, 10f)]
    public void Pitch_is_read_back_into_minus_180_to_180_and_held_within_45_degrees(float startPitch, float addedDegrees, float expected)
    {
        BuildRig();
        var pivot = Pivot();
        pivot.transform.localRotation = Rotation.Euler(startPitch, 0f, 0f);

        // Dragging up lifts the aim, which lowers the pitch angle.
        Drag(Vector2.Zero, new Vector2(0f, -addedDegrees / Sensitivity * 100f));

        Assert.Equal(expected, Pitch(pivot), 3);
    }

    [Fact]
    public void Yaw_has_no_limit()
    {
        BuildRig();
        var pivot = Pivot();
        var path = Enumerable.Range(1, 40).Select(i => new Vector2(i * 100f, 0f)).ToArray();

        Drag(Vector2.Zero, path);

        // The path is 40 units long, 400 degrees. Rotations are compared because the yaw angle
        // would read 40 after the full turn.
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 400f, 0f), pivot.transform.localRotation) < 0.01f,
            $"turned to {pivot.transform.localEulerAngles}");
    }

    [Fact]
    public void A_drag_turns_by_its_whole_offset_and_the_next_drag_starts_from_its_own_origin()
    {
        BuildRig();
        var pivot = Pivot();

        Drag(new Vector2(500f, 300f), new Vector2(600f, 300f), new Vector2(650f, 300f));
        // The drag reports 1 unit and then 1.5, both from its origin. The pivot may add only the
        // difference, or it would turn 25 degrees instead of 15.
        Assert.Equal(1.5f * Sensitivity, Yaw(pivot), 3);

        Drag(new Vector2(900f, 100f), new Vector2(1000f, 100f));
        Assert.Equal(2.5f * Sensitivity, Yaw(pivot), 3);
    }

    [Fact]
    public void The_pivot_follows_the_tank_and_leaves_its_rotation_to_the_drags()
    {
        BuildRig();
        var pivot = Pivot();
        var turned = Rotation.Euler(10f, 70f, 0f);
        pivot.transform.rotation = turned;

        // The tank's heading differs from the pivot's, so a pivot that copied the tank's rotation
        // would fail the last assert.
        TankObject.transform.SetPositionAndRotation(new Vector3(3f, 1f, -8f), Rotation.Euler(0f, 135f, 0f));
        Idle();

        Assert.Equal(TankObject.transform.position, pivot.transform.position);
        Assert.Equal(turned, pivot.transform.rotation);
    }

    [Fact]
    public void Without_a_drag_input_the_pivot_still_follows_the_tank()
    {
        BuildRig();
        // These settings run after the rig's own, so the null replaces the drag input that Pivot
        // has just set.
        var pivot = Pivot(p => p.Set("_inputCamera", null));
        TankObject.transform.position = new Vector3(-2f, 0f, 5f);

        Idle();
        DragSideways(3f);

        Assert.Equal(TankObject.transform.position, pivot.transform.position);
        Assert.Equal(0f, Yaw(pivot), 3);
    }

    [Fact]
    public void The_tuning_sliders_set_their_values_and_show_them()
    {
        BuildRig();
        var labels = Enumerable.Range(0, 3).Select(i => UiBuild.Text($"Label {i}", null, "", 20f, Color.White)).ToArray();
        var pivot = Pivot(p => p.Set("_tmUnlockInput", labels[0]).Set("_tmSphereRadius", labels[1]).Set("_tmMagneticStrength", labels[2]));

        pivot.OnSliderUnlockMagnetic(0.25f);
        pivot.OnSliderSphereRadius(12.5f);
        pivot.OnSliderMagneticStrength(0.1f);

        Assert.Equal(new[] { "0.25", "12.5", "0.1" }, labels.Select(l => l.text));
        Assert.Equal(0.25f, (float)SceneSetup.Get(pivot, "_aimAssistUnlockInput")!);
        Assert.Equal(12.5f, (float)SceneSetup.Get(pivot, "_aimAssistSphereRadius")!);
        Assert.Equal(0.1f, (float)SceneSetup.Get(pivot, "_magneticStrength")!);
    }

    /// <summary>
    /// A half turn keeps its plus sign: 540 - 360 gives 180, not -180.
    /// </summary>
    [Theory]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(540f, 180f)]
    [InlineData(-45f, -45f)]
    public void Angles_are_brought_into_minus_180_to_180_by_whole_turns(float angle, float expected)
    {
        Assert.Equal(expected, TankTargetPivot.NormalizeAngle(angle), 4);
    }

    [Fact]
    public void The_nearest_point_on_a_line_is_the_foot_of_the_perpendicular()
    {
        // The direction has length 5, so it must be normalised: the offset (3, 2, 7) projects to 7
        // along z.
        var foot = TankTargetPivot.FindNearestPointOnLine(new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 5f), new Vector3(4f, 2f, 7f));
        Assert.Equal(new Vector3(1f, 0f, 7f), foot);
        // A zero direction gives no line to project on, and the start point comes back.
        Assert.Equal(new Vector3(1f, 0f, 0f), TankTargetPivot.FindNearestPointOnLine(new Vector3(1f, 0f, 0f), Vector3.Zero, new Vector3(4f, 2f, 7f)));
    }
}
