/*
 * Checks the packed-bit routines of BitMatrix against slow loops that look at one bit at a time. A
 * row is a run of 64-bit words, lowest bit first, read and written here through Bit and SetBit.
 * Inputs come from seeded generators, so a failing case comes back with the same data. The
 * transpose tests use random words, while the run, all-set and clear tests share the three-word
 * rows of RowOfRuns.
 */
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

/// <summary>The bit-row helpers of the packed grid against bit-by-bit versions of themselves.</summary>
public sealed class BitMatrixTests
{
    /// <summary>
    /// Bit 70, for example, is bit 6 of word 1. A k beyond the last word throws, so callers must
    /// bound it first.
    /// </summary>
    static bool Bit(ReadOnlySpan<ulong> row, int k) => ((row[k >> 6] >> (k & 63)) & 1) != 0;

    /// <summary>
    /// The 1 has to be a ulong: an int shift takes its count modulo 32 and would misplace bits 32
    /// to 63.
    /// </summary>
    static void SetBit(Span<ulong> row, int k) => row[k >> 6] |= 1UL << (k & 63);

    /// <summary>Words whose bits are set with probability <paramref name="density"/>.</summary>
    static ulong[] RandomWords(Random random, int count, double density)
    {
        // NextDouble lies in [0, 1), so density 0 sets no bit and density 1 sets them all.
        var words = new ulong[count];
        for (int k = 0; k < count * 64; k++)
            if (random.NextDouble() < density) SetBit(words, k);
        return words;
    }

    [Theory]
    [InlineData(1, 1, 0.5)]
    [InlineData(3, 5, 0.5)]
    [InlineData(64, 64, 0.5)]
    [InlineData(63, 65, 0.5)]
    [InlineData(65, 63, 0.5)]
    [InlineData(130, 70, 0.5)]
    [InlineData(129, 200, 0.02)]
    [InlineData(70, 130, 0.0)]
    [InlineData(100, 100, 1.0)]
    public void Transpose_turns_bit_c_of_row_r_into_bit_r_of_row_c_and_writes_nothing_else(int rows, int columns, double density)
    {
        var random = new Random(rows * 1000 + columns);
        // Rows at an offset with a spare word each; the spare words hold noise the transpose must not read.
        int sourceWords = BitMatrix.WordsPerRow(columns), sourceStride = sourceWords + 1, sourceBase = 3;
        // With 3 rows of one word each, the rows sit at words 3, 5 and 7 of nine, and the other
        // words keep the noise.
        var source = RandomWords(random, sourceBase + rows * sourceStride, 0.5);
        for (int r = 0; r < rows; r++)
        {
            var row = source.AsSpan(sourceBase + r * sourceStride, sourceWords);
            row.Clear();
            for (int c = 0; c < columns; c++)
                if (random.NextDouble() < density) SetBit(row, c);
        }
        const ulong UNTOUCHED = 0xA5A5_5A5A_C3C3_3C3CUL;
        int targetWords = BitMatrix.WordsPerRow(rows), targetStride = targetWords + 2, targetBase = 5;
        // Filled with a marker so that stray writes show: five words before the rows, two after
        // each row and one at the very end.
        var target = Enumerable.Repeat(UNTOUCHED, targetBase + columns * targetStride + 1).ToArray();

        BitMatrix.Transpose(source, sourceBase, sourceStride, rows, columns, target, targetBase, targetStride);

        for (int c = 0; c < columns; c++)
        {
            var row = target.AsSpan(targetBase + c * targetStride, targetStride);
            for (int r = 0; r < targetWords * 64; r++)
            {
                // Bits from rows up to the end of the last word must be zero, so the transpose has
                // to overwrite the marker there too.
                bool expected = r < rows && Bit(source.AsSpan(sourceBase + r * sourceStride), c);
                Assert.True(expected == Bit(row, r), $"bit {r} of row {c}");
            }
            Assert.Equal(new[] { UNTOUCHED, UNTOUCHED }, row[targetWords..].ToArray());
        }
        Assert.All(target[..targetBase], w => Assert.Equal(UNTOUCHED, w));
        Assert.Equal(UNTOUCHED, target[^1]);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.03)]
    [InlineData(1.0)]
    public void Transpose64_transposes_a_block_in_place_and_twice_gives_it_back(double density)
    {
        var random = new Random((int)(density * 100));
        var original = RandomWords(random, 64, density);
        // The block is transposed in place, so the comparison needs an untouched copy.
        var block = (ulong[])original.Clone();

        BitMatrix.Transpose64(block);

        for (int r = 0; r < 64; r++)
            for (int c = 0; c < 64; c++)
                Assert.True(Bit(original.AsSpan(r, 1), c) == Bit(block.AsSpan(c, 1), r), $"bit {c} of row {r}");
        BitMatrix.Transpose64(block);
        Assert.Equal(original, block);
    }

    /// <summary>Three-word rows of long runs, so runs cross the word boundaries at every offset.</summary>
    public static TheoryData<int> RunRows => new() { 1, 2, 3, 4, 5, 6 };

    static ulong[] RowOfRuns(int seed)
    {
        var random = new Random(seed);
        var row = new ulong[3];
        bool set = seed % 2 == 0;
        // The inner loop advances k, and a run is at least 1 long, so this ends. The last run is
        // cut at bit 192.
        for (int k = 0; k < 192;)
        {
            // Seed 6 is even and so starts with set bits, which makes the whole row one run.
            int run = seed == 6 ? 192 : random.Next(1, 90);
            for (int end = Math.Min(192, k + run); k < end; k++)
                if (set) SetBit(row, k);
            set = !set;
        }
        return row;
    }

    [Theory]
    [MemberData(nameof(RunRows))]
    public void RunFrom_counts_the_set_bits_from_a_start_up_to_the_first_clear_one_or_the_end(int seed)
    {
        var row = RowOfRuns(seed);
        // Starts from 192 to 200 lie past the end of the row and must give a run of 0.
        for (int first = 0; first <= 200; first++)
        {
            int expected = 0;
            while (first + expected < 192 && Bit(row, first + expected)) expected++;
            Assert.True(expected == BitMatrix.RunFrom(row, first), $"run from bit {first}");
        }
    }

    [Theory]
    [MemberData(nameof(RunRows))]
    public void AllSet_and_Clear_work_on_any_stretch_of_a_row(int seed)
    {
        var row = RowOfRuns(seed);
        var random = new Random(seed);
        for (int trial = 0; trial < 400; trial++)
        {
            // A start of 192 leaves 0 as the sole count. An empty stretch counts as all set, and
            // clearing it changes nothing.
            int first = random.Next(0, 193), count = random.Next(0, 193 - first);
            bool expected = Enumerable.Range(first, count).All(k => Bit(row, k));
            Assert.True(expected == BitMatrix.AllSet(row, first, count), $"bits {first} to {first + count - 1}");

            var cleared = (ulong[])row.Clone();
            BitMatrix.Clear(cleared, first, count);
            // A bit survives if it was set and lies outside the stretch. Clearing 10 bits from 60,
            // for example, takes 60 to 69, across a word boundary.
            for (int k = 0; k < 192; k++)
                Assert.True((Bit(row, k) && (k < first || k >= first + count)) == Bit(cleared, k), $"bit {k} after clearing {first} to {first + count - 1}");
        }
    }
}
