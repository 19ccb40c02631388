using System.Globalization;
using Tanglewick.Engine;

namespace Tanglewick.Services;

/// <summary>
/// Reads a build setting file: a flat JSON object under assets/Resources/Settings, read by <see cref="SettingsJson"/>.
/// A missing or broken file, an unknown key or a value of the wrong kind gets a warning and leaves the built-in value.
/// </summary>
public sealed class SettingsFile
{
    readonly Dictionary<string, SettingsJson.Value> _values = new(StringComparer.Ordinal);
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
        if (!SettingsJson.TryReadObject(text, file._values, out bool notAnObject, out var error))
        {
            if (notAnObject) runtime.Log.Warning($"Settings {file._path} is not a JSON object; built-in values are used");
            else runtime.Log.Warning($"Settings {file._path} is not valid JSON ({error}); built-in values are used");
        }
        return file;
    }

    public string Text(string key, string fallback) =>
        Take(key, SettingsJson.Kind.String, out var v) ? v.Text ?? fallback : fallback;

    public float Number(string key, float fallback) =>
        Take(key, SettingsJson.Kind.Number, out var v) && float.TryParse(v.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;

    public bool Flag(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out var v)) return fallback;
        _values.Remove(key);
        if (v.Kind is SettingsJson.Kind.True or SettingsJson.Kind.False) return v.Kind == SettingsJson.Kind.True;
        _runtime.Log.Warning($"Settings {_path}: '{key}' should be true or false");
        return fallback;
    }

    /// <summary>Warns about keys nobody asked for: usually a misspelt setting.</summary>
    public void WarnUnused()
    {
        foreach (var key in _values.Keys) _runtime.Log.Warning($"Settings {_path}: unknown key '{key}' ignored");
        _values.Clear();
    }

    bool Take(string key, SettingsJson.Kind kind, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SettingsJson.Value? value)
    {
        if (!_values.TryGetValue(key, out value)) return false;
        _values.Remove(key);
        if (value.Kind == kind) return true;
        _runtime.Log.Warning($"Settings {_path}: '{key}' should be a {(kind == SettingsJson.Kind.String ? "text" : "number")}");
        value = null;
        return false;
    }
}
