namespace Tanglewick.Engine.Files;

/// <summary>
/// Reads a small file the game keeps (a book, a setting, a saved game, a script) without trusting what stands at its
/// path: only a regular file is opened, and at most the size such a file can have is read, so a pipe, a device, a link
/// to either or a file grown huge is refused with a reason instead of hanging the game or filling its memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of the file at <paramref name="path"/>; null with a null <paramref name="problem"/> when there is no
    /// file, null with the reason when there is one that cannot be used.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Missing: return null;
                case FileKind.Folder: problem = "it is a folder, not a file"; return null;
                case FileKind.Special: problem = "it is not a regular file (a pipe, a device or a socket)"; return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            if (stream.Length > maxBytes) { problem = TooLarge(maxBytes); return null; }
            return ReadUpTo(stream, maxBytes, ref problem);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e is UnauthorizedAccessException ? "permission denied" : e.Message.ReplaceLineEndings(" ").TrimEnd('.');
            return null;
        }
    }

    // The length said at opening is only a hint: the file may grow while it is read.
    static byte[]? ReadUpTo(FileStream stream, long maxBytes, ref string? problem)
    {
        using var buffer = new MemoryStream((int)Math.Min(Math.Max(stream.Length, 0), maxBytes));
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length));
            if (n == 0) return buffer.ToArray();
            buffer.Write(chunk, 0, n);
            if (buffer.Length > maxBytes) { problem = TooLarge(maxBytes); return null; }
        }
    }

    static string TooLarge(long maxBytes) => $"it is larger than the {maxBytes} bytes such a file can hold";
}
