using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;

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
        try
        {
            using var handle = TryOpen<T>(file, expected, out int count, out ulong checksum, out damage);
            if (handle == null) return null;
            // Read straight into the values: no second copy on the way.
            var values = new T[count];
            var bytes = MemoryMarshal.AsBytes(values.AsSpan());
            for (int done = 0; done < bytes.Length;)
            {
                int read = RandomAccess.Read(handle, bytes[done..], HeaderBytes + done);
                if (read <= 0) return Damaged<T>(out damage, "cut short while read");
                done += read;
            }
            return Checksum(bytes) == checksum ? values : Damaged<T>(out damage, "its checksum does not match");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Damaged<T>(out damage, $"unreadable: {e.Message}");
        }
    }

    /// <summary>
    /// The file opened for reading its values, its header checked against its length; null with a
    /// <paramref name="damage"/> when it is not a whole rendering, with none when there is no file.
    /// </summary>
    static SafeFileHandle? TryOpen<T>(string file, int expected, out int count, out ulong checksum, out string? damage) where T : unmanaged
    {
        count = 0;
        checksum = 0;
        damage = null;
        // Only a regular file: a pipe put in its place would hold the start waiting for a writer.
        var kind = Engine.Files.FileKinds.Of(file);
        if (kind == Engine.Files.FileKind.Missing) return null;
        if (kind != Engine.Files.FileKind.Regular) return Refused(out damage, "not a regular file", null);
        // Another start may replace the file while this one streams from it: the open file reads on as it was.
        var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        long length = RandomAccess.GetLength(handle);
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (length < HeaderBytes || RandomAccess.Read(handle, header, 0) != HeaderBytes) return Refused(out damage, "shorter than its header", handle);
        count = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        checksum = BinaryPrimitives.ReadUInt64LittleEndian(header[8..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return Refused(out damage, "not a rendering", handle);
        if (count < 0 || count > MaxSamples || length != HeaderBytes + (long)Unsafe.SizeOf<T>() * count) return Refused(out damage, "its length does not match its header", handle);
        if (expected >= 0 && count != expected) return Refused(out damage, $"{count} values where {expected} belong", handle);
        return handle;
    }

    static SafeFileHandle? Refused(out string? damage, string why, SafeFileHandle? handle)
    {
        handle?.Dispose();
        damage = why;
        return null;
    }

    /// <summary>
    /// The samples named <paramref name="name"/>, to be read from <paramref name="folder"/> as they are played rather
    /// than held in memory: the file is checked whole once, then kept open. Without a usable file they are rendered
    /// (and stored for the next start, then read from there); a damaged file is one warning and is replaced. Without
    /// a folder, or when the file cannot be written, the rendered samples are held in memory.
    /// </summary>
    public static ClipSamples OpenOrRender(string? folder, string name, Func<float[]> render, DebugLog? log = null)
    {
        if (folder == null) return ClipSamples.Of(render());
        var file = Path.Combine(folder, FileName(name, Extension));
        if (TryStream(file, out var damage) is { } kept) return kept;
        if (damage != null) log?.Warning($"The cached rendering {file} is damaged ({damage}): it is made again and replaced");
        var values = render();
        TryWrite(folder, name, Extension, file, values);
        // Read back as the next start would, so this run holds no more of the music than later ones do.
        return TryStream(file, out _) ?? ClipSamples.Of(values);
    }

    static FileSamples? TryStream(string file, out string? damage)
    {
        SafeFileHandle? handle = null;
        try
        {
            handle = TryOpen<float>(file, -1, out int count, out ulong checksum, out damage);
            if (handle == null) return null;
            if (StreamedChecksum(handle, count) != checksum)
            {
                handle.Dispose();
                damage = "its checksum does not match";
                return null;
            }
            return new FileSamples(handle, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            handle?.Dispose();
            damage = $"unreadable: {e.Message}";
            return null;
        }
    }

    /// <summary>The checksum of the file's values, read through a small buffer (the same sum as <see cref="Checksum"/>).</summary>
    static ulong StreamedChecksum(SafeFileHandle handle, int count)
    {
        var buffer = new byte[StreamBytes];
        long total = 4L * count;
        ulong hash = ChecksumStart;
        for (long done = 0; done < total;)
        {
            int want = (int)Math.Min(buffer.Length, total - done);
            int read = RandomAccess.Read(handle, buffer.AsSpan(0, want), HeaderBytes + done);
            if (read <= 0) throw new IOException("cut short while read");
            // Whole values only, so the four-byte steps line up as they do over the whole file.
            int whole = read & ~3;
            if (whole == 0) throw new IOException("cut short while read");
            hash = ChecksumWords(hash, buffer.AsSpan(0, whole));
            done += whole;
        }
        return hash;
    }

    /// <summary>A buffer's worth of the file at a time: small enough to stay out of the large object heap.</summary>
    const int StreamBytes = 64 * 1024;

    /// <summary>Samples read from their open file whenever they are wanted.</summary>
    sealed class FileSamples(SafeFileHandle handle, int count) : ClipSamples
    {
        public override int Count => count;

        public override void Read(int offset, Span<float> into)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(offset);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(into.Length, count - offset);
            var bytes = MemoryMarshal.AsBytes(into);
            long at = HeaderBytes + 4L * offset;
            for (int done = 0; done < bytes.Length;)
            {
                int read = RandomAccess.Read(handle, bytes[done..], at + done);
                if (read <= 0) throw new IOException("the kept samples were cut short while played");
                done += read;
            }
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
        ulong hash = ChecksumWords(ChecksumStart, bytes);
        for (int i = bytes.Length & ~3; i < bytes.Length; i++)
        {
            hash ^= bytes[i];
            hash *= 1099511628211UL;
        }
        return hash;
    }

    const ulong ChecksumStart = 14695981039346656037UL;

    static ulong ChecksumWords(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (uint bits in MemoryMarshal.Cast<byte, uint>(bytes))
        {
            hash ^= bits;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
