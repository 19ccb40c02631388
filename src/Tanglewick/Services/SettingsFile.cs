using System.Text.Json;
using Tanglewick.Engine;

namespace Tanglewick.Services;

/// <summary>
/// Reads a build setting file: a flat JSON object under assets/Resources/Settings. A missing or broken file, an unknown
/// key or a value of the wrong kind gets a warning and leaves the built-in value in place.
/// </summary>
public sealed class SettingsFile
{
    readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    readonly Runtime _runtime;
    readonly string _path;

    SettingsFile(Runtime runtime, string path)
    {
        _runtime = runtime;
        _path = path;
    }

    /// <summary>Reads Settings/<paramref name="name"/>; an empty set of values when it cannot be read.</summary>
    public static SettingsFile Read(Runtime runtime, string name)
    {
        var file = new SettingsFile(runtime, "Settings/" + name);
        var text = runtime.Resources.LoadText(file._path);
        if (text == null)
        {
            runtime.Log.Warning($"Settings {file._path} not found; built-in values are used");
            return file;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                runtime.Log.Warning($"Settings {file._path} is not a JSON object; built-in values are used");
                return file;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) file._values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e)
        {
            runtime.Log.Warning($"Settings {file._path} is not valid JSON ({e.Message}); built-in values are used");
        }
        return file;
    }

    public string Text(string key, string fallback) =>
        Take(key, JsonValueKind.String, out var v) ? v.GetString() ?? fallback : fallback;

    public float Number(string key, float fallback) =>
        Take(key, JsonValueKind.Number, out var v) && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : fallback;

    public bool Flag(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        _values.Remove(key);
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        _runtime.Log.Warning($"Settings {_path}: '{key}' should be true or false");
        return fallback;
    }

    /// <summary>Warns about keys nobody asked for: usually a misspelt setting.</summary>
    public void WarnUnused()
    {
        foreach (var key in _values.Keys) _runtime.Log.Warning($"Settings {_path}: unknown key '{key}' ignored");
        _values.Clear();
    }

    bool Take(string key, JsonValueKind kind, out JsonElement value)
    {
        if (!_values.TryGetValue(key, out value)) return false;
        _values.Remove(key);
        if (value.ValueKind == kind) return true;
        _runtime.Log.Warning($"Settings {_path}: '{key}' should be a {(kind == JsonValueKind.String ? "text" : "number")}");
        return false;
    }
}
