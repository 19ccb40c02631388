namespace Tanglewick.Services.GameServices;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it, flushed to the disk, then renamed over the old
/// one. A crash, a full disk or a file-sync tool reading at the wrong moment never sees half a file.
/// </summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>Writes under a new name only: "name.ext", else "name-2.ext", "name-3.ext", ... Returns the path used.</summary>
    public static string WriteNew(string folder, string stem, string extension, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(folder);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? stem + extension : $"{stem}-{n}{extension}");
            if (File.Exists(path)) continue;
            var temp = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                // No overwrite: a file that appeared meanwhile under this name keeps it, and the next name is tried.
                try { File.Move(temp, path, overwrite: false); return path; }
                catch (IOException) when (File.Exists(path)) { }
            }
            finally
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
        }
    }
}
