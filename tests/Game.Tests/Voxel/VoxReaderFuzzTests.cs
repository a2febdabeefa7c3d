/*
 * Feeds 1,500 mutated copies of each of three VOX files to the reader and checks that it either
 * reads or refuses them. The mutator's seed is fixed per fixture, and failure messages carry the
 * case number.
 */
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public class VoxReaderFuzzTests
{
    const int CASES_PER_FIXTURE = 1500;

    public static TheoryData<int> FixtureIndices() => new() { 0, 1, 2 };

    static byte[] Fixture(int index) => index switch
    {
        0 => VoxFixtures.SmallModel(),
        1 => VoxFixtures.TwoModelsThreeReferences(),
        _ => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Models", "tank_turret.vox")),
    };

    [Theory]
    [MemberData(nameof(FixtureIndices))]
    public void Damaged_copies_never_throw_past_the_reader_nor_allocate_beyond_their_size(int fixture)
    {
        using var log = new QuietLog();
        var source = Fixture(fixture);
        var mutator = new VoxMutator(seed: 5000 + fixture);
        int refused = 0;

        for (int i = 0; i < CASES_PER_FIXTURE; i++)
        {
            var bytes = mutator.Mutate(source);
            var outcome = VoxFuzzCase.Run(bytes);

            Assert.True(outcome.UnexpectedFailure == null, $"case {i}: {outcome.UnexpectedFailure}");
            // The allowance follows the real file length, so a huge count claimed inside a damaged
            // file can't excuse a large allocation.
            Assert.True(outcome.AllocatedBytes <= VoxFuzzCase.AllocationAllowance(bytes.Length),
                $"case {i}: {outcome.AllocatedBytes} bytes allocated for a {bytes.Length}-byte file");
            if (!outcome.Read) refused++;
            Assert.Equal(outcome.Read, VoxReader.ReadVoxFile(bytes, "fuzz.vox") != null);
        }

        // Between 150 and 1,499 refusals: fewer would mean the damage hardly bites, and 1,500 that
        // no copy got past the reader.
        Assert.InRange(refused, CASES_PER_FIXTURE / 10, CASES_PER_FIXTURE - 1);
    }
}
