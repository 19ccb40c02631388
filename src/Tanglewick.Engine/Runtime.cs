using System.Numerics;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Collections;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Resources;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Storage;
using Tanglewick.Engine.Time;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Engine;

/// <summary>
/// Everything one run of the game holds: the live objects, time, input, the progress store and the services.
/// A host drives it with <see cref="Step"/>, one call a frame; the order inside a frame is written on <see cref="Component"/>.
/// </summary>
public sealed class Runtime : IDisposable
{
    // Every structural change costs O(1): the sets keep order and leave holes on removal, which the end of the frame
    // closes, so building or tearing down a large scene costs time linear in its objects.
    readonly OrderedSet<SceneObject> _roots = new(slotField: SceneObject.PlaceSlotOf);
    readonly OrderedSet<Component> _components = new(compactOnRemove: false, slotField: Component.RuntimeSlotOf);
    // Only components whose class has a per-frame or per-step call are visited each frame: a board holds thousands
    // of boxes and cells that have none.
    readonly OrderedSet<Component> _framers = new(compactOnRemove: false);
    readonly OrderedSet<Component> _steppers = new(compactOnRemove: false);
    readonly List<Component> _toStart = new();
    readonly List<SceneObject> _toDestroy = new();
    bool _inStep;

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public DebugLog Log { get; }
    public AppServices App { get; }
    public ProgressStore Store { get; private set; }
    public ResourceStore Resources { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public RenderState Render { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public AudioMixer Audio { get; } = new();
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }

    /// <summary>Whether tweens and the game's own animations move or only fade.</summary>
    public Tweening.MotionSettings Motion { get; } = new();

    /// <summary>Callbacks of work finished off the main thread; run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Set by a host that can capture the window.</summary>
    public IScreenCapture? ScreenCapture { get; set; }

    /// <summary>Whether the window has focus (as last reported by the host).</summary>
    public bool HasFocus { get; private set; } = true;

    public Runtime(RuntimeOptions options)
    {
        Log = options.Log ?? new DebugLog();
        if (options.LogFile != null) Log.OpenFile(options.LogFile);
        App = new AppServices(Log, options.DataFolder ?? Path.GetTempPath(), options.AssetsFolder);
        Store = options.DataFolder == null || options.InMemoryStore ? ProgressStore.InMemory(Log) : ProgressStore.Open(options.DataFolder, Log);
        Resources = new ResourceStore(Path.Combine(options.AssetsFolder, "Resources"), Log);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(Time);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        if (options.RandomSeed is int seed) App.Random.Seed(seed);
    }

    public IReadOnlyList<SceneObject> Roots => _roots;

    // ---- objects ----------------------------------------------------------------------------

    /// <summary>Makes an empty object at the scene root (or under a parent).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, this);
        if (parent == null) _roots.Add(o);
        else o.SetParent(parent, false);
        return o;
    }

    /// <summary>
    /// Gets the copying of <paramref name="template"/>'s tree ready, so that the first copy costs what the next ones do
    /// (each component class's copy is worked out and compiled the first time one is copied). Touches no scene: a
    /// scene built ahead of its first frame, on any thread, can prepare the templates that frame copies.
    /// </summary>
    public void PrepareCopies(SceneObject template) => TemplateCopier.Prepare(template);

    /// <summary>Copies a template (or a live object) into the scene. References inside the copied tree point at the copies.</summary>
    public SceneObject Copy(SceneObject original, SceneObject? parent = null) => TemplateCopier.Copy(this, original, parent);

