using System.Buffers.Binary;
using System.Text;

namespace Rubblecraft;

/// <summary>
/// Little-endian reads over one chunk's bytes. Every read is checked against the end first, so no
/// length from the file is trusted before it is known to fit.
/// </summary>
internal ref struct VoxByteCursor
{
    readonly ReadOnlySpan<byte> _bytes;
    readonly string _context;
    int _position;

    public VoxByteCursor(ReadOnlySpan<byte> bytes, string context)
    {
        _bytes = bytes;
        _context = context;
        _position = 0;
    }

    public readonly int Position => _position;
    public readonly int Remaining => _bytes.Length - _position;

    public int ReadInt32()
    {
        Need(4, "a 4-byte number");
        int value = BinaryPrimitives.ReadInt32LittleEndian(_bytes.Slice(_position, 4));
        _position += 4;
        return value;
    }

    public ReadOnlySpan<byte> ReadBytes(int count, string what)
    {
        Need(count, what);
        var slice = _bytes.Slice(_position, count);
        _position += count;
        return slice;
    }

    /// <summary>A count of items that each take at least <paramref name="minBytesEach"/> bytes here.</summary>
    public int ReadCount(int minBytesEach, string what)
    {
        int count = ReadInt32();
        if (count < 0 || (long)count * minBytesEach > Remaining)
            throw new VoxFormatException($"{_context}: {what} count {count} does not fit in the {Remaining} bytes left");
        return count;
    }

    public ReadOnlySpan<byte> ReadStringBytes()
    {
        int length = ReadInt32();
        if (length < 0 || length > Remaining)
            throw new VoxFormatException($"{_context}: string length {length} does not fit in the {Remaining} bytes left");
        return ReadBytes(length, "string");
    }

    /// <summary>
    /// Reads a whole DICT and returns the value of <paramref name="wantedKey"/> (the last one when it
    /// repeats), or null. Other entries are skipped without allocating.
    /// </summary>
    public string? ReadDictValue(ReadOnlySpan<byte> wantedKey)
    {
        int pairs = ReadCount(8, "dictionary entry");
        string? value = null;
        for (int i = 0; i < pairs; i++)
        {
            var key = ReadStringBytes();
            var text = ReadStringBytes();
            if (key.SequenceEqual(wantedKey)) value = Encoding.UTF8.GetString(text);
        }
        return value;
    }

    public void SkipDict()
    {
        int pairs = ReadCount(8, "dictionary entry");
        for (int i = 0; i < pairs; i++)
        {
            ReadStringBytes();
            ReadStringBytes();
        }
    }

    readonly void Need(int count, string what)
    {
        if (count < 0 || count > Remaining)
            throw new VoxFormatException($"{_context}: ends before {what} (needs {count} bytes, {Remaining} left)");
    }
}
