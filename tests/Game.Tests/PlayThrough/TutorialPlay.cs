using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.PlayThrough;

/// <summary>The battle tutorial played with the keys and the fire button only.</summary>
static class TutorialPlay
{
    const float Dt = 0.02f;

    /// <summary>How far the finger sweeps across the button, in pixels: far enough to turn the aim over the outer targets.</summary>
    const float SWEEP = 300f;

    static void Frame(Vector2 mouse, bool down, params KeyCode[] keys)
    {
        Input.Feed(new InputSnapshot { mousePosition = mouse, mouse0 = down, keysDown = new HashSet<KeyCode>(keys) });
        World.Tick(Dt);
    }

    public static bool HasFallen(VoxelObject target) => target.GetComponent<Rigidbody>() != null;

    /// <summary>Holds W until the zone is entered.</summary>
    public static void DriveIntoZone(TutorialSceneParts parts)
    {
        for (int i = 0; i < 300 && !parts.Zone.WasTriggered; i++) Frame(Vector2.Zero, false, KeyCode.W);
        Assert.True(parts.Zone.WasTriggered, "the tank never reached the zone");
    }

    /// <summary>
    /// Holds the fire button and drags on it to sweep the aim slowly from side to side until every target
    /// is down; returns the frames it took.
    /// </summary>
    public static int ShootAllTargets(TutorialSceneParts parts, int limit)
    {
        var fire = Centre(parts.FireButton);
        int frame = 0;
        while (frame < limit && !parts.Targets.All(HasFallen))
        {
            // A slow triangle wave of the finger across the button: the drag turns the aim pivot.
            float phase = (frame % 1200) / 1200f;
            float offset = MathF.Sin(phase * 2f * MathF.PI) * SWEEP;
            Frame(fire + new Vector2(offset, 0f), true);
            frame++;
        }
        return frame;
    }
}
