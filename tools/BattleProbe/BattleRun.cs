/*
 * Plays one battle headless at a fixed time step and reports how it went. Run first resets the
 * engine's shared state, then loads the level, feeds scripted input before each tick, and stops
 * once the end screen settles or the limit is reached. Event handlers gather hits and deaths
 * meanwhile, and Sample describes the tanks at intervals. World, storage, job mode and random
 * stream are global, so battles must run one after another.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace BattleProbe;

/// <summary>How one battle went: whether it reached its end screen, after how many seconds of game time (the limit when not), and what was seen.</summary>
public sealed record BattleResult(bool Ended, float Seconds, string Summary);

/// <summary>One battle from load to its end screen or the time limit, with a look at every tank now and then.</summary>
public static class BattleRun
{
    const float DT = 0.02f;
    public const float LIMIT = 900f;
    const float SAMPLE_EVERY = 60f;

    public static BattleResult Run(int level, int seed, Driver driver, bool trace)
    {
        // Storage, job mode and seed are set before the scene loads, so that loading already uses
        // the temporary folder and the seeded random stream.
        World.Reset();
        Screen.SetSize(1280, 720);
        Log.WriteToConsole = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "scrapfront-probe-" + Guid.NewGuid().ToString("N"));
        Storage.Configure(Path.Combine(dataDir, "data"));
        GameScenes.RegisterAll();
        Jobs.Mode = JobMode.RunAtSchedule;
        Rand.Seed(seed);
        using var log = Log.Capture();

        SceneManager.LoadNow(BattleLevelScene.BuildIndexOf(level));
        var parts = BattleLevelScene.Current!;
        World.Tick(DT);
        // Handlers are attached after one tick, so hits and deaths before that point are not
        // counted.
        var hits = new Dictionary<TankHandler, int>();
        foreach (var t in parts.Tanks) { var tank = t.Tank; hits[tank] = 0; tank.OnGetHitEvent += _ => hits[tank]++; }
        var deaths = new List<string>();
        parts.Round.Counter.OnTankEliminatedAndCountLeft += (t, left) => deaths.Add($"{t.gameObject.name}@{Time.time:0}s");

        var report = new StringBuilder();
        var lastPos = parts.Tanks.ToDictionary(t => t.Tank, t => t.Tank.transform.position);
        int frame = 0;
        float nextSample = SAMPLE_EVERY;
        var end = parts.Round.EndScreen;
        var player = new ScriptedPlayer(driver, parts);
        // Game time is counted in frames, not by a clock: the limit of 900 s at 0.02 s a step is
        // 45,000 frames.
        while (!end.IsSettled && frame * DT < LIMIT)
        {
            Input.Feed(player.Frame(frame++));
            World.Tick(DT);
            if (frame * DT >= nextSample)
            {
                // Without trace only the samples from 780 s on are kept, so a stalled battle shows
                // its state at 780, 840 and 900 s.
                if (trace || frame * DT >= LIMIT - 2 * SAMPLE_EVERY) report.AppendLine(Sample(parts, hits, lastPos, frame * DT));
                nextSample += SAMPLE_EVERY;
            }
        }
        bool ended = end.IsSettled;
        // The end state and error count are read before the teardown below, which resets the world
        // they describe.
        var head = $"level {level} seed {seed}: {(ended ? "ended" : "STALLED")} at {frame * DT:0}s, deaths [{string.Join(", ", deaths)}], errors {log.Errors.Count()}";
        Jobs.CompleteAll();
        World.Reset();
        Storage.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return new BattleResult(ended, frame * DT, ended && !trace ? head : head + "\n" + report);
    }

    static string Sample(BattleSceneParts parts, Dictionary<TankHandler, int> hits, Dictionary<TankHandler, Vector3> lastPos, float time)
    {
        var sb = new StringBuilder($"  t={time:0}s\n");
        foreach (var t in parts.Tanks)
        {
            var tank = t.Tank;
            // A destroyed tank stays in the list, so it is reported and skipped before its
            // transform is read.
            if (!Component.Alive(tank)) { sb.AppendLine($"    {t.Agent?.gameObject?.name}: gone"); continue; }
            bool inPlay = parts.Round.Counter.IsInPlay(tank);
            var pos = tank.transform.position;
            // Straight-line distance since the previous call of Sample, not the path driven;
            // without trace the first value spans the battle from its start.
            float moved = Vector3.Distance(pos, lastPos[tank]);
            lastPos[tank] = pos;
            var partsState = tank.TankComponents == null ? "none" : string.Join(" ", tank.TankComponents.Select(p =>
                p == null ? "-" : $"{p.TankComponentsType}({p.name}):{(p.IsDestroyed ? "LOST" : $"{p.DestructionPercentage():0.00}/{p.DestroyedCounter}of{p.VoxelObject.Length}")}[{ModelStates(p)}]"));
            var agent = t.Agent;
            string nav = Component.Alive(agent) ? $"dest={Fmt(agent!.destination)} rem={agent.remainingDistance:0.0} onMesh={agent.isOnNavMesh} status={agent.pathStatus} v={agent.velocity.Length():0.0}" : "no agent";
            // The heading is 0 degrees along +Z and 90 along +X, since X is passed to Atan2 first.
            var look = t.AimPivot!.forward;
            sb.AppendLine($"    {tank.gameObject.name} inPlay={inPlay} pos={Fmt(pos)} moved={moved:0.0} aim={MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg:0}deg hits={hits[tank]} {nav}\n      parts {partsState}");
        }
        return sb.ToString();
    }

    /// <summary>One letter per model of the part: o standing, x counted as fully destroyed, f fallen without counting.</summary>
    static string ModelStates(TankComponent part) => string.Concat(part.VoxelObject.Select(m =>
        !Component.Alive(m) || m.fullyDestroyedCounted ? 'x' : m.isFalledAlready ? 'f' : 'o'));

    static string Fmt(Vector3 v) => $"({v.X:0.0},{v.Y:0.0},{v.Z:0.0})";
}