    /// <summary>
    /// Copies a template into the scene at a world position and rotation, under <paramref name="parent"/> (null: at the
    /// root) and keeping that place, as a copy moved there and then given the parent would be; its components come
    /// alive in place. The copy keeps the template's scale in the world.
    /// </summary>
    public SceneObject Copy(SceneObject original, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        TemplateCopier.Copy(this, original, parent, (position, rotation));

    /// <summary>
    /// Makes room for <paramref name="count"/> copies of <paramref name="template"/> about to be made (under
    /// <paramref name="parent"/>, if given): the runtime's lists, the drawn boxes and the parent's children then grow
    /// once for the whole batch instead of doubling their way up, which for a hundred thousand copies is megabytes of
    /// large arrays made and copied for nothing.
    /// </summary>
    public void ReserveCopies(SceneObject template, int count, SceneObject? parent = null)
    {
        if (count <= 0) return;
        int components = 0, framers = 0, steppers = 0, boxes = 0;
        CountForCopies(template, ref components, ref framers, ref steppers, ref boxes);
        _components.Reserve(components * count);
        _framers.Reserve(framers * count);
        _steppers.Reserve(steppers * count);
        Render.Boxes.Reserve(boxes * count);
        parent?.ReserveChildren(count);
    }

    static void CountForCopies(SceneObject o, ref int components, ref int framers, ref int steppers, ref int boxes)
    {
        foreach (var c in o._components)
        {
            if (c.IsDestroyed) continue;
            var calls = CallTable.Of(c.GetType());
            components++;
            if (calls.Frame) framers++;
            if (calls.PhysicsStep) steppers++;
            if (c is Box) boxes++;
        }
        foreach (var child in o._children) CountForCopies(child, ref components, ref framers, ref steppers, ref boxes);
    }

    /// <summary>Keeps a root object (and its children) when another scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent != null) o.SetParent(null);
        o.KeptAcrossLoads = true;
    }

    /// <summary>The first active object with this name, searching the whole scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindActive(root, name);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o._children)
        {
            var found = FindActive(c, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first enabled component of a type on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsEnabledAndActive) return t;
        return null;
    }

