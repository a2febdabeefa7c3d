using BattleProbe;
using Engine;

// Runs whole battles headless, jobs in place so the seed alone decides them, and says which ones
// don't end in time and what their tanks were doing.
// Usage: dotnet run -c Release --project tools/BattleProbe -- [--seeds 1-10] [--levels 0-4] [--driver script|fixed-view|idle] [--trace]
var options = ProbeOptions.Parse(args);
var results = new List<BattleResult>();
foreach (int level in options.Levels)
    foreach (int seed in options.Seeds)
    {
        var result = BattleRun.Run(level, seed, options.Driver, options.Trace);
        results.Add(result);
        Console.WriteLine(result.Summary);
    }
Console.WriteLine(ProbeSummary.Of(results));
