using System.Globalization;
using System.Text;

namespace Tanglewick.Engine.App;

public enum LogLevel { Information, Warning }

public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => (Level == LogLevel.Warning ? "warning: " : "info: ") + Text;
}

/// <summary>
/// The debug log: information and warning lines to the console, a log file and a list that tests read. Writing a line
/// never fails: a log file that cannot take it (a full disk, a file gone read-only) is closed, the lines go on to the
/// console and the list, and the file is opened again a little later, with a line saying how many it missed. The file
/// stays small: once it passes <see cref="MaxFileBytes"/> it becomes the previous log (<see cref="PreviousPath"/>,
/// replacing the one before) and a fresh file goes on, so at most two files are ever kept.
/// </summary>
public sealed class DebugLog : IDisposable
{
    /// <summary>How many lines the in-memory list keeps; the oldest go first.</summary>
    public const int MemoryLimit = 20000;

    /// <summary>The size a log file grows to before it is set aside as the previous one.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    readonly List<LogLine> _lines = new();
    long _fileBytes;
    Func<string, Stream> _open = OpenAppend;
    string? _path;
    Stream? _file;
    long _retryAtMs;
    int _missed;
    string _missedReason = "";
    bool _consoleBroken;
    bool _failing;

    public bool ToConsole { get; set; } = true;

    /// <summary>The size at which the log file is set aside and a new one started.</summary>
    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Where the previous log file goes: beside the log, "tanglewick.log" becoming "tanglewick.previous.log".</summary>
    public static string PreviousPath(string path) => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".previous" + Path.GetExtension(path));
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>How long a log file that failed is left closed before it is tried again.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Whether the log file takes lines at the moment (false while none is open or it has failed).</summary>
    public bool FileWorks => _file != null;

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
        if (console) ToTerminal(line);
        ToFile(line);
    }

    // A terminal that is gone or a standard output redirected to a full disk costs the console copy, not the game.
    void ToTerminal(LogLine line)
    {
        if (_consoleBroken) return;
        try
        {
            if (line.Level == LogLevel.Warning) Console.Error.WriteLine(line.ToString());
            else Console.Out.WriteLine(line.ToString());
        }
        catch (IOException)
        {
            _consoleBroken = true;
        }
    }

    void ToFile(LogLine line)
    {
        if (_path == null) return;
        if (_file == null && !Reopen()) { _missed++; return; }
        if (_missed > 0 && !Put(new LogLine(LogLevel.Warning,
                string.Create(CultureInfo.InvariantCulture, $"{_missed} log lines were not written to this file ({_missedReason})"))))
        {
            _missed++;
            return;
        }
        _missed = 0;
        if (!Put(line)) _missed++;
    }

    /// <summary>One line into the file; false, with the file closed for a while, when the file cannot take it.</summary>
    bool Put(LogLine line)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}\n");
            _file!.Write(bytes);
            _file.Flush();
            _failing = false;
            _fileBytes += bytes.Length;
            if (_fileBytes >= MaxFileBytes) Roll();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e.Message);
            return false;
        }
    }

    void Fail(string reason)
    {
        CloseQuietly();
        _missedReason = reason;
        _retryAtMs = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
        if (_failing) return;
        _failing = true;
        var notice = new LogLine(LogLevel.Warning, $"The log file {_path} cannot be written ({reason}); its lines are missed until it can");
        _lines.Add(notice);
        if (ToConsole) ToTerminal(notice);
    }

    /// <summary>
    /// Sets the full file aside as the previous log and starts a new one. Where the file cannot be moved (another
    /// program holds it open on Windows), it is emptied instead, so the log never grows past its cap.
    /// </summary>
    void Roll()
    {
        CloseQuietly();
        var path = _path!;
        try
        {
            File.Move(path, PreviousPath(path), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.WriteAllBytes(path, Array.Empty<byte>()); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
        _retryAtMs = 0;
        Reopen();
    }

    bool Reopen()
    {
        if (Environment.TickCount64 < _retryAtMs) return false;
        try
        {
            _file = Opened(_path!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _retryAtMs = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
            _missedReason = e.Message;
            return false;
        }
    }

    void CloseQuietly()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public bool Contains(string text) => _lines.Exists(l => l.Text == text);
    public bool Contains(LogLevel level, string fragment) => _lines.Exists(l => l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal));
    public int Count(string text) => _lines.Count(l => l.Text == text);
    public void Clear() => _lines.Clear();

    /// <summary>Also appends every line to a file (the player's log in the data folder).</summary>
    public void OpenFile(string path) => OpenFile(path, OpenAppend);

    /// <summary>Appends every line to the stream <paramref name="open"/> makes for <paramref name="path"/> (tests hand in failing ones).</summary>
    public void OpenFile(string path, Func<string, Stream> open)
    {
        lock (_lines)
        {
            CloseQuietly();
            _open = open;
            _path = path;
            _retryAtMs = 0;
            try
            {
                _file = Opened(path);
                // A log left full by the last run is set aside before this run writes to it.
                if (_fileBytes >= MaxFileBytes) Roll();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Tried again now and then, as a file that failed later would be.
                _retryAtMs = Environment.TickCount64 + (long)RetryInterval.TotalMilliseconds;
                _missedReason = e.Message;
                WriteLine(LogLevel.Warning, $"Cannot open the log file {path}: {e.Message}", ToConsole);
            }
        }
    }

    Stream Opened(string path)
    {
        var file = _open(path);
        _fileBytes = file.CanSeek ? file.Length : 0;
        return file;
    }

    // Unbuffered: a line that cannot be written is dropped whole and never comes back half-written with a later one.
    static Stream OpenAppend(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    public void Dispose()
    {
        lock (_lines)
        {
            CloseQuietly();
            _path = null;
        }
    }
}