    /// <summary>
    /// Every live component of a type; with <paramref name="includeInactive"/> also those on inactive objects or
    /// disabled, as long as they have been created (a component on an object that was never active is not live yet).
    /// That is how a keep-first object tells that a first copy exists while that copy is switched off.
    /// </summary>
    public List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive ? c.WasCreated : c.IsEnabledAndActive)) list.Add(t);
        return list;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        FindComponents(list);
        return list;
    }

    /// <summary>Adds the enabled components of a type on active objects to <paramref name="into"/> (a list kept by the caller: no allocation).</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsEnabledAndActive) into.Add(t);
    }

    // One map serves copy after copy; a copy started from inside another's start calls gets one of its own.
    CopyMap? _spareCopyMap;

    internal CopyMap RentCopyMap()
    {
        var map = _spareCopyMap ?? new CopyMap();
        _spareCopyMap = null;
        return map;
    }

    internal void ReturnCopyMap(CopyMap map)
    {
        map.Clear();
        _spareCopyMap = map;
    }

    internal void AddRoot(SceneObject o) { if (!o.IsDestroyed) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal void QueueDestroy(SceneObject o)
    {
        if (o.QueuedForDestroy || o.IsDestroyed) return;
        o.QueuedForDestroy = true;
        _toDestroy.Add(o);
    }

    // ---- component life ---------------------------------------------------------------------

    internal void ComponentAdded(Component c) => ComponentAdded(c, CallTable.Of(c.GetType()));

    internal void ComponentAdded(Component c, CallTable.Calls calls)
    {
        _components.Add(c);
        if (!calls.NeedsStart) c.WasStarted = true;
        if (calls.Frame) _framers.Add(c);
        if (calls.PhysicsStep) _steppers.Add(c);
        if (c.Object.ActiveInHierarchy) Activate(c);
    }

    void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.WasCreated)
        {
            c.WasCreated = true;
            c.Created();
            if (c.IsDestroyed || c.Object.IsDestroyed) return;
        }
        if (c.IsEnabled && !c.IsEnabledAndActiveCached && c.Object.ActiveInHierarchy)
        {
            c.IsEnabledAndActiveCached = true;
            c.Enabled();
            if (!c.WasStarted && !c.QueuedToStart)
            {
                c.QueuedToStart = true;
                _toStart.Add(c);
            }
        }
    }

    internal void ActivationChanged(SceneObject o, bool active)
    {
        // A call made here may switch other objects on or off, so each change works on a list of its own.
        var list = _lists.Count > 0 ? _lists.Pop() : new List<Component>();
        Collect(o, list);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (active) Activate(c);
            else if (c.IsEnabledAndActiveCached) InvokeDisabled(c);
        }
        list.Clear();
        _lists.Push(list);
    }

    readonly Stack<List<Component>> _lists = new();

    static void Collect(SceneObject o, List<Component> into)
    {
        foreach (var c in o._components) into.Add(c);
        foreach (var child in o._children)
            if (child.ActiveSelf) Collect(child, into);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.Object.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.IsEnabled) Activate(c);
        else if (c.IsEnabledAndActiveCached) InvokeDisabled(c);
    }

    internal void InvokeDisabled(Component c)
    {
        c.IsEnabledAndActiveCached = false;
        c.Disabled();
    }

    internal void InvokeDestroyed(Component c)
    {
        c.StopAllRoutines();
        c.Destroyed();
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds. Input for the frame must be set before.</summary>
    public void Step(float unscaledDelta)
    {
        _inStep = true;
        Time.BeginFrame(unscaledDelta);
        MainThread.RunPending();
        StartPass();

        float step = Time.PhysicsStepInterval;
        while (Time.PhysicsAccumulator >= step - 1e-6)
        {
            Time.PhysicsAccumulator -= step;
            ForEachActive(_steppers, static c => c.PhysicsStep());
            Physics.Step();
            StartPass();
        }

        Ui.ProcessKeys();
        ForEachActive(_framers, static c => c.Frame());
        Routines.RunFrame();
        Ui.ProcessPointer();
        Audio.Advance(Time.UnscaledDeltaTime);
        Routines.RunEndOfFrame();
        EndOfFrame();
        _inStep = false;
    }

    /// <summary>
    /// Runs the start step of the components waiting for it now, on the calling thread, instead of at the beginning of
    /// the next frame's step: a host may do it on the thread that built the scene while its window opens, so that the
    /// first frame only runs. Those starts then come before the first frame's time and input.
    /// </summary>
    public void StartAhead()
    {
        if (_inStep) throw new InvalidOperationException("The start step cannot run ahead from inside a step.");
        StartPass();
    }

    /// <summary>Calls <paramref name="call"/> on the components live at the start of the call; later additions wait.</summary>
    static void ForEachActive(OrderedSet<Component> set, Action<Component> call)
    {
        // Slots, not items: components destroyed meanwhile leave holes in place, so nobody is skipped or called twice.
        int n = set.SlotCount;
        for (int i = 0; i < n; i++)
        {
            var c = set.AtSlot(i);
            if (c != null && c.WasStarted && c.IsEnabledAndActiveCached && !c.IsDestroyed) call(c);
        }
    }

    void StartPass()
    {
        if (_toStart.Count == 0) return;
        // Index loop: a start step may make objects whose components then start in the same pass. A component disabled
        // before its turn leaves the queue and joins it again when next enabled.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var c = _toStart[i];
            c.QueuedToStart = false;
            if (c.WasStarted || c.IsDestroyed || !c.IsEnabledAndActiveCached) continue;
            c.WasStarted = true;
            c.Started();
        }
        _toStart.Clear();
    }

    readonly List<SceneObject> _destroying = new();

    void EndOfFrame()
    {
        if (_toDestroy.Count > 0)
        {
            _destroying.AddRange(_toDestroy);
            _toDestroy.Clear();
            foreach (var o in _destroying)
            {
                o.QueuedForDestroy = false;
                o.DestroyNow();
            }
            _destroying.Clear();
        }
        CompactLists();
        Store.Flush();
        Scenes.ApplyPending();
    }

    internal void ComponentGone(Component c)
    {
        _components.Remove(c);
        _framers.Remove(c);
        _steppers.Remove(c);
    }

    void CompactLists()
    {
        _components.CompactIfSparse();
        _framers.CompactIfSparse();
        _steppers.CompactIfSparse();
    }

    /// <summary>Tells every live component that the window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        var call = focused ? FocusGained : FocusLost;
        ForEachActive(_components, call);
    }

    static readonly Action<Component> FocusGained = static c => c.FocusChanged(true);
    static readonly Action<Component> FocusLost = static c => c.FocusChanged(false);

    /// <summary>Removes every object that is not kept across loads (a scene change).</summary>
    internal void ClearScene()
    {
        foreach (var root in _roots.ToArray())
            if (!root.KeptAcrossLoads) root.DestroyNow();
        CompactLists();
        _toStart.RemoveAll(static c => c.IsDestroyed);
        foreach (var o in _toDestroy) o.QueuedForDestroy = false;
        _toDestroy.Clear();
        Render.BumpGeometry();
        Time.TimeScale = 1f;
    }

    public bool InStep => _inStep;

    /// <summary>Writes the store on quit and closes files.</summary>
    public void Dispose()
    {
        Store.Dispose();
        Audio.Dispose();
        Log.Dispose();
    }
}
