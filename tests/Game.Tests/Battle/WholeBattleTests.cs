using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Battle;

/// <summary>
/// Whole battles, headless, under a fixed seed with jobs run in place: the bots fight on their own while
/// a script drives the player's tank with the keys and holds the fire button.
/// </summary>
public sealed class WholeBattleTests : BattleSceneTestBase
{
    const float BATTLE_LIMIT = 900f;

    // Jobs run where they are scheduled, so mesh rebuilds land on the same frames on every run and the
    // seed alone decides the battle.
    public WholeBattleTests() => Jobs.Mode = JobMode.RunAtSchedule;

    /// <summary>One frame of the script: steer in a slow pattern with the keys and keep the fire button held.</summary>
    static void ScriptedFrame(BattleSceneParts parts, int frame)
    {
        var fire = parts.FireButton.transform.position;
        var keys = ((frame / 150) % 4) switch
        {
            0 => new[] { KeyCode.W },
            1 => new[] { KeyCode.W, KeyCode.D },
            2 => new[] { KeyCode.S },
            _ => new[] { KeyCode.A, KeyCode.W },
        };
        Frame(new Vector2(fire.X, fire.Y), true, keys);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_fought_to_the_end_screen_without_an_error(int level)
    {
        var parts = LoadLevel(level);
        var end = parts.Round.EndScreen;

        int frame = 0;
        while (!end.IsSettled && frame * Dt < BATTLE_LIMIT) ScriptedFrame(parts, frame++);
        Assert.True(end.IsSettled, $"no end after {BATTLE_LIMIT} s; {parts.Round.Counter.TankCount} tanks left");
        for (int i = 0; i < 120; i++) ScriptedFrame(parts, frame++);

        Assert.True(parts.Round.EndPanel.activeSelf);
        Assert.All(parts.Tanks, t => Assert.True(t.Weapons.IsGateOpen));
        Assert.Empty(log.Errors);
    }
}
