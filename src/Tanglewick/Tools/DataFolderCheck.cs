namespace Tanglewick.Tools;

/// <summary>
/// Whether the player's data folder can hold the progress store, the log and screenshots: it is made when missing and
/// a file is written to it and removed again, so a read-only mount or a folder the user may not write shows up before
/// the game starts rather than as a failure deep inside the store.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when <paramref name="folder"/> is usable (and exists afterwards); otherwise why it is not.</summary>
    public static string? Problem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "an empty name is no folder";
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return Reason(e); }
        if (File.Exists(full)) return "it is a file, not a folder";
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the folder cannot be made ({Reason(e)})";
        }
        try
        {
            var probe = Path.Combine(full, $".tanglewick-write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"nothing can be written in it ({Reason(e)})";
        }
    }

    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        IOException io when io.Message.Contains("Read-only", StringComparison.OrdinalIgnoreCase) => "a read-only file system",
        _ => e.Message.ReplaceLineEndings(" ").TrimEnd('.'),
    };
}
