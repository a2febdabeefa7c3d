/*
 * Pins down which tank the bot brain picks and which point of it it aims at. The choice itself is
 * not read: each test lets the pivot turn for 250 frames, then compares its forward direction with
 * the line from the fixed eye to the expected aim point. The grid rounding behind the aim point is
 * tested directly through `GetMultipleBy`.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Bots;

public sealed class BotTargetChoiceTests : BotArena
{
    /// <summary>
    /// Each row holds the reason shown on failure, the tank positions in creation order and the
    /// index of the expected winner. In the last row the near tank is about 39 degrees off the view
    /// and the far one about 3, so the far one wins.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Candidates => new()
    {
        { "straight ahead beats 45 degrees off", new[] { new Vector3(0f, 0f, 30f), new Vector3(20f, 0f, 20f) }, 0 },
        { "the better aligned wins wherever it is listed", new[] { new Vector3(20f, 0f, 20f), new Vector3(0f, 0f, 30f) }, 1 },
        { "a tank beyond the cast's range is not confirmed", new[] { new Vector3(0f, 0f, 150f), new Vector3(30f, 0f, 30f) }, 1 },
        { "of equal scores the first listed wins", new[] { new Vector3(10f, 0f, 30f), new Vector3(-10f, 0f, 30f) }, 0 },
        { "of equal scores the first listed wins, mirrored", new[] { new Vector3(-10f, 0f, 30f), new Vector3(10f, 0f, 30f) }, 0 },
        { "a cast that hits another tank in between still confirms", new[] { new Vector3(1f, 0f, 20f), new Vector3(0f, 0f, 50f) }, 1 },
        { "closer is no better than better aligned", new[] { new Vector3(8f, 0f, 10f), new Vector3(5f, 0f, 90f) }, 1 },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void The_bot_turns_to_the_confirmed_tank_best_aligned_with_its_view(string because, Vector3[] positions, int expected)
    {
        var (brain, eye) = Bot(Vector3.Zero, fixedEye: true);
        foreach (var (p, i) in positions.Select((p, i) => (p, i))) Tank($"Tank {i}", p);

        // At 5 percent of the remaining turn per frame, 45 degrees shrinks below the 0.5 degree
        // tolerance in about 90 frames.
        Idle(250);

        var aim = brain.transform.forward;
        var toExpected = AimedAt(positions[expected]) - eye.position;
        Assert.True(AngleBetween(aim, toExpected) < 0.5f, $"{because}: aim {aim}, expected toward {positions[expected]}");
    }

    [Fact]
    public void A_tank_off_the_players_layers_is_never_a_target()
    {
        var (brain, eye) = Bot(Vector3.Zero, fixedEye: true);
        // Dead ahead, it would win on alignment, so just its layer can rule it out.
        Tank("Decoy", new Vector3(0f, 0f, 30f), layer: 0);
        var target = new Vector3(25f, 0f, 25f);
        Tank("Target", target);

        Idle(250);

        var toTarget = AimedAt(target) - eye.position;
        Assert.True(AngleBetween(brain.transform.forward, toTarget) < 0.5f, $"aim {brain.transform.forward}");
    }

    [Fact]
    public void The_aim_point_is_the_centre_of_mass_rounded_up_to_the_grid()
    {
        // Rounding goes toward positive infinity: with step 4, 5 becomes 8, 1 becomes 4 and -3
        // becomes 0. A value already on the grid stays put, as -4 does with step 2.
        Assert.Equal(new Vector3(8f, 4f, 0f), AITargetPivot.GetMultipleBy(new Vector3(5f, 1f, -3f), new Vector3(4f, 4f, 4f)));
        Assert.Equal(-4f, AITargetPivot.GetMultipleBy(-4f, 2f));
        Assert.Equal(7.5f, AITargetPivot.GetMultipleBy(7.1f, 2.5f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_grid_step_that_is_not_above_zero_leaves_the_value_as_it_is(float step)
    {
        Assert.Equal(5.3f, AITargetPivot.GetMultipleBy(5.3f, step));
    }
}
