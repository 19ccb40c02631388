using System.Collections;
using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Routines;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// The base of every behaviour. The runtime calls, in this order over a component's life:
/// <list type="number">
/// <item><see cref="Created"/> once, as soon as the component is on an active object of a live scene (at once for
/// an object built or copied in the scene; when a template copy or an inactive object first becomes active).</item>
/// <item><see cref="Enabled"/> each time it becomes enabled on an active object (right after <see cref="Created"/> the first time).</item>
/// <item><see cref="Started"/> once, at the next fixed point of the frame loop, before its first
/// <see cref="PhysicsStep"/> or <see cref="Frame"/>; objects made in the same frame therefore all exist by then.</item>
/// <item>Each frame: first the callbacks that services finished off the main thread (<see cref="App.MainThreadQueue"/>),
/// then <see cref="PhysicsStep"/> for every physics step due (with <see cref="Contact"/> calls),
/// then <see cref="Frame"/>, then the routines it started, then the routines waiting for the end of the frame.</item>
/// <item><see cref="FocusChanged"/> whenever the window gains or loses focus.</item>
/// <item><see cref="Disabled"/> when it is disabled or its object deactivated; <see cref="Destroyed"/> once at the end.
/// Routines end with the component's object.</item>
/// </list>
/// Update never draws: drawing only reads what components hold.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public bool IsDestroyed { get; internal set; }
    internal bool WasCreated;
    internal bool WasStarted;
    internal bool IsEnabledAndActiveCached;
    internal readonly List<Routine> _routines = new();

    public Runtime Runtime => Object.Runtime ?? throw new InvalidOperationException($"'{Object.Name}' is a template, not part of a scene.");
    public Time.GameTime Time => Runtime.Time;
    public Input.InputState Input => Runtime.Input;
    public App.DebugLog Log => Runtime.Log;

    public bool IsEnabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.NotifyRenderChange();
            Object.Runtime?.EnabledChanged(this);
        }
    }

    internal void IsEnabledRaw(bool value) => _enabled = value;

    public bool IsEnabledAndActive => _enabled && !IsDestroyed && Object.ActiveInHierarchy;

    protected internal virtual void Created() { }
    protected internal virtual void Enabled() { }
    protected internal virtual void Started() { }
    protected internal virtual void Frame() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void Contact(Contact contact) { }
    protected internal virtual void FocusChanged(bool focused) { }
    protected internal virtual void Disabled() { }
    protected internal virtual void Destroyed() { }

    /// <summary>Starts a routine owned by this component: it runs to its first wait at once and ends with the object.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        var r = new Routine(this, body);
        _routines.Add(r);
        Runtime.Routines.Start(r, !Runtime.InStep);
        return r;
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    public bool SendMessage(string name, object? argument = null) => Object.SendMessage(name, argument);
}
