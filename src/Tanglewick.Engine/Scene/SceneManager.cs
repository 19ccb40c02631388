namespace Tanglewick.Engine.Scene;

/// <summary>Scenes registered by name with a builder; a load replaces everything but the objects kept across loads.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Runtime>> _builders = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action<Runtime>> _preparers = new(StringComparer.Ordinal);
    readonly Runtime _runtime;
    string? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public string ActiveScene { get; private set; } = "";
    public IEnumerable<string> Names => _builders.Keys;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Fires after a scene has been built.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    /// <summary>
    /// Registers what a scene can get ready while the scene before it is still running (reading its data on a worker,
    /// say), so that its load is lighter: run on the main thread by <see cref="Prepare"/>, it must hand the work to
    /// another thread itself and touch nothing of the scene being left.
    /// </summary>
    public void RegisterPreparation(string name, Action<Runtime> prepare) => _preparers[name] = prepare;

    /// <summary>
    /// Says that <paramref name="name"/> is about to be loaded (a scene change's cover has begun to fade in): its
    /// preparation, if it has one, starts now. The load itself still comes through <see cref="Load"/>.
    /// </summary>
    public void Prepare(string name)
    {
        if (_preparers.TryGetValue(name, out var prepare)) prepare(_runtime);
    }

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
