using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tanglewick.Engine.Collections;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// One object of a scene: a name, a tag, a place in the tree, a transform and the components that give it behaviour.
/// Objects made outside a live scene (templates) are inert: their components are not called until a copy joins the scene.
/// </summary>
public sealed class SceneObject
{
    // Most objects (every wall and tile of a maze) are a leaf with one component and nothing special about them: the
    // first component is held here and the rest of what an object may have waits in a side record made on first use,
    // which keeps a maze's hundred thousand walls small.
    Component? _firstComponent;
    Rare? _rare;

    sealed class Rare
    {
        // Ordered, with O(1) removal: one parent may hold thousands of children that come and go together.
        public OrderedSet<SceneObject>? Children;
        // The components after the first; grows by doubling.
        public Component[]? More;
        public int MoreCount;
        public bool KeptAcrossLoads;
        public bool BatchRoot;
    }

    Rare Extra => _rare ??= new Rare();

    // Readers of an object without children see an empty set nobody writes.
    static readonly OrderedSet<SceneObject> NoChildren = new();
    OrderedSet<SceneObject>? _childSet => _rare?.Children;
    OrderedSet<SceneObject> ChildSetToFill => Extra.Children ??= new(slotField: PlaceSlotOf);

    /// <summary>The components in the order they were added (destroyed ones stay, marked), as they stand now.</summary>
    internal ComponentList _components =>
        _firstComponent == null ? default : new ComponentList(_firstComponent, _rare?.More, 1 + (_rare?.MoreCount ?? 0));

    /// <summary>The object's slot among its parent's children or the runtime's roots (it is in one of them at most).</summary>
    internal int PlaceSlot = -1;
    internal static readonly OrderedSet<SceneObject>.SlotField PlaceSlotOf = static o => ref o.PlaceSlot;
    internal OrderedSet<SceneObject> _children => _childSet ?? NoChildren;
    SceneObject? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    bool _activeSelf = true;
    bool _batchRoot => _rare is { BatchRoot: true };

    public string Name;
    public string Tag = "";

    /// <summary>The runtime this object lives in; null for a template.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>True once the object has been destroyed (its components are gone and it left the tree).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Set for objects kept across scene loads.</summary>
    public bool KeptAcrossLoads
    {
        get => _rare is { KeptAcrossLoads: true };
        internal set { if (value || _rare != null) Extra.KeptAcrossLoads = value; }
    }

    internal bool QueuedForDestroy;

    internal SceneObject(string name, Runtime? runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    /// <summary>Makes a detached object that is not part of any scene: the root of a template.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public bool IsTemplate => Runtime == null;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _childSet ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public ComponentList Components => _components;

    // ---- activation -------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool before = ActiveInHierarchy;
        _activeSelf = active;
        GeometryChanged();
        bool after = ActiveInHierarchy;
        if (before != after && Runtime != null) Runtime.ActivationChanged(this, after);
    }

    // ---- tree -------------------------------------------------------------------------------

    /// <summary>Moves the object under a new parent (null: to the scene root), by default keeping its world position.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        if (parent != null)
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = ActiveInHierarchy;
        // Leaving a batch root changes its merged mesh as much as joining one does.
        if (_parent != null && Runtime != null && _parent.UnderBatchRoot) Runtime.Render.BumpGeometry();
        if (_parent != null) _parent._children.Remove(this);
        else Runtime?.RemoveRoot(this);
        _parent = parent;
        if (parent != null) parent.ChildSetToFill.Add(this);
        else Runtime?.AddRoot(this);

