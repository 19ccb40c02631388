using System.Buffers.Binary;
using System.Text;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from the symbol table of a 64-bit little-endian ELF shared library (the
/// format of Linux libraries): the table the linker keeps for every function, exported or not. Null for a file that is
/// not such a library, has no table, or lacks a name.
/// </summary>
internal static class ElfSymbols
{
    const int SymbolTable = 2; // section type of the full symbol table
    const int SymbolSize = 24;

    /// <summary>The value (offset from the library's load address) of each name found, by name.</summary>
    public static Dictionary<string, ulong>? Find(string path, params string[] names)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Find(file, names);
    }

    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> file, params string[] names)
    {
        // "\x7fELF", 64-bit (class 2), little-endian (data 1).
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1) return null;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (sectionSize < 64 || sectionsAt + (ulong)(sections * sectionSize) > (ulong)file.Length) return null;
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wantedBytes = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        for (int i = 0; i < sections; i++)
        {
            var header = file.Slice((int)sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Section(file, header);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (table.IsEmpty || link >= sections) return null;
            var strings = Section(file, file.Slice((int)sectionsAt + link * sectionSize, sectionSize));
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = rest[..end];
                for (int k = 0; k < names.Length; k++)
                    if (name.SequenceEqual(wantedBytes[k])) found[names[k]] = value;
            }
        }
        return found.Count == names.Length ? found : null;
    }

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (offset + size > (ulong)file.Length) return ReadOnlySpan<byte>.Empty;
        return file.Slice((int)offset, (int)size);
    }
}
