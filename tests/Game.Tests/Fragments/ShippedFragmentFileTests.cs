/*
 * Reads each .vox model in the Content folder beside the test binaries, together with its fragment
 * file, and checks that the cut covers the model's solid voxels exactly. AppAssets.Root is pointed
 * at that folder for each test and reset afterwards.
 */
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Fragments;

/// <summary>Every model the game ships comes with its pre-cut fragments (tools/FragmentMaker writes them).</summary>
public sealed class ShippedFragmentFileTests : IDisposable
{
    static readonly string Content = Path.Combine(AppContext.BaseDirectory, "Content");

    public ShippedFragmentFileTests() => AppAssets.Root = Content;

    public void Dispose() => AppAssets.Reset();

    /// <summary>
    /// Test data is gathered before an instance exists, so this uses Content directly and not
    /// AppAssets.Root, which the constructor sets.
    /// </summary>
    public static TheoryData<string> VoxFiles()
    {
        var files = new TheoryData<string>();
        foreach (string file in Directory.EnumerateFiles(Path.Combine(Content, "Models"), "*.vox", SearchOption.AllDirectories).Order())
            files.Add(Path.GetRelativePath(Content, file).Replace('\\', '/'));
        return files;
    }

    [Theory]
    [MemberData(nameof(VoxFiles))]
    public void Each_model_has_a_fragment_file_that_lists_every_voxel_once(string voxPath)
    {
        using var log = new QuietLog();
        var set = VoxReader.ReadVoxFile(voxPath)!;

        for (int model = 0; model < set.Models.Length; model++)
        {
            var grid = VoxToVoxelData.GenerateVoxelData(set.Models[model]);
            var slots = FragmentCutPlan.ReadFile(voxPath, model, grid.Size);

            Assert.NotNull(slots);
            // Null slots count as empty. Sorting without removing duplicates makes the comparison
            // strict: a voxel listed twice, left out or not active breaks it.
            var listed = slots!.SelectMany(s => s ?? Array.Empty<int>()).Order();
            Assert.Equal(Enumerable.Range(0, grid.Blocks.Length).Where(i => grid.Blocks[i].active), listed);
        }
        Assert.Empty(log.Capture.Entries);
    }
}
