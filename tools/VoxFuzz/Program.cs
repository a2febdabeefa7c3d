using Engine;
using Game.Tests.Voxels;

// A long fuzz run of the VOX reader. Usage: dotnet run -c Release --project tools/VoxFuzz [-- cases [seed]]
// Prints the seed and case of every failure so it can be made again.
int cases = args.Length > 0 ? int.Parse(args[0]) : 200_000;
int seed = args.Length > 1 ? int.Parse(args[1]) : Environment.TickCount;
Log.WriteToConsole = false;

var sources = VoxFixtures.All().ToList();
var models = Path.Combine(AppContext.BaseDirectory, "Content", "Models");
if (Directory.Exists(models)) sources.AddRange(Directory.GetFiles(models, "*.vox").Select(File.ReadAllBytes));

var mutator = new VoxMutator(seed);
int read = 0, failures = 0;
double worstRatio = 0;
for (int i = 0; i < cases; i++)
{
    var bytes = mutator.Mutate(sources[i % sources.Count]);
    var outcome = VoxFuzzCase.Run(bytes);
    if (outcome.Read) read++;
    worstRatio = Math.Max(worstRatio, (double)outcome.AllocatedBytes / Math.Max(1, bytes.Length));
    bool tooMuch = outcome.AllocatedBytes > VoxFuzzCase.AllocationAllowance(bytes.Length);
    if (outcome.UnexpectedFailure == null && !tooMuch) continue;
    failures++;
    Console.WriteLine($"seed {seed} case {i}: " + (tooMuch ? $"{outcome.AllocatedBytes} bytes for a {bytes.Length}-byte file" : outcome.UnexpectedFailure));
}
Console.WriteLine($"seed {seed}: {cases} cases, {read} read, {cases - read} refused, {failures} failures, " +
                  $"worst allocation {worstRatio:F1} bytes per file byte");
return failures == 0 ? 0 : 1;
