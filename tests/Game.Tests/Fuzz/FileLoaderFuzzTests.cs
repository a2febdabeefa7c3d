using Game.Tests.Voxels;
using Xunit;

namespace Game.Tests.Fuzz;

/// <summary>A short fuzz run of every text file loader; tools/VoxFuzz runs the same cases for longer.</summary>
public sealed class FileLoaderFuzzTests : IDisposable
{
    const int CASES_PER_LOADER = 300;

    readonly QuietLog _log = new();
    readonly FileLoaderFuzz _fuzz = new();

    public void Dispose()
    {
        _fuzz.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void Damaged_files_never_throw_past_a_loader_nor_take_more_than_2_s_or_200_MB()
    {
        foreach (var loader in _fuzz.Loaders)
        {
            var mutator = new TextMutator(seed: 19);
            var figures = new FuzzFigures(loader.Name);
            for (int i = 0; i < CASES_PER_LOADER; i++)
            {
                string? failure = figures.Add(_fuzz.Run(loader, mutator.Mutate(loader.Sources[i % loader.Sources.Count])));
                Assert.True(failure == null, $"{loader.Name}, case {i}: {failure}");
            }
            // Some damage leaves a usable record and most doesn't; all read or all refused means the cases miss.
            Assert.InRange(figures.Read, 1, CASES_PER_LOADER - 1);
        }
    }
}
