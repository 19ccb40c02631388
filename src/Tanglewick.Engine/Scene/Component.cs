using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tanglewick.Engine.Collections;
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
/// <see cref="PhysicsStep"/> or <see cref="Frame"/>. The pass exists so that objects made in the same frame can find
/// each other: by the time any of them starts, all of them exist.</item>
/// <item>Each frame, the calls of the frame order below.</item>
/// <item><see cref="FocusChanged"/> whenever the window gains or loses focus.</item>
/// <item><see cref="Disabled"/> when it is disabled or its object deactivated; <see cref="Destroyed"/> once at the end.
/// Routines end with the component's object.</item>
/// </list>
/// <para>The frame order, written here once (other comments point here). A host first resets the frame's input, reads
/// its device and plays scripted input (<see cref="Hosting.FrameDriver"/>), then calls <see cref="Runtime.Step"/>, which
/// runs: the callbacks that services finished off the main thread (<see cref="App.MainThreadQueue"/>); the start pass;
/// every physics step due (<see cref="PhysicsStep"/> calls, then contacts, then a start pass for what they made); the
/// UI's keys (keyboard focus, and the keys an open panel takes, <see cref="Ui.UiFocus"/>); <see cref="Frame"/> calls;
/// routines whose wait is over; the pointer's UI events; audio; routines
/// waiting for <see cref="Routines.Wait.EndOfFrame"/>; destruction of the objects destroyed during the frame; the
/// store's end-of-frame write; a pending scene load. Drawing comes after <see cref="Runtime.Step"/> and only reads state,
/// so end-of-frame routines run before the frame is drawn, never after.</para>
/// Update never draws: drawing only reads what components hold.
/// <para>The engine reaches a component class's members by reflection: operations by name (messages, <see cref="MessageTable"/>),
/// the calls it overrides (<see cref="CallTable"/>), its fields and constructor (copies, <see cref="CopyPlan"/>). The
/// annotation below tells the trimmer of a published release to keep all of them on every class derived from this one,
/// and lets its analysis prove that every such lookup asks only for what it keeps.</para>
/// </summary>
[DynamicallyAccessedMembers(Reflected)]
public abstract class Component
{
    /// <summary>What reflection reaches on a component class (and the trimmer keeps): everything, bases included.</summary>
    internal const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.All;

    bool _enabled = true;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public bool IsDestroyed { get; internal set; }
    internal bool WasCreated;
    internal bool WasStarted;
    internal bool QueuedToStart;
    internal bool IsEnabledAndActiveCached;
    /// <summary>The component's slot in the runtime's list of components.</summary>
    internal int RuntimeSlot = -1;
    internal static readonly OrderedSet<Component>.SlotField RuntimeSlotOf = static c => ref c.RuntimeSlot;
    /// <summary>The component's slot in the renderer's list of its kind (a box among the boxes). Kept here, below the
    /// fields a template copy copies.</summary>
    internal int RenderSlot = -1;
    // Made with the first routine: most components (every box of a board) never start one.
    internal List<Routine>? _routines;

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
        var list = _routines ??= new List<Routine>();
        // Finished routines are let go as new ones start, so a component that starts one per event keeps few.
        if (list.Count >= 8) list.RemoveAll(static x => x.IsFinished);
        list.Add(r);
        Runtime.Routines.Start(r, !Runtime.InStep);
        return r;
    }

    public void StopRoutine(Routine routine) => routine.Stop();

    /// <summary>Routines this component still holds: the running ones, and finished ones not yet let go.</summary>
    public int RoutineCount => _routines?.Count ?? 0;

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    public bool SendMessage(string name, object? argument = null) => Object.SendMessage(name, argument);

    public bool SendMessage<T>(string name, T argument) => Object.SendMessage(name, argument);
}
