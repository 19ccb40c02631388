using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tanglewick.Engine.Files;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The saved games of the local service, kept in one folder that a file-sync tool may carry between machines: a
/// sub-folder per player, and in it one file per saved game, "NAME.save", a small JSON document with the metadata and
/// the content. Files are written whole (<see cref="AtomicFile"/>). Copies a sync tool leaves beside a file (any
/// "NAME*.save" whose document names the same game) are versions of that game, and an open picks one of them.
/// Only the service's worker thread uses it.
/// </summary>
public sealed class SavedGameFolder
{
    public const string Extension = ".save";
    public const int FormatVersion = 1;
    public const int MaxNameLength = 100;

    /// <summary>A saved game larger than this is refused; the game's own document is a few kilobytes.</summary>
    public const int MaxContentBytes = 4 * 1024 * 1024;

    public string Root { get; }

    public SavedGameFolder(string root) => Root = Path.GetFullPath(root);

    /// <summary>Names become file names: letters, digits, space, '_', '-' and '.', not starting with a dot.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || name[0] == '.' || name.Trim() != name) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.')) return false;
        return !name.Contains("..", StringComparison.Ordinal);
    }

    /// <summary>
    /// The folder name of a player: the name's letters and digits, lower case, then a short hash of the whole name, so
    /// any name makes a safe folder and two names that look alike stay apart.
    /// </summary>
    public static string PlayerId(string playerName)
    {
        var slug = new StringBuilder();
        foreach (var c in playerName.ToLowerInvariant())
        {
            if (slug.Length >= 24) break;
            if (char.IsAsciiLetterOrDigit(c)) slug.Append(c);
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(playerName)))[..8];
        var head = slug.ToString().Trim('-');
        return head.Length == 0 ? "player-" + hash : head + "-" + hash;
    }

    string PlayerFolder(string playerId) => Path.Combine(Root, playerId);

    /// <summary>Every version of the game <paramref name="name"/>; unreadable files are skipped and named in <paramref name="problems"/>.</summary>
    public List<SavedGameMetadata> Versions(string playerId, string name, List<string> problems)
    {
        var found = new List<SavedGameMetadata>();
        var folder = PlayerFolder(playerId);
        if (!Directory.Exists(folder)) return found;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            var file = Path.GetFileName(path);
            if (!file.StartsWith(name, StringComparison.Ordinal)) continue;
            var meta = ReadMetadata(path, playerId, problems);
            if (meta != null && meta.Name == name) found.Add(meta);
        }
        return found;
    }

    /// <summary>Every saved game of a player, one entry per name (the version saved last), newest first.</summary>
    public List<SavedGameMetadata> All(string playerId, List<string> problems)
    {
        var byName = new Dictionary<string, SavedGameMetadata>(StringComparer.Ordinal);
        var folder = PlayerFolder(playerId);
        if (!Directory.Exists(folder)) return new List<SavedGameMetadata>();
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            var meta = ReadMetadata(path, playerId, problems);
            if (meta == null) continue;
            if (!byName.TryGetValue(meta.Name, out var other) || meta.LastModifiedUtc > other.LastModifiedUtc) byName[meta.Name] = meta;
        }
        return byName.Values.OrderByDescending(m => m.LastModifiedUtc).ThenBy(m => m.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>The version an open keeps; null when there is none.</summary>
    public static SavedGameMetadata? Resolve(List<SavedGameMetadata> versions, string name, ConflictStrategy strategy)
    {
        if (versions.Count == 0) return null;
        if (strategy == ConflictStrategy.Original)
        {
            var own = versions.Find(v => Path.GetFileName(v.File) == name + Extension);
            if (own != null) return own;
        }
        IOrderedEnumerable<SavedGameMetadata> order = strategy == ConflictStrategy.LongestPlayedTime
            ? versions.OrderByDescending(v => v.TotalTimePlayed).ThenByDescending(v => v.LastModifiedUtc)
            : versions.OrderByDescending(v => v.LastModifiedUtc);
        // Equal versions: the game's own file before a copy, so the choice never depends on the order files are listed.
        return order.ThenBy(v => Path.GetFileName(v.File) == name + Extension ? 0 : 1).ThenBy(v => v.File ?? "", StringComparer.Ordinal).First();
    }

    /// <summary>The largest file a saved game of <see cref="MaxContentBytes"/> makes: its content in base64, and the metadata.</summary>
    const long MaxFileBytes = MaxContentBytes * 2L;

    public byte[] ReadContent(SavedGameMetadata game)
    {
        if (game.File == null) return Array.Empty<byte>();
        var bytes = BoundedFile.Read(game.File, MaxFileBytes, out var problem) ?? throw new IOException(problem ?? "the saved game's file is gone");
        using var doc = JsonDocument.Parse(bytes);
        return doc.RootElement.GetProperty("content").GetBytesFromBase64();
    }

    /// <summary>Writes a new version under the game's own file name and returns its metadata.</summary>
    public SavedGameMetadata Write(string playerId, string savedBy, string name, string description, TimeSpan played, DateTime nowUtc, byte[] content)
    {
        var path = Path.Combine(PlayerFolder(playerId), name + Extension);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("name", name);
            w.WriteString("description", description);
            w.WriteNumber("playedMilliseconds", (long)played.TotalMilliseconds);
            w.WriteString("savedAt", nowUtc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("savedBy", savedBy);
            w.WriteBase64String("content", content);
            w.WriteEndObject();
        }
        AtomicFile.Write(path, buffer.ToArray());
        return new SavedGameMetadata
        {
            Name = name,
            Description = description,
            TotalTimePlayed = played,
            LastModifiedUtc = nowUtc,
            SavedBy = savedBy,
            File = path,
            PlayerId = playerId,
        };
    }

    /// <summary>Removes every version of a game (the selection screen's delete).</summary>
    public void Delete(string playerId, string name)
    {
        foreach (var v in Versions(playerId, name, new List<string>())) File.Delete(v.File!);
    }

    static SavedGameMetadata? ReadMetadata(string path, string playerId, List<string> problems)
    {
        try
        {
            var bytes = BoundedFile.Read(path, MaxFileBytes, out var problem);
            if (bytes == null) { problems.Add($"{path} cannot be read ({problem ?? "it is gone"})"); return null; }
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var v) || v != FormatVersion)
            {
                problems.Add($"{path} is not a saved game of this version");
                return null;
            }
            var name = root.GetProperty("name").GetString();
            if (!IsValidName(name)) { problems.Add($"{path} names no valid saved game"); return null; }
            root.GetProperty("content").GetBytesFromBase64();
            return new SavedGameMetadata
            {
                Name = name!,
                Description = root.TryGetProperty("description", out var d) ? d.GetString() ?? "" : "",
                TotalTimePlayed = PlayedTime(root),
                LastModifiedUtc = root.TryGetProperty("savedAt", out var at) && at.ValueKind == JsonValueKind.String && DateTime.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when) ? when.ToUniversalTime() : File.GetLastWriteTimeUtc(path),
                SavedBy = root.TryGetProperty("savedBy", out var by) ? by.GetString() ?? "" : "",
                File = path,
                PlayerId = playerId,
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            problems.Add($"{path} cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>The played time a file gives: 0 when missing or below 0, and no more than a time span holds.</summary>
    static TimeSpan PlayedTime(JsonElement root)
    {
        if (!root.TryGetProperty("playedMilliseconds", out var p) || p.ValueKind != JsonValueKind.Number) return TimeSpan.Zero;
        if (!p.TryGetInt64(out var ms)) return p.TryGetDouble(out var d) && d > 0 ? TimeSpan.MaxValue : TimeSpan.Zero;
        return ms <= 0 ? TimeSpan.Zero : ms >= TimeSpan.MaxValue.Ticks / TimeSpan.TicksPerMillisecond ? TimeSpan.MaxValue : TimeSpan.FromTicks(ms * TimeSpan.TicksPerMillisecond);
    }
}
