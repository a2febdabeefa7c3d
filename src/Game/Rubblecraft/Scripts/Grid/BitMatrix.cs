using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rubblecraft;

/// <summary>Bit rows of 64-bit words, bit k of a row standing for cell k: the helpers the packed grid needs.</summary>
public static class BitMatrix
{
    public static int WordsPerRow(int cells) => (cells + 63) >> 6;

    /// <summary>
    /// Writes the transpose of a bit matrix: bit c of source row r becomes bit r of destination row c.
    /// Source row r starts at word <paramref name="sourceBase"/> + r · <paramref name="sourceStride"/> and
    /// holds <paramref name="columns"/> bits; destination row c starts at <paramref name="targetBase"/> +
    /// c · <paramref name="targetStride"/> and receives <paramref name="rows"/> bits. Works in 64 × 64 blocks.
    /// </summary>
    public static void Transpose(ReadOnlySpan<ulong> source, int sourceBase, int sourceStride, int rows, int columns,
        Span<ulong> target, int targetBase, int targetStride)
    {
        Span<ulong> block = stackalloc ulong[64];
        int rowBlocks = WordsPerRow(rows), columnWords = WordsPerRow(columns);
        for (int rb = 0; rb < rowBlocks; rb++)
        {
            int blockRows = Math.Min(64, rows - (rb << 6));
            for (int w = 0; w < columnWords; w++)
            {
                ulong any = 0;
                for (int r = 0; r < blockRows; r++)
                {
                    ulong word = source[sourceBase + ((rb << 6) + r) * sourceStride + w];
                    block[r] = word;
                    any |= word;
                }
                block[blockRows..].Clear();
                int blockColumns = Math.Min(64, columns - (w << 6));
                if (any != 0) Transpose64(block);
                for (int c = 0; c < blockColumns; c++)
                    target[targetBase + ((w << 6) + c) * targetStride + rb] = any == 0 ? 0 : block[c];
            }
        }
    }

    /// <summary>Transposes a 64 × 64 bit block in place: bit c of row r trades places with bit r of row c.</summary>
    public static void Transpose64(Span<ulong> a)
    {
        ulong mask = 0x00000000FFFFFFFFUL;
        for (int j = 32; j != 0; j >>= 1, mask ^= mask << j)
        {
            for (int k = 0; k < 64; k = ((k | j) + 1) & ~j)
            {
                ulong t = ((a[k] >> j) ^ a[k | j]) & mask;
                a[k] ^= t << j;
                a[k | j] ^= t;
            }
        }
    }

    /// <summary>Number of consecutive set bits of <paramref name="row"/> from bit <paramref name="first"/> on.</summary>
    public static int RunFrom(ReadOnlySpan<ulong> row, int first)
    {
        int word = first >> 6, offset = first & 63, run = 0;
        while (word < row.Length)
        {
            // Shifted-in high bits are zero, so the inverted word always stops the count within this word.
            int ones = BitOperations.TrailingZeroCount(~(row[word] >> offset));
            run += ones;
            if (ones < 64 - offset) return run;
            word++;
            offset = 0;
        }
        return run;
    }

    /// <summary>True when bits <paramref name="first"/> … first + count − 1 of <paramref name="row"/> are all set.</summary>
    public static bool AllSet(ReadOnlySpan<ulong> row, int first, int count)
    {
        for (int a = first, end = first + count; a < end;)
        {
            int word = a >> 6, bit = a & 63;
            int take = Math.Min(64 - bit, end - a);
            ulong bits = Ones(take) << bit;
            if ((row[word] & bits) != bits) return false;
            a += take;
        }
        return true;
    }

    /// <summary>Clears bits <paramref name="first"/> … first + count − 1 of <paramref name="row"/>.</summary>
    public static void Clear(Span<ulong> row, int first, int count)
    {
        for (int a = first, end = first + count; a < end;)
        {
            int word = a >> 6, bit = a & 63;
            int take = Math.Min(64 - bit, end - a);
            row[word] &= ~(Ones(take) << bit);
            a += take;
        }
    }

    /// <summary>The lowest <paramref name="count"/> bits set, 0 … 64.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ulong Ones(int count) => count >= 64 ? ulong.MaxValue : (1UL << count) - 1;
}
