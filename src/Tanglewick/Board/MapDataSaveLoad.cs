using System.Text;
using System.Text.RegularExpressions;
using Tanglewick.Engine;
using Tanglewick.Engine.App;

namespace Tanglewick.Board;

/// <summary>The one place that knows where map texts live: packaged resources for play, files for the authoring tool.</summary>
public static partial class MapDataSaveLoad
{
    public const string StagePath = "MazeData/Maze_";
    public const string TimeModePath = "MazeData/MazeTimeMode_";

    // The author's map number reaches the file name, so nothing but this shape may name a file.
    [GeneratedRegex(@"^Maze_[0-9]+\.txt$", RegexOptions.CultureInvariant)]
    private static partial Regex SafeName();

    /// <summary>The stage map text of a map number (maze + 100 x level), or null when there is none or it is not UTF-8.</summary>
    public static string? LoadMapResouceData(Runtime runtime, int _number) => LoadMapResouceData(runtime, _number, out _);

    /// <summary>The stage map text of a map number; null with no fault when there is none, with one when its bytes are refused.</summary>
    public static string? LoadMapResouceData(Runtime runtime, int _number, out MapFault? fault) => LoadResource(runtime, StagePath + _number, out fault);

    /// <summary>The time-mode map text of a number, or null when there is none or it is not UTF-8.</summary>
    public static string? LoadMapResouceDataTimeMode(Runtime runtime, int _number) => LoadMapResouceDataTimeMode(runtime, _number, out _);

    /// <summary>The time-mode map text of a number; null with no fault when there is none, with one when its bytes are refused.</summary>
    public static string? LoadMapResouceDataTimeMode(Runtime runtime, int _number, out MapFault? fault) => LoadResource(runtime, TimeModePath + _number, out fault);

    /// <summary>
    /// The map text of <paramref name="mode"/>'s map <paramref name="number"/>; null with no fault when there is none, with
    /// one when its bytes are refused. Reads only the resource store, so a worker may call it.
    /// </summary>
    public static string? LoadMapText(Engine.Resources.ResourceStore resources, MazeMode mode, int number, out MapFault? fault) =>
        LoadResource(resources, (mode == MazeMode.TimeMode ? TimeModePath : StagePath) + number, out fault);

    static string? LoadResource(Runtime runtime, string path, out MapFault? fault) => LoadResource(runtime.Resources, path, out fault);

    // The resource's bytes go through the same decoder as maps check's, so the game never reads a file the check refused.
    static string? LoadResource(Engine.Resources.ResourceStore resources, string path, out MapFault? fault)
    {
        fault = null;
        var bytes = resources.LoadBytes(path);
        return bytes == null ? null : MapTextDecoder.Decode(bytes, out fault);
    }

    /// <summary>The documents folder of the platform, where the authoring tool's files go.</summary>
    public static string DocumentsFolder(AppServices app) => app.Platform switch
    {
        Platform.IPhone => IosDocuments(app.PersistentDataPath),
        Platform.Android => app.PersistentDataPath + "/",
        _ => app.DataPath + "/Resources/MazeData/",
    };

    static string IosDocuments(string persistent)
    {
        var s = persistent.Length > 5 ? persistent[..^5] : "";
        int slash = s.LastIndexOf('/');
        if (slash >= 0) s = s[..slash];
        return Path.Combine(s, "Documents");
    }

    /// <summary>The full path of a map file in the documents folder; null (with a warning) for a name that is not "Maze_N.txt".</summary>
    public static string? pathForDocumentsFile(AppServices app, DebugLog log, string filename)
    {
        if (filename == null || !SafeName().IsMatch(filename))
        {
            log.Warning($"Refused map file name '{filename}': only Maze_ followed by digits and .txt is allowed");
            return null;
        }
        return Path.Combine(DocumentsFolder(app), filename);
    }

    /// <summary>
    /// Saves a map text as the whole content of its file, ended by exactly one line end (a text that already ends in
    /// one gets no second). The text goes to a temporary file of its own beside it first, made new (never one that
    /// stands there already, nor through a link planted under its name), flushed to the disk, and then renamed over the
    /// file, so a file always holds exactly one complete map text, even after a crash or on a full disk. A link standing
    /// where the map file belongs is replaced, never written through.
    /// </summary>
    public static bool SaveMapData(Runtime runtime, string _data, string filename)
    {
        var path = pathForDocumentsFile(runtime.App, runtime.Log, filename);
        if (path == null) return false;
        var dir = Path.GetDirectoryName(path)!;
        var temp = Path.Combine(dir, "." + filename + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp");
        bool made = false;
        try
        {
            Directory.CreateDirectory(dir);
            var body = _data.EndsWith(MapTextWriter.LineEnd, StringComparison.Ordinal) ? _data : _data + MapTextWriter.LineEnd;
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                made = true;
                stream.Write(new UTF8Encoding(false).GetBytes(body));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Cannot save map file {path}: {e.Message}");
            if (made)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            return false;
        }
    }

    /// <summary>The first line of a map file (without its line end), or null when it is missing or unreadable.</summary>
    public static string? LoadMapTextData(Runtime runtime, string filename)
    {
        var path = pathForDocumentsFile(runtime.App, runtime.Log, filename);
        if (path == null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Cannot read map file {path}: {e.Message}");
            return null;
        }
        var text = MapTextDecoder.Decode(bytes, out var fault);
        if (text == null)
        {
            runtime.Log.Warning($"Refused map file {path}: {fault!.Value}");
            return null;
        }
        using var reader = new StringReader(text);
        return reader.ReadLine() ?? "";
    }
}
