/*
 * Checks how the round's counter turns lost tanks into avatar marks and reports of the number
 * left. BuildRound sets up four tanks and runs the first frame; changes to the counter's lists go
 * in through its adjust callback, before that frame. Reports arrive during LoseTank itself, so
 * they are read without running another frame.
 */
using Engine;
using Xunit;

namespace Game.Tests.Round;

public sealed class TankCounterTests : RoundTestBase
{
    [Fact]
    public void At_start_the_avatars_show_each_tanks_turret_top_icon_unmarked()
    {
        BuildRound();

        for (int i = 0; i < Tanks.Length; i++)
        {
            Assert.Same(Tanks[i].Avatar, Hud.Avatars[i].AvatarImage.sprite);
            Assert.False(Hud.Avatars[i].EliminatedImage.gameObject.activeSelf);
        }
        Assert.Equal(4, Hud.Counter.TankCount);
    }

    [Fact]
    public void Each_loss_marks_its_avatar_and_reports_the_count_left_once()
    {
        BuildRound();
        var reports = new List<(TankHandler, int)>();
        Hud.Counter.OnTankEliminatedAndCountLeft += (t, n) => reports.Add((t, n));

        LoseTank(Tanks[2]);
        // Repeats a loss already counted. If it counted again there would be a third report, and
        // the loss of tank 0 would leave 1 instead of 2.
        Hud.Counter.OnFullyDestroyedTank(Tanks[2]);
        LoseTank(Tanks[0]);

        Assert.Equal(new[] { (Tanks[2], 3), (Tanks[0], 2) }, reports);
        Assert.True(Hud.Avatars[2].EliminatedImage.gameObject.activeSelf);
        Assert.True(Hud.Avatars[0].EliminatedImage.gameObject.activeSelf);
        Assert.False(Hud.Avatars[1].EliminatedImage.gameObject.activeSelf);
    }

    [Fact]
    public void A_tank_listed_twice_is_marked_and_counted_at_each_of_its_entries_once()
    {
        // Four entries for three different tanks; tank 3 is not in the list.
        BuildRound(adjust: hud => hud.Counter.Set("_tankhandlers", new[] { Tanks[0], Tanks[1], Tanks[1], Tanks[2] }));
        var reports = new List<(TankHandler, int)>();
        Hud.Counter.OnTankEliminatedAndCountLeft += (t, n) => reports.Add((t, n));

        LoseTank(Tanks[1]);

        // One loss takes both entries of the tank off the count, 4 to 3 to 2, with a report for
        // each.
        Assert.Equal(new[] { (Tanks[1], 3), (Tanks[1], 2) }, reports);
        Assert.Equal(new[] { false, true, true, false }, Hud.Avatars.Select(a => a.EliminatedImage.gameObject.activeSelf));
        Assert.Equal(2, Hud.Counter.TankCount);
    }

    [Fact]
    public void Too_few_avatars_are_reported_and_the_round_still_starts_and_counts()
    {
        // Tanks 2 and 3 have no avatar. Losing tank 3 must still be counted, leaving 3.
        BuildRound(adjust: hud => hud.Counter.Set("_tanksAvatar", hud.Avatars.Take(2).ToArray()));
        var reports = new List<(TankHandler, int)>();
        Hud.Counter.OnTankEliminatedAndCountLeft += (t, n) => reports.Add((t, n));

        // Long enough for the countdown to finish and open the fire gates.
        RunFor(8f);
        LoseTank(Tanks[3]);

        Assert.All(Tanks, t => Assert.True(GateOpen(t)));
        Assert.Equal(new[] { (Tanks[3], 3) }, reports);
        Assert.Same(Tanks[1].Avatar, Hud.Avatars[1].AvatarImage.sprite);
        Assert.Contains("2 avatar entries for 4 tanks", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_tank_outside_the_list_is_not_counted()
    {
        BuildRound();
        int reports = 0;
        Hud.Counter.OnTankEliminatedAndCountLeft += (_, _) => reports++;
        // Built like the others but never given to the counter, so its loss is passed to the
        // handler by hand.
        var stranger = World.Batch(() => TankRig.Create("Stranger", Catalogue, false, new EquipedData(), System.Numerics.Vector3.Zero));

        Hud.Counter.OnFullyDestroyedTank(stranger);

        Assert.Equal(0, reports);
        Assert.Equal(4, Hud.Counter.TankCount);
    }

    [Fact]
    public void Destroyed_the_counter_stops_listening_to_its_tanks()
    {
        BuildRound();
        int reports = 0;
        Hud.Counter.OnTankEliminatedAndCountLeft += (_, _) => reports++;
        EngineObject.Destroy(Hud.Counter.gameObject);
        // Lets the destruction take effect before the tank is lost.
        Idle();

        LoseTank(Tanks[1]);

        Assert.Equal(0, reports);
    }
}
