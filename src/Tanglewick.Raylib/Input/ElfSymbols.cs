using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// Reads the addresses of named functions from the symbol table of a 64-bit little-endian ELF shared library (the
/// format of Linux libraries): the table the linker keeps for every function, exported or not. Null for a file that is
/// not such a library, has no table, or lacks a name.
/// </summary>
internal static unsafe class ElfSymbols
{
    const int SymbolTable = 2; // section type of the full symbol table
    const int SymbolSize = 24;
    const int HeaderSize = 64;

    /// <summary>
    /// The value (offset from the library's load address) of each name found, by name. Only the headers and the two
    /// tables are read, into memory given back at once: the library is megabytes, its tables a tenth of that.
    /// </summary>
    public static Dictionary<string, ulong>? Find(string path, params string[] names)
    {
        try
        {
            using var file = File.OpenHandle(path);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (RandomAccess.Read(file, header, 0) != HeaderSize || !IsElf64(header)) return null;
            var (sectionsAt, sectionSize, sections) = SectionHeaders(header);
            if (sectionSize < HeaderSize || sections == 0) return null;
            using var headers = Read(file, sectionsAt, (ulong)(sections * sectionSize));
            if (headers == null) return null;
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (int i = 0; i < sections; i++)
            {
                var section = headers.Span.Slice(i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                if (link >= sections) return null;
                using var table = Read(file, section);
                using var strings = Read(file, headers.Span.Slice(link * sectionSize, sectionSize));
                if (table == null || table.Span.IsEmpty || strings == null) return null;
                Scan(table.Span, strings.Span, names, found);
            }
            return found.Count == names.Length ? found : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The same, from the whole file in memory.</summary>
    public static Dictionary<string, ulong>? Find(ReadOnlySpan<byte> file, params string[] names)
    {
        if (file.Length < HeaderSize || !IsElf64(file)) return null;
        var (sectionsAt, sectionSize, sections) = SectionHeaders(file);
        if (sectionSize < HeaderSize || sectionsAt + (ulong)(sections * sectionSize) > (ulong)file.Length) return null;
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < sections; i++)
        {
            var header = file.Slice((int)sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Section(file, header);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (table.IsEmpty || link >= sections) return null;
            var strings = Section(file, file.Slice((int)sectionsAt + link * sectionSize, sectionSize));
            Scan(table, strings, names, found);
        }
        return found.Count == names.Length ? found : null;
    }

    // "\x7fELF", 64-bit (class 2), little-endian (data 1).
    static bool IsElf64(ReadOnlySpan<byte> h) =>
        h[0] == 0x7f && h[1] == (byte)'E' && h[2] == (byte)'L' && h[3] == (byte)'F' && h[4] == 2 && h[5] == 1;

    static (ulong At, int Size, int Count) SectionHeaders(ReadOnlySpan<byte> header) => (
        BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]),
        BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]),
        BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]));

    static void Scan(ReadOnlySpan<byte> table, ReadOnlySpan<byte> strings, string[] names, Dictionary<string, ulong> found)
    {
        var wantedBytes = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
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

    static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (offset + size > (ulong)file.Length) return ReadOnlySpan<byte>.Empty;
        return file.Slice((int)offset, (int)size);
    }

    static Chunk? Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, ReadOnlySpan<byte> header) =>
        Read(file, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));

    /// <summary>A part of the file in native memory, or null when the file is shorter than the part claims.</summary>
    static Chunk? Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, ulong offset, ulong size)
    {
        if (size > int.MaxValue || offset + size > (ulong)RandomAccess.GetLength(file)) return null;
        var chunk = new Chunk((int)size);
        for (int done = 0; done < chunk.Length;)
        {
            int read = RandomAccess.Read(file, chunk.Writable[done..], (long)offset + done);
            if (read <= 0)
            {
                chunk.Dispose();
                return null;
            }
            done += read;
        }
        return chunk;
    }

    /// <summary>Native memory freed on dispose: a table read once leaves nothing behind in the managed heap.</summary>
    sealed class Chunk(int length) : IDisposable
    {
        byte* _at = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));

        public int Length { get; } = length;
        public Span<byte> Writable => new(_at, Length);
        public ReadOnlySpan<byte> Span => new(_at, Length);

        public void Dispose()
        {
            NativeMemory.Free(_at);
            _at = null;
        }
    }
}
