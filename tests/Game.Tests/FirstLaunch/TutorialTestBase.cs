using System.Numerics;
using Engine;
using Game.Tests.Battle;
using Game.Tests.TestKit;
using Rubblecraft;

namespace Game.Tests.FirstLaunch;

/// <summary>The battle tutorial scene loaded headless, jobs run in place, with helpers to drive, fell targets and read the analytics log.</summary>
public abstract class TutorialTestBase : BattleSceneTestBase
{
    protected TutorialTestBase() => Jobs.Mode = JobMode.RunAtSchedule;

    /// <summary>Loads the tutorial and runs its first frame.</summary>
    protected static TutorialSceneParts LoadTutorial()
    {
        SceneManager.LoadNow(BattleTutorialScene.BUILD_INDEX);
        var parts = BattleTutorialScene.Current!;
        World.Tick(Dt);
        return parts;
    }

    /// <summary>A sender of the game's own, whose game-log service writes each event to the log.</summary>
    protected static AnalyticEventsReciever RegisterSender()
    {
        EventFileAnalytics.CheckOverride = () => Task.FromResult(AnalyticsDependencyStatus.Available);
        return World.Batch(() => AnalyticsMenuPart.Build());
    }

    protected IEnumerable<string> SentEvents => AnalyticsReadback.Reported(log);

    /// <summary>Holds W until the zone is entered; returns the frames it took.</summary>
    protected static int DriveIntoZone(TutorialSceneParts parts, int limit = 300)
    {
        int frames = 0;
        while (!parts.Zone.WasTriggered && frames < limit)
        {
            Frame(Vector2.Zero, false, KeyCode.W);
            frames++;
        }
        return frames;
    }

    protected static bool HasFallen(VoxelObject target) => target.GetComponent<Rigidbody>() != null;

    /// <summary>Hits the target's board at spread points, as shots would, until it falls; returns the hits it took.</summary>
    protected static int Fell(VoxelObject target, int limit = 40)
    {
        int hits = 0;
        while (!HasFallen(target) && hits < limit)
        {
            var face = target.meshFiler!.transform;
            // The board's front face in the model's grid: x across, z up, y its last row.
            var point = face.TransformPoint(new Vector3(4f + (hits * 5) % 11, 5.5f, 14f + (hits * 3) % 10));
            target.ComputeCollision(1.1f, point, -target.transform.forward, -1f, null);
            hits++;
            Idle(3);
        }
        return hits;
    }

    protected static Vector2 ScreenPoint(Component c) => new(c.transform.position.X, c.transform.position.Y);

    protected static void Click(Component c)
    {
        Frame(ScreenPoint(c), true);
        Frame(ScreenPoint(c), false);
    }
}
