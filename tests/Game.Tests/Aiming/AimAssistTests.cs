/*
 * Checks how an enemy near the view line slows the aim pivot's turn and, with the magnet on, draws
 * the pivot towards itself. Each test makes a pivot with its settings, then an enemy, then takes a
 * small drag step and compares where the pivot points. The rig is built in the constructor, which
 * xUnit runs anew for each case, so the yaw starts from zero.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Aiming;

/// <summary>
/// An enemy box 100 ahead of the camera, some distance off its view line; the assist's sphere has the
/// default radius of 20. A slow drag step (0.05 units) turns by the step times the sensitivity.
/// </summary>
public sealed class AimAssistTests : AimRig
{
    const float SlowStep = 0.05f;

    public AimAssistTests() => BuildRig();

    float YawAfterStep(TankTargetPivot pivot, float units)
    {
        // DragSideways hands the drag over directly and runs no frame, so this is the one frame
        // between placing the enemy and turning.
        Idle();
        DragSideways(units);
        return Yaw(pivot);
    }

    /// <summary>
    /// The cases follow 10 * offLine / 20, held between 1 and 10: 4 gives 2, 1 would give 0.5 and
    /// is raised to 1, 21 would give 10.5 and stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 2f)]
    [InlineData(10f, 5f)]
    [InlineData(16f, 8f)]
    [InlineData(20f, 10f)]
    [InlineData(21f, 10f)]
    [InlineData(40f, 10f)]
    public void A_slow_drag_slows_to_a_tenth_on_the_enemy_and_is_back_to_full_at_the_assist_radius(float offLine, float expectedSensitivity)
    {
        var pivot = Pivot();
        Enemy(new Vector3(offLine, 0f, 100f));

        Assert.Equal(SlowStep * expectedSensitivity, YawAfterStep(pivot, SlowStep), 4);
    }

    [Fact]
    public void A_drag_step_longer_than_the_unlock_length_never_gets_assist()
    {
        var pivot = Pivot();
        Enemy(new Vector3(0f, 0f, 100f));

        Assert.Equal(0.2f * Sensitivity, YawAfterStep(pivot, 0.2f), 4);
    }

    [Fact]
    public void Zoomed_in_the_assisted_sensitivity_takes_the_zoom_factor_too()
    {
        var pivot = Pivot();
        pivot.SetSensKoef(0.3f);
        Enemy(new Vector3(10f, 0f, 100f));

        Assert.Equal(SlowStep * 0.3f * 5f, YawAfterStep(pivot, SlowStep), 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void An_assist_radius_that_is_not_above_zero_keeps_the_full_sensitivity(float radius)
    {
        var pivot = Pivot(p => p.Set("_aimAssistSphereRadius", radius));
        Enemy(new Vector3(0f, 0f, 100f));

        float yaw = YawAfterStep(pivot, SlowStep);

        Assert.Equal(SlowStep * Sensitivity, yaw, 4);
        // With the enemy on the line, a radius of 0 would mean 0 / 0; a NaN in the rotation makes
        // the whole dot product NaN.
        Assert.False(float.IsNaN(Quaternion.Dot(pivot.transform.localRotation, Quaternion.Identity)));
    }

    [Fact]
    public void An_enemy_on_another_layer_gets_no_assist()
    {
        var pivot = Pivot();
        Enemy(new Vector3(0f, 0f, 100f), layer: 0);

        Assert.Equal(SlowStep * Sensitivity, YawAfterStep(pivot, SlowStep), 4);
    }

    [Fact]
    public void A_magnet_at_full_strength_snaps_the_pivot_onto_the_enemy_on_each_assisted_step()
    {
        var pivot = Pivot(p => p.Set("_isMagnetic", true).Set("_magneticStrength", 1f));
        var enemy = new Vector3(12f, 3f, 100f);
        Enemy(enemy);

        YawAfterStep(pivot, SlowStep);

        Assert.True(Vector3.Distance(pivot.transform.forward, Vector3.Normalize(enemy)) < 1e-4f, $"pivot looks along {pivot.transform.forward}");
    }

    [Fact]
    public void A_weak_magnet_pulls_a_little_and_a_fast_step_does_not_pull()
    {
        var pivot = Pivot(p => p.Set("_isMagnetic", true));
        var enemy = new Vector3(12f, 0f, 100f);
        Enemy(enemy);
        float fullTurn = Vectors.Angle(Vector3.UnitZ, enemy);

        float yaw = YawAfterStep(pivot, SlowStep);
        // The enemy is about 6.8 degrees off, so the pull is some 0.27 to 0.41 degrees; the upper
        // bound adds the drag's own turn at full sensitivity, 0.5.
        Assert.InRange(yaw, 0.04f * fullTurn, 0.06f * fullTurn + SlowStep * Sensitivity);

        DragSideways(0.5f);
        Assert.Equal(yaw + 0.5f * Sensitivity, Yaw(pivot), 3);
    }
}
