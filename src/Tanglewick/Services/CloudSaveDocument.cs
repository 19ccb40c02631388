using System.Globalization;
using System.Text.Json;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;

namespace Tanglewick.Services;

/// <summary>
/// What a cloud save holds: the whole progress store as a versioned JSON document, every key with its type and value.
/// <code>
/// { "format": "tanglewick-progress", "version": 1, "savedAt": "2026-12-23T22:10:00.0000000Z",
///   "keys": { "Hint": { "type": "int", "value": 5 }, "TimeModeBest": { "type": "float", "value": 41.5 }, ... } }
/// </code>
/// A document is taken only whole: the right format and version, every key one of the store's, every value of the
/// key's type (32-bit integers, finite floats, yes/no texts exactly "True" or "False").
/// </summary>
public sealed class CloudSaveDocument
{
    public const string Format = "tanglewick-progress";
    public const int Version = 1;

    /// <summary>A whole store is a few kilobytes; anything far larger is not one.</summary>
    public const int MaxBytes = 1024 * 1024;

    public readonly record struct Entry(string Key, StoreValueType Type, int Int, float Float, string Text);

    readonly List<Entry> _entries;

    public IReadOnlyList<Entry> Entries => _entries;
    public DateTime SavedAtUtc { get; }

    CloudSaveDocument(List<Entry> entries, DateTime savedAtUtc)
    {
        _entries = entries;
        SavedAtUtc = savedAtUtc;
    }

    /// <summary>
    /// The store as it stands. The window's place and size belong to this machine and stay out, quietly; a key that is
    /// not the game's, or a value its readers would not take (damage), is left out with a warning, so that the document
    /// written is always one a load accepts.
    /// </summary>
    public static CloudSaveDocument FromStore(ProgressStore store, DateTime nowUtc, DebugLog log) => FromSnapshot(Snapshot(store), nowUtc, log);

    /// <summary>
    /// Every value of the store as it stands, unchecked and unsorted: the only part of a save that must run on the
    /// store's thread. <see cref="FromSnapshot"/> makes the document of it on any thread.
    /// </summary>
    public static Entry[] Snapshot(ProgressStore store)
    {
        var entries = new Entry[store.Count];
        int n = 0;
        foreach (var key in store.Keys)
        {
            if (store.TypeOf(key) is not { } type) continue;
            entries[n++] = new Entry(key, type, store.GetInt(key), store.GetFloat(key), store.GetString(key));
        }
        return n == entries.Length ? entries : entries[..n];
    }

    /// <summary>The document of a <see cref="Snapshot"/>: by key, this machine's keys out, damage left out with a warning.</summary>
    public static CloudSaveDocument FromSnapshot(Entry[] snapshot, DateTime nowUtc, DebugLog log)
    {
        var entries = new List<Entry>(snapshot.Length);
        foreach (var entry in snapshot.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            var key = entry.Key;
            if (IsThisMachines(key)) continue;
            if (ProgressKeyTypes.TypeOf(key) == null)
            {
                log.Warning($"Cloud save: the store's key '{key}' is not one of the game's; it is not saved");
                continue;
            }
            if (ProgressKeyTypes.Problem(key, entry.Type, entry.Int, entry.Float, entry.Text) is { } problem)
            {
                log.Warning($"Cloud save: the store's key '{key}' {problem}; it is not saved");
                continue;
            }
            entries.Add(entry);
        }
        return new CloudSaveDocument(entries, nowUtc);
    }

    /// <summary>The desktop window's place, size and fullscreen state: kept per machine, never carried to another.</summary>
    public static bool IsThisMachines(string key) => key.StartsWith("Window_", StringComparison.Ordinal);

