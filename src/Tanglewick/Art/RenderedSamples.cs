using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Tanglewick.Art;

/// <summary>
/// Samples that take long to synthesise (the music loop) kept in the cache folder once made, so that later starts read
/// them instead: the rendering costs a good part of a second of a core and, while it runs, four times the loop's
/// memory, which the process keeps. The file belongs to one build of the game (its name carries the build's module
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

    /// <summary>The samples named <paramref name="name"/>: read from <paramref name="folder"/> when it holds them for this build, otherwise rendered and stored there.</summary>
    public static float[] LoadOrRender(string? folder, string name, Func<float[]> render)
    {
        if (folder == null) return render();
        var file = Path.Combine(folder, FileName(name));
        if (TryRead(file) is { } kept) return kept;
        var samples = render();
        TryWrite(folder, name, file, samples);
        return samples;
    }

    /// <summary>The file name for this build: a rebuilt game never reads another build's rendering.</summary>
    public static string FileName(string name) =>
        $"{name}-{typeof(RenderedSamples).Assembly.ManifestModule.ModuleVersionId:N}{Extension}";

    static float[]? TryRead(string file)
    {
        try
        {
            // Only a regular file: a pipe put in its place would hold the start waiting for a writer.
            if (Engine.Files.FileKinds.Of(file) != Engine.Files.FileKind.Regular) return null;
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read);
            long length = RandomAccess.GetLength(handle);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (length < HeaderBytes || RandomAccess.Read(handle, header, 0) != HeaderBytes) return null;
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || count < 0 || count > MaxSamples || length != HeaderBytes + 4L * count) return null;
            // Read straight into the samples: no second copy of the loop on the way.
            var samples = new float[count];
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
            for (int done = 0; done < bytes.Length;)
            {
                int read = RandomAccess.Read(handle, bytes[done..], HeaderBytes + done);
                if (read <= 0) return null;
                done += read;
            }
            return Checksum(samples) == BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) ? samples : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    static void TryWrite(string folder, string name, string file, float[] samples)
    {
        var partial = file + ".partial-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], samples.Length);
                BinaryPrimitives.WriteUInt64LittleEndian(header[8..], Checksum(samples));
                stream.Write(header);
                stream.Write(MemoryMarshal.AsBytes(samples.AsSpan()));
            }
            // Whole or not at all: a reader never sees a file half written.
            File.Move(partial, file, overwrite: true);
            RemoveOtherBuilds(folder, name, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(partial);
        }
    }

    static void RemoveOtherBuilds(string folder, string name, string kept)
    {
        foreach (var old in Directory.EnumerateFiles(folder, name + "-*" + Extension))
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

    /// <summary>FNV-1a over the samples' bits: catches a torn or flipped file, which is all it is for.</summary>
    static ulong Checksum(float[] samples)
    {
        ulong hash = 14695981039346656037UL;
        foreach (uint bits in MemoryMarshal.Cast<float, uint>(samples.AsSpan()))
        {
            hash ^= bits;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