        if (keepWorldPosition) PlaceInWorld(parent, worldPos, worldRot, worldScale);
        GeometryChanged();
        Runtime?.Render.BumpStructure();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && Runtime != null) Runtime.ActivationChanged(this, nowActive);
    }

    // The local transform that puts this object at a world place under the parent (or at the root).
    void PlaceInWorld(SceneObject? parent, Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        // A parent at the root with no transform of its own (a holder of many children) changes nothing; the general
        // path below gives the same values, only slower.
        if (parent == null || parent._parent == null && parent._localPosition == Vector3.Zero && parent._localRotation.IsIdentity && parent._localScale == Vector3.One)
        {
            _localPosition = worldPos;
            _localRotation = worldRot;
            _localScale = worldScale;
            return;
        }
        _localPosition = parent.InverseTransformPoint(worldPos);
        var pr = parent.Rotation;
        _localRotation = pr.IsIdentity ? worldRot : Quaternion.Conjugate(pr) * worldRot;
        var ps = parent.LossyScale;
        _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more children, for a caller about to add many: the child list then
    /// grows once instead of doubling its way up.
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (count <= 0 || IsDestroyed) return;
        ChildSetToFill.Reserve(count);
    }

    public int SiblingIndex => _parent == null ? -1 : _parent._children.IndexOf(this);

    /// <summary>Finds a direct child by name (active or not).</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>
    /// The first object called <paramref name="name"/> below this one, depth first in child order, hidden objects
    /// included (unlike <see cref="Runtime.Find"/>, which sees only active ones); null when there is none.
    /// </summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var found = c.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a "/"-separated path of names.</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? o = this;
        foreach (var part in path.Split('/'))
        {
            o = o?.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    // ---- transform --------------------------------------------------------------------------

    /// <summary>Marks objects whose boxes the renderer may merge into one mesh, kept in this object's own space.</summary>
    public bool BatchRoot
    {
        get => _batchRoot;
        set
        {
            BatchRootRaw(value);
            Runtime?.Render.BumpGeometry();
            Runtime?.Render.BumpStructure();
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; GeometryChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; GeometryChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; GeometryChanged(); }
    }

    /// <summary>Rotation as Euler angles in degrees (x, then y about the vertical axis, then z).</summary>
    public Vector3 LocalEulerAngles
    {
        set
        {
            const float d = MathF.PI / 180f;
            LocalRotation = Quaternion.CreateFromYawPitchRoll(value.Y * d, value.X * d, value.Z * d);
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    /// <summary>World position. Computed point by point (not through matrices) so that plain offsets stay exact.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = _parent; p != null; p = p._parent) q = p._localRotation * q;
            return q;
        }
    }

    /// <summary>The scale along each axis in world space, ignoring shear.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>A point in this object's space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var v = local * _localScale;
        if (!_localRotation.IsIdentity) v = Vector3.Transform(v, _localRotation);
        v += _localPosition;
        return _parent == null ? v : _parent.TransformPoint(v);
    }

    /// <summary>A world point in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = (_parent == null ? world : _parent.InverseTransformPoint(world)) - _localPosition;
        if (!_localRotation.IsIdentity) v = Vector3.Transform(v, Quaternion.Conjugate(_localRotation));
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Whether this object or one above it is a batch root.</summary>
    internal bool UnderBatchRoot
    {
        get
        {
            for (var p = this; p != null; p = p._parent)
                if (p._batchRoot) return true;
            return false;
        }
    }

    void GeometryChanged()
    {
        if (Runtime == null) return;
        // Boxes under a batch root live in a merged mesh: any change below the root invalidates it.
        for (var p = _parent; p != null; p = p._parent)
            if (p._batchRoot) { Runtime.Render.BumpGeometry(); return; }
        if (_batchRoot && !_activeSelf) Runtime.Render.BumpGeometry();
    }

    internal void NotifyRenderChange() => GeometryChanged();

    // Used while copying a template, before the copy joins the scene.
    internal void LocalPositionRaw(Vector3 p, Quaternion r, Vector3 s) { _localPosition = p; _localRotation = r; _localScale = s; }
    internal void SetActiveRaw(bool active) => _activeSelf = active;
    internal void BatchRootRaw(bool value) { if (value || _rare != null) Extra.BatchRoot = value; }
    internal void ParentRaw(SceneObject parent) { _parent = parent; parent.ChildSetToFill.Add(this); }

    /// <summary>Adds a component to the list without telling anyone (the caller does).</summary>
    internal void AddComponentRaw(Component c)
    {
        if (_firstComponent == null) { _firstComponent = c; return; }
        var rare = Extra;
        if (rare.More == null) rare.More = new Component[2];
        else if (rare.MoreCount == rare.More.Length) Array.Resize(ref rare.More, rare.More.Length * 2);
        rare.More[rare.MoreCount++] = c;
    }

    /// <summary>
    /// A fresh copy, not yet in the tree and with no component alive, joins it at a world place: what a move to that
    /// place at the root followed by <see cref="SetParent"/> would give, without passing through the roots.
    /// </summary>
    internal void JoinAt(SceneObject? parent, Vector3 worldPos, Quaternion worldRot)
    {
        // A copy is made outside the tree, so its own scale is its world scale.
        PlaceInWorld(parent, worldPos, worldRot, _localScale);
        if (parent == null) Runtime!.AddRoot(this);
        else ParentRaw(parent);
        GeometryChanged();
        Runtime!.Render.BumpStructure();
    }

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.Object = this;
        AddComponentRaw(c);
        Runtime?.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    // ---- messages ---------------------------------------------------------------------------

    /// <summary>
    /// Runs the operation called <paramref name="name"/> on every component of this object that has one
    /// (with no parameter, or with one taking <paramref name="argument"/>). An operation that is a routine is started.
    /// A message nobody receives is logged as a warning.
    /// </summary>
    public bool SendMessage(string name, object? argument = null)
    {
        bool received = false;
        // Index loop: a receiver may add components to this object while it runs.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            if (MessageTable.TryInvoke(c, name, argument)) received = true;
        }
        if (!received) (Runtime?.Log)?.Warning($"SendMessage {name} has no receiver on '{Name}'");
        return received;
    }

    /// <summary>
    /// <see cref="SendMessage(string, object?)"/> for a typed argument: a value reaches operations that take exactly its
    /// type without being boxed (other receivers get it boxed once, as before).
    /// </summary>
    public bool SendMessage<T>(string name, T argument)
    {
        if (!typeof(T).IsValueType) return SendMessage(name, (object?)argument);
        bool received = false;
        object? boxed = null;
        bool isBoxed = false;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            if (MessageTable.TryInvoke(c, name, argument, ref boxed, ref isBoxed)) received = true;
        }
        if (!received) (Runtime?.Log)?.Warning($"SendMessage {name} has no receiver on '{Name}'");
        return received;
    }

    // ---- destruction ------------------------------------------------------------------------

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy()
    {
        if (Runtime == null) { DestroyNow(); return; }
        Runtime.QueueDestroy(this);
    }

    /// <summary>Destroys the object and its children at once.</summary>
    public void DestroyNow() => DestroyTree(detach: true);

    // Children of an object being destroyed stay in its list until the end and it is cleared in one go: each of them
    // leaving its parent on its own would cost a search per child.
    void DestroyTree(bool detach)
    {
        if (IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        if (_children.Count > 0)
            foreach (var child in _children.ToArray()) child.DestroyTree(detach: false);
        // Index loops: a component added by another's last call is taken down with the rest.
        if (wasActive && Runtime != null)
            for (int i = 0; i < _components.Count; i++)
                if (_components[i].IsEnabledAndActive) Runtime.InvokeDisabled(_components[i]);
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (Runtime != null && c.WasCreated) Runtime.InvokeDestroyed(c);
            c.IsDestroyed = true;
            Runtime?.ComponentGone(c);
        }
        GeometryChanged();
        if (detach)
        {
            if (_parent != null) _parent._children.Remove(this);
            else Runtime?.RemoveRoot(this);
        }
        IsDestroyed = true;
        _childSet?.Clear();
        Runtime?.Render.BumpGeometry();
        _parent = null;
    }

    public override string ToString() => Name;
}