    public int IntOf(string key)
    {
        foreach (var e in _entries)
            if (e.Key == key && e.Type == StoreValueType.Int) return e.Int;
        return 0;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("savedAt", SavedAtUtc.ToString("O", CultureInfo.InvariantCulture));
            w.WriteStartObject("keys");
            foreach (var e in _entries)
            {
                w.WriteStartObject(e.Key);
                switch (e.Type)
                {
                    case StoreValueType.Int: w.WriteString("type", "int"); w.WriteNumber("value", e.Int); break;
                    case StoreValueType.Float: w.WriteString("type", "float"); w.WriteNumber("value", (double)e.Float); break;
                    default: w.WriteString("type", "text"); w.WriteString("value", e.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a document; false with the reason when it is not a valid save of this game.</summary>
    public static bool TryParse(string json, out CloudSaveDocument? document, out string problem)
    {
        document = null;
        if (json.Length > MaxBytes) { problem = "the document is too large to be a saved store"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the document is not a JSON object"; return false; }
            if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            { problem = "the document is not a Tanglewick progress save"; return false; }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != Version)
            { problem = $"the save is of version {(root.TryGetProperty("version", out var x) ? Quote(x.GetRawText()) : "none")}, this game reads version {Version}"; return false; }
            var savedAt = DateTime.MinValue;
            if (root.TryGetProperty("savedAt", out var at) && (at.ValueKind != JsonValueKind.String ||
                !DateTime.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out savedAt)))
            { problem = "its time of saving is not a date"; return false; }
            if (!root.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Object) { problem = "it holds no keys"; return false; }

            var entries = new List<Entry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in keys.EnumerateObject())
            {
                if (!seen.Add(p.Name)) { problem = $"the key '{Quote(p.Name)}' appears twice"; return false; }
                if (!TryEntry(p.Name, p.Value, out var entry, out problem)) return false;
                entries.Add(entry);
            }
            if (entries.Count == 0) { problem = "it holds no keys"; return false; }
            document = new CloudSaveDocument(entries, savedAt.ToUniversalTime());
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = "the document is not valid JSON (" + e.Message + ")";
            return false;
        }
        catch (InvalidOperationException)
        {
            // Valid JSON the reader cannot turn into a name or a text: a lone half of a surrogate pair ("\ud800").
            problem = "it holds a text that is not valid Unicode";
            return false;
        }
    }

    /// <summary>The start of a value quoted in a reason; a document may put anything there.</summary>
    static string Quote(string raw) => raw.Length > 40 ? raw[..40] + "..." : raw;

    static bool TryEntry(string key, JsonElement value, out Entry entry, out string problem)
    {
        entry = default;
        var expected = ProgressKeyTypes.TypeOf(key);
        if (expected == null) { problem = $"'{Quote(key)}' is not a key of the progress store"; return false; }
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String ||
            !value.TryGetProperty("value", out var v) || value.EnumerateObject().Count() != 2)
        { problem = $"'{key}' is not a type and a value"; return false; }
        var type = t.GetString() switch { "int" => StoreValueType.Int, "float" => StoreValueType.Float, "text" => StoreValueType.Text, _ => (StoreValueType?)null };
        if (type != expected) { problem = $"'{key}' holds a {Quote(t.GetString()!)}, the store keeps a {Name(expected.Value)} there"; return false; }
        switch (type)
        {
            case StoreValueType.Int:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) { problem = $"'{key}' is not a 32-bit integer"; return false; }
                entry = new Entry(key, StoreValueType.Int, i, 0, "");
                break;
            case StoreValueType.Float:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !float.IsFinite((float)d)) { problem = $"'{key}' is not a finite number"; return false; }
                entry = new Entry(key, StoreValueType.Float, 0, (float)d, "");
                break;
            default:
                if (v.ValueKind != JsonValueKind.String) { problem = $"'{key}' is not a text"; return false; }
                entry = new Entry(key, StoreValueType.Text, 0, 0, v.GetString()!);
                break;
        }
        // The same ranges the store's readers take: a document is taken only when every value is one the game can use.
        if (ProgressKeyTypes.Problem(key, entry.Type, entry.Int, entry.Float, entry.Text) is { } wrong)
        {
            problem = $"'{key}' {(entry.Type == StoreValueType.Text && ProgressKeyTypes.IsYesNo(key) ? $"is '{Quote(entry.Text)}', not True or False" : wrong)}";
            return false;
        }
        problem = "";
        return true;
    }

    static string Name(StoreValueType type) => type switch { StoreValueType.Int => "int", StoreValueType.Float => "float", _ => "text" };

    /// <summary>
    /// Replaces the game's progress in the store with the document's: every key of the document is written, every key of
    /// the game the document does not hold is deleted (the window's keys and keys that are not the game's stay), and all
    /// of it is handed to the store's file in one transaction.
    /// </summary>
    public void WriteInto(ProgressStore store)
    {
        var kept = new HashSet<string>(_entries.Select(e => e.Key), StringComparer.Ordinal);
        foreach (var key in store.Keys.Concat(store.UnreadableKeys).ToList())
            if (!kept.Contains(key) && !IsThisMachines(key) && ProgressKeyTypes.TypeOf(key) != null) store.Delete(key);
        foreach (var e in _entries)
        {
            switch (e.Type)
            {
                case StoreValueType.Int: store.SetInt(e.Key, e.Int); break;
                case StoreValueType.Float: store.SetFloat(e.Key, e.Float); break;
                default: store.SetString(e.Key, e.Text); break;
            }
        }
        store.Flush();
    }

    public int ScoreOf() => IntOf(StoreKeys.PlayerScore);
    public int ClearCountOf() => IntOf(StoreKeys.MazeClearCount);
}
