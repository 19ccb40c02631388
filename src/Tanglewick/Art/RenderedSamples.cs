using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tanglewick.Engine.App;

namespace Tanglewick.Art;

/// <summary>
/// Samples that take long to synthesise (the music loop) kept in the cache folder once made, so that later starts read
/// them instead: the rendering costs a good part of a second of a core and, while it runs, four times the loop's
/// memory, which the process keeps. The painted sprites are kept the same way (<see cref="PaintedSprites"/>). The file belongs to one build of the game (its name carries the build's module
/// id, so a new build renders afresh and removes the old file) and carries a checksum; a file that does not read back
/// whole and right is rendered again and replaced. Nothing here ever fails a start: without a usable folder the
/// samples are rendered as before. The samples are stored as the machine holds them (every system the game ships
/// for is little-endian).
/// </summary>
internal static class RenderedSamples
{
    const uint Magic = 0x31535754; // "TWS1"
    const int HeaderBytes = 16;
    const string Extension = ".samples";

    /// <summary>
    /// Far more samples than any rendering the game keeps (the music loop is under a million): a header that claims
    /// more is damaged, and is not believed into a huge allocation.
    /// </summary>
    public const int MaxSamples = 16 * 1024 * 1024;

    /// <summary>
    /// The samples named <paramref name="name"/>: read from <paramref name="folder"/> when it holds them for this build,
    /// otherwise rendered and stored there. A file that is there but damaged is one warning on <paramref name="log"/>.
    /// </summary>
    public static float[] LoadOrRender(string? folder, string name, Func<float[]> render, DebugLog? log = null) =>
        LoadOrRender(folder, name, Extension, render, log);

    /// <summary>
    /// The same for any plain values (a sprite's pixels), in files with their own extension; a kept file must hold
    /// <paramref name="count"/> values when that is given.
    /// </summary>
    public static T[] LoadOrRender<T>(string? folder, string name, string extension, Func<T[]> render, DebugLog? log, int count = -1) where T : unmanaged
    {
        if (folder == null) return render();
        var file = Path.Combine(folder, FileName(name, extension));
        if (TryRead<T>(file, count, out var damage) is { } kept) return kept;
        if (damage != null) log?.Warning($"The cached rendering {file} is damaged ({damage}): it is made again and replaced");
        var values = render();
        TryWrite(folder, name, extension, file, values);
        return values;
    }

    /// <summary>The file name for this build: a rebuilt game never reads another build's rendering.</summary>
    public static string FileName(string name, string extension = Extension) =>
        $"{name}-{typeof(RenderedSamples).Assembly.ManifestModule.ModuleVersionId:N}{extension}";

    /// <summary>The values kept in <paramref name="file"/>; null with no <paramref name="damage"/> when there is none.</summary>
    static T[]? TryRead<T>(string file, int expected, out string? damage) where T : unmanaged
    {
        damage = null;
        try
        {
            // Only a regular file: a pipe put in its place would hold the start waiting for a writer.
            var kind = Engine.Files.FileKinds.Of(file);
            if (kind == Engine.Files.FileKind.Missing) return null;
            if (kind != Engine.Files.FileKind.Regular) return Damaged<T>(out damage, "not a regular file");
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read);
            long length = RandomAccess.GetLength(handle);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (length < HeaderBytes || RandomAccess.Read(handle, header, 0) != HeaderBytes) return Damaged<T>(out damage, "shorter than its header");
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return Damaged<T>(out damage, "not a rendering");
            if (count < 0 || count > MaxSamples || length != HeaderBytes + (long)Unsafe.SizeOf<T>() * count) return Damaged<T>(out damage, "its length does not match its header");
            if (expected >= 0 && count != expected) return Damaged<T>(out damage, $"{count} values where {expected} belong");
            // Read straight into the values: no second copy on the way.
            var values = new T[count];
            var bytes = MemoryMarshal.AsBytes(values.AsSpan());
            for (int done = 0; done < bytes.Length;)
            {
                int read = RandomAccess.Read(handle, bytes[done..], HeaderBytes + done);
                if (read <= 0) return Damaged<T>(out damage, "cut short while read");
                done += read;
            }
            return Checksum(bytes) == BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) ? values : Damaged<T>(out damage, "its checksum does not match");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Damaged<T>(out damage, $"unreadable: {e.Message}");
        }
    }

    static T[]? Damaged<T>(out string? damage, string why)
    {
        damage = why;
        return null;
    }

    static void TryWrite<T>(string folder, string name, string extension, string file, T[] values) where T : unmanaged
    {
        var partial = file + ".partial-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                var bytes = MemoryMarshal.AsBytes(values.AsSpan());
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], values.Length);
                BinaryPrimitives.WriteUInt64LittleEndian(header[8..], Checksum(bytes));
                stream.Write(header);
                stream.Write(bytes);
            }
            // Whole or not at all: a reader never sees a file half written.
            File.Move(partial, file, overwrite: true);
            RemoveOtherBuilds(folder, name, extension, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(partial);
        }
    }

    static void RemoveOtherBuilds(string folder, string name, string extension, string kept)
    {
        foreach (var old in Directory.EnumerateFiles(folder, name + "-*" + extension))
        {
            if (!string.Equals(old, kept, StringComparison.Ordinal)) TryDelete(old);
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    /// <summary>FNV-1a over the values' bits, four bytes at a time: catches a torn or flipped file, which is all it is for.</summary>
    static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL;
        foreach (uint bits in MemoryMarshal.Cast<byte, uint>(bytes))
        {
            hash ^= bits;
            hash *= 1099511628211UL;
        }
        for (int i = bytes.Length & ~3; i < bytes.Length; i++)
        {
            hash ^= bytes[i];
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
