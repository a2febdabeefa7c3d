using Engine;
using Game.Tests.Fuzz;
using Game.Tests.Voxels;

// A long fuzz run of every loader of a file the game reads: the VOX reader, then the preference file, the
// save files and the fragment files, each fed damaged copies through the game's own loading code.
// Usage: dotnet run -c Release --project tools/VoxFuzz [-- cases-per-loader [seed [loader-name-part]]]
// Prints the seed and case of every failure (an exception that escapes the loader, a case over 2 s or
// over 200 MB allocated), so it can be made again, and the figures of each loader.
int cases = args.Length > 0 ? int.Parse(args[0]) : 100_000;
int seed = args.Length > 1 ? int.Parse(args[1]) : Environment.TickCount;
string only = args.Length > 2 ? args[2] : "";
Log.WriteToConsole = false;
Console.WriteLine($"seed {seed}, {cases} cases per loader");

int failures = 0;
if ("VOX reader".Contains(only, StringComparison.OrdinalIgnoreCase)) failures += FuzzVoxReader();
using (var files = new FileLoaderFuzz())
    foreach (var loader in files.Loaders.Where(l => l.Name.Contains(only, StringComparison.OrdinalIgnoreCase)))
        failures += Fuzz(loader.Name, new TextMutator(seed), loader.Sources, (mutator, source) => files.Run(loader, mutator.Mutate(source)));
return failures == 0 ? 0 : 1;

int FuzzVoxReader()
{
    var sources = VoxFixtures.All().ToList();
    var models = Path.Combine(AppContext.BaseDirectory, "Content", "Models");
    if (Directory.Exists(models)) sources.AddRange(Directory.GetFiles(models, "*.vox").Select(File.ReadAllBytes));
    double worstRatio = 0;
    int overAllowance = 0;
    int failed = Fuzz("VOX reader", new VoxMutator(seed), sources, (mutator, source) =>
    {
        var bytes = mutator.Mutate(source);
        var outcome = VoxFuzzCase.Run(bytes);
        worstRatio = Math.Max(worstRatio, (double)outcome.AllocatedBytes / Math.Max(1, bytes.Length));
        // Beside the fixed limits, a read may take no more than a few times its file's size.
        if (outcome.AllocatedBytes > VoxFuzzCase.AllocationAllowance(bytes.Length))
        {
            overAllowance++;
            Console.WriteLine($"seed {seed} VOX reader: {outcome.AllocatedBytes} bytes for a {bytes.Length}-byte file");
        }
        return outcome;
    });
    Console.WriteLine($"  VOX reader: worst allocation {worstRatio:F1} bytes per file byte, {overAllowance} over the allowance");
    return failed + overAllowance;
}

int Fuzz<TMutator>(string name, TMutator mutator, IReadOnlyList<byte[]> sources, Func<TMutator, byte[], FuzzOutcome> run)
{
    var figures = new FuzzFigures(name);
    for (int i = 0; i < cases; i++)
    {
        string? failure = figures.Add(run(mutator, sources[i % sources.Count]));
        if (failure != null) Console.WriteLine($"seed {seed} {name} case {i}: {failure}");
    }
    Console.WriteLine(figures.Summary());
    return figures.Failures;
}
