using Tanglewick.Engine.App;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Resources;

/// <summary>
/// Packaged resources addressed by path without extension: text files under the Resources folder, and object templates
/// that the game registers by path. Texts may be read from any thread (the next scene's data is read on a worker).
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] TextExtensions = { ".txt", ".xml", ".json", "" };

    readonly Dictionary<string, Func<SceneObject>> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);
    readonly DebugLog _log;

    public ResourceStore(string root, DebugLog log)
    {
        Root = Path.GetFullPath(root);
        _log = log;
    }

    /// <summary>The folder holding the packaged resources.</summary>
    public string Root { get; }

    /// <summary>Serves a text under a path in place of the file (tests and generated content).</summary>
    public void SetText(string path, string text)
    {
        lock (_overrides) _overrides[path] = text;
    }

    bool TryOverride(string path, out string text)
    {
        lock (_overrides) return _overrides.TryGetValue(path, out text!);
    }

    /// <summary>The whole text of a text resource, or null when there is none (no warning: callers decide what a miss means).</summary>
    public string? LoadText(string path)
    {
        if (TryOverride(path, out var text)) return text;
        var file = FileOf(path);
        if (file == null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The bytes of a text resource as stored, for readers that decode by their own rules (a text served in place of the
    /// file comes as UTF-8), or null when there is none.
    /// </summary>
    public byte[]? LoadBytes(string path)
    {
        if (TryOverride(path, out var text)) return System.Text.Encoding.UTF8.GetBytes(text);
        var file = FileOf(path);
        if (file == null) return null;
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    string? FileOf(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in TextExtensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, path + ext));
            if (!full.StartsWith(Root, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public void RegisterTemplate(string path, Func<SceneObject> build) => _templates[path] = build;

    /// <summary>The template registered under a path, built on first use; null when none is.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        if (!_templates.TryGetValue(path, out var build)) return null;
        return build();
    }
}
