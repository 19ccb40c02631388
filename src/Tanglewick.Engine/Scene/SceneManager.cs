namespace Tanglewick.Engine.Scene;

/// <summary>Scenes registered by name with a builder; a load replaces everything but the objects kept across loads.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    readonly Runtime _runtime;
    string? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public string ActiveScene { get; private set; } = "";
    public IEnumerable<string> Names => _builders.Keys;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Fires after a scene has been built.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Warning($"Scene '{name}' does not exist");
            return;
        }
        _pending = name;
    }

    public void Reload() => Load(ActiveScene);

    /// <summary>Builds a scene at once (hosts, before the first frame; tests).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build)) throw new ArgumentException($"Scene '{name}' does not exist", nameof(name));
        _pending = null;
        _runtime.ClearScene();
        ActiveScene = name;
        build(_runtime);
        Loaded?.Invoke(name);
    }

    public bool HasPending => _pending != null;

    internal void ApplyPending()
    {
        if (_pending is { } name) LoadNow(name);
    }
}
