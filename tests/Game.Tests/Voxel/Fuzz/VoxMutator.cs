namespace Game.Tests.Voxels;

/// <summary>
/// Makes damaged copies of a VOX file: flipped bytes, numbers swapped for hostile ones, cuts, repeats and
/// splices. Seeded, so a failing case can be made again from its seed.
/// </summary>
public sealed class VoxMutator
{
    static readonly int[] HostileNumbers =
    {
        0, 1, -1, 2, 3, 4, 255, 256, 257, 1024, 65535, 65536, 1 << 24, int.MaxValue, int.MinValue, int.MaxValue / 4 + 1,
    };

    readonly Random _random;

    public VoxMutator(int seed) => _random = new Random(seed);

    public byte[] Mutate(byte[] source)
    {
        var bytes = (byte[])source.Clone();
        int steps = 1 + _random.Next(4);
        for (int s = 0; s < steps && bytes.Length > 0; s++)
            bytes = _random.Next(6) switch
            {
                0 => FlipBits(bytes),
                1 => OverwriteNumber(bytes, HostileNumbers[_random.Next(HostileNumbers.Length)]),
                2 => OverwriteNumber(bytes, _random.Next(-2, bytes.Length + 8)),
                3 => bytes[.._random.Next(bytes.Length)],
                4 => RepeatSlice(bytes),
                _ => RandomBytes(bytes),
            };
        return bytes;
    }

    byte[] FlipBits(byte[] bytes)
    {
        bytes[_random.Next(bytes.Length)] ^= (byte)(1 << _random.Next(8));
        return bytes;
    }

    // Numbers in VOX files sit on 4-byte boundaries, so aligned offsets hit counts and sizes most often.
    byte[] OverwriteNumber(byte[] bytes, int value)
    {
        if (bytes.Length < 4) return bytes;
        int offset = _random.Next(bytes.Length - 3);
        if (_random.Next(3) > 0) offset &= ~3;
        BitConverter.GetBytes(value).CopyTo(bytes, offset);
        return bytes;
    }

    byte[] RepeatSlice(byte[] bytes)
    {
        int start = _random.Next(bytes.Length);
        int length = Math.Min(_random.Next(1, 64), bytes.Length - start);
        int at = _random.Next(bytes.Length + 1);
        return bytes[..at].Concat(bytes.Skip(start).Take(length)).Concat(bytes[at..]).ToArray();
    }

    byte[] RandomBytes(byte[] bytes)
    {
        int start = _random.Next(bytes.Length);
        int length = Math.Min(_random.Next(1, 16), bytes.Length - start);
        _random.NextBytes(bytes.AsSpan(start, length));
        return bytes;
    }
}
