/*
 * Checks that a tank knocked out in a loaded level leaves play and hides its aim box while the
 * others keep theirs.
 */
using Engine;
using Xunit;

namespace Game.Tests.Battle;

public sealed class LostTankAimBoxTests : BattleSceneTestBase
{
    [Fact]
    public void A_lost_tank_drops_its_aim_box_so_no_bot_confirms_its_grave()
    {
        var parts = LoadLevel(0);
        var lost = parts.Bots[0].Tank;
        var aimBox = lost.transform.Find("Aim Box")!.gameObject;
        Assert.True(aimBox.activeSelf);

        // Raising the event on each model of the first three components knocks the tank out
        // without a shot.
        foreach (var part in lost.TankComponents!.Take(3))
            foreach (var model in part!.VoxelObject) model.RaiseFullyDestructed();
        Idle();

        Assert.False(parts.Round.Counter.IsInPlay(lost));
        Assert.False(aimBox.activeSelf);
        Assert.All(parts.Tanks.Where(t => t.Tank != lost), t => Assert.True(t.Tank.transform.Find("Aim Box")!.gameObject.activeSelf));
        Assert.Empty(log.Errors);
    }
}
