namespace Tanglewick.Engine.App;

public enum LogLevel { Information, Warning }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => (Level == LogLevel.Warning ? "warning: " : "info: ") + Text;
}

/// <summary>The debug log: information and warning lines to the console, a log file and a list that tests read.</summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>How many lines the in-memory list keeps; the oldest go first.</summary>
    public const int MemoryLimit = 20000;

    readonly List<LogLine> _lines = new();
    StreamWriter? _file;

    public bool ToConsole { get; set; } = true;
    public IReadOnlyList<LogLine> Lines => _lines;

    public void Info(string text) => Write(LogLevel.Information, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Write(LogLevel level, string text) => Write(level, text, ToConsole);

    /// <summary>
    /// A line for the file and the list only: what a library says about itself (the window system, the sound device) is
    /// kept for whoever reads the log, not printed over the player's terminal.
    /// </summary>
    public void Detail(LogLevel level, string text) => Write(level, text, console: false);

    // A window system reports from the main thread while a worker may be building the first scene.
    void Write(LogLevel level, string text, bool console)
    {
        lock (_lines) WriteLine(level, text, console);
    }

    void WriteLine(LogLevel level, string text, bool console)
    {
        if (_lines.Count >= MemoryLimit) _lines.RemoveRange(0, MemoryLimit / 4);
        var line = new LogLine(level, text);
        _lines.Add(line);
        if (console)
        {
            if (level == LogLevel.Warning) Console.Error.WriteLine(line.ToString());
            else Console.Out.WriteLine(line.ToString());
        }
        _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
    }

    public bool Contains(string text) => _lines.Exists(l => l.Text == text);
    public bool Contains(LogLevel level, string fragment) => _lines.Exists(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    public int Count(string text) => _lines.Count(l => l.Text == text);
    public void Clear() => _lines.Clear();

    /// <summary>Also appends every line to a file (the player's log in the data folder).</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Cannot open the log file {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
