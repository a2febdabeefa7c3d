/*
 * Works out where an unexported function sits in memory by reading its library's file from disk.
 * Find asks dladdr which file an exported function was loaded from, and FunctionValues scans that
 * file's symbol table for both names. The distance between the two symbol values then carries over
 * to the loaded addresses. Nothing is cached, so a call that gets as far as the file reads it
 * again.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Finds functions that a loaded native library holds but does not export, through the symbol table of
/// its file (64-bit little-endian ELF, as Linux libraries ship unless stripped). Addresses are placed by
/// a function the library does export, whose loaded address is known.
/// </summary>
public static partial class ElfSymbols
{
    /// <summary>
    /// The full symbol table, which stripping removes. The dynamic table has another type number
    /// and is passed over.
    /// </summary>
    const int SHT_SYMTAB = 2;
    const int STT_FUNC = 2;

    /// <summary>The loaded address of <paramref name="wanted"/>, or 0 when the file doesn't say where it is.</summary>
    public static nint Find(nint exportedAddress, string exportedName, string wanted)
    {
        if (!OperatingSystem.IsLinux() || exportedAddress == 0) return 0;
        try
        {
            // dladdr reports failure with 0, not with a negative number.
            if (dladdr(exportedAddress, out var info) == 0 || info.dli_fname == 0) return 0;
            string? path = Marshal.PtrToStringUTF8(info.dli_fname);
            if (path == null) return 0;
            var values = FunctionValues(path, exportedName, wanted);
            if (!values.TryGetValue(exportedName, out ulong exported) || !values.TryGetValue(wanted, out ulong value)) return 0;
            // Both symbols move by the same amount on loading. With file values 0x1000 and 0x2500
            // and the exported function loaded at 0x70001000, the wanted one is at 0x70002500.
            return (nint)((ulong)exportedAddress - exported + value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            // A file cut short ends here too: ReadExactly then throws EndOfStreamException, which
            // is an IOException.
            return 0;
        }
    }

    /// <summary>The symbol values of the named functions that the file's symbol table defines.</summary>
    static Dictionary<string, ulong> FunctionValues(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        using var file = File.OpenRead(path);
        var header = Read(file, 0, 64);
        // After the four magic bytes, 2 means 64-bit and 1 little-endian. The fixed offsets used
        // below hold only for that layout.
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1) return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = Read(file, sectionsAt, sectionSize * sectionCount);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = sections.AsSpan(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SHT_SYMTAB) continue;
            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            int symbolSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
            // The symbol table's link field, at offset 40, is the index of the section that holds
            // its names.
            var strings = sections.AsSpan((int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]) * sectionSize, sectionSize);
            var text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            for (int at = 0; at + symbolSize <= symbols.Length; at += symbolSize)
            {
                var symbol = symbols.AsSpan(at, symbolSize);
                // The low four bits hold the symbol's type, so 0x12 gives 2, a function. Section
                // index 0 marks a symbol that is only imported, whose value would be no use here.
                if ((symbol[4] & 0xF) != STT_FUNC || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
                string name = NameAt(text, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // If a name occurs more than once, the last entry wins.
                if (Array.IndexOf(names, name) >= 0) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    static string NameAt(byte[] text, int offset)
    {
        // The unsigned comparison also rejects an offset that turned negative in the cast to int.
        if ((uint)offset >= (uint)text.Length) return "";
        // Names are zero-terminated; one without a terminator runs to the end of the table.
        int end = Array.IndexOf(text, (byte)0, offset);
        return System.Text.Encoding.UTF8.GetString(text, offset, (end < 0 ? text.Length : end) - offset);
    }

    static byte[] Read(FileStream file, long offset, int count)
    {
        var bytes = new byte[count];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Field order and sizes must match the C struct, because dladdr fills in all four pointers
    /// although only dli_fname is read.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint dli_fname;
        public nint dli_fbase;
        public nint dli_sname;
        public nint dli_saddr;
    }

    [LibraryImport("libdl.so.2")]
    private static partial int dladdr(nint address, out DlInfo info);
}
