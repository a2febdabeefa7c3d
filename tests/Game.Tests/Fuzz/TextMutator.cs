using System.Text;
using Game.Tests.Voxels;

namespace Game.Tests.Fuzz;

/// <summary>
/// Makes damaged copies of a text file (JSON records, fragment lists): numbers swapped for hostile ones,
/// spans cut or repeated many times over, stray separators and keys, deep nesting, and the byte damage
/// of <see cref="VoxMutator"/>. Seeded, so a failing case can be made again from its seed.
/// </summary>
public sealed class TextMutator
{
    static readonly string[] HostileValues =
    {
        "-1", "0", "-0", "00", "1.5", "1e309", "-1e309", "2147483647", "2147483648", "-2147483649", "9223372036854775807",
        "99999999999999999999", "NaN", "Infinity", "\"5\"", "\"\"", "null", "true", "[]", "{}", "[[]]", "\"\\u0000\"",
    };

    static readonly string[] Inserts =
    {
        ",", ";", ":", "[", "]", "{", "}", "\"", " ", "\n", "\\", "\0", ",,", ";;", "\"Array\"", "\"CurrentBoxes\"",
        "\"ComponentIndices\"", "\"CurrentEquippedComponents\"", "\"IndicesComponents\"", "\"Weapons\"", "\"StartTime\"",
        "\"EndTime\"", "\"CurrentMoney\"", "\u00e9", "\ud83d\ude00",
    };

    readonly Random _random;
    readonly VoxMutator _bytes;

    public TextMutator(int seed)
    {
        _random = new Random(seed);
        _bytes = new VoxMutator(seed ^ 0x5A5A5A5A);
    }

    public byte[] Mutate(byte[] source)
    {
        if (_random.Next(5) == 0) return _bytes.Mutate(source);
        string text = Encoding.UTF8.GetString(source);
        // Numbers and repeats most often: they keep the text well formed, so the checks behind the
        // parser get their share of hostile values and counts.
        int steps = 1 + _random.Next(3);
        for (int s = 0; s < steps; s++)
            text = _random.Next(9) switch
            {
                0 or 1 or 2 => ReplaceNumber(text),
                3 or 4 => Repeat(text),
                5 => Cut(text),
                6 => Insert(text, Inserts[_random.Next(Inserts.Length)]),
                7 => Nest(text),
                _ => text[.._random.Next(text.Length + 1)],
            };
        return Encoding.UTF8.GetBytes(text);
    }

    string ReplaceNumber(string text)
    {
        var numbers = new List<(int start, int length)>();
        for (int i = 0; i < text.Length;)
        {
            if (!char.IsAsciiDigit(text[i]) && text[i] != '-') { i++; continue; }
            int start = i++;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            numbers.Add((start, i - start));
        }
        if (numbers.Count == 0) return Insert(text, HostileValues[_random.Next(HostileValues.Length)]);
        var (at, length) = numbers[_random.Next(numbers.Count)];
        // Half the time a whole number that still parses, so the record's own checks see it.
        string value = _random.Next(2) == 0 ? _random.Next(-8, 12).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : HostileValues[_random.Next(HostileValues.Length)];
        return text[..at] + value + text[(at + length)..];
    }

    string Cut(string text)
    {
        if (text.Length == 0) return text;
        int start = _random.Next(text.Length);
        int length = Math.Min(1 + _random.Next(16), text.Length - start);
        return text.Remove(start, length);
    }

    /// <summary>A span repeated up to a few thousand times: lists and counts that grow out of all measure.</summary>
    string Repeat(string text)
    {
        if (text.Length == 0) return text;
        int start = _random.Next(text.Length);
        string span = text.Substring(start, Math.Min(1 + _random.Next(12), text.Length - start));
        int times = _random.Next(4) == 0 ? 1 + _random.Next(5000) : 1 + _random.Next(20);
        return text.Insert(start, string.Concat(Enumerable.Repeat(span, times)));
    }

    string Insert(string text, string what) => text.Insert(_random.Next(text.Length + 1), what);

    string Nest(string text)
    {
        int depth = 1 + _random.Next(300);
        bool array = _random.Next(2) == 0;
        return new string(array ? '[' : '{', depth) + text + new string(array ? ']' : '}', depth);
    }
}
