using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// The originals and copies of one tree copy, in the order they were made, and the value copying the field copiers
/// call. A small tree is searched in place; a large one is indexed on its first lookup. The runtime lends one map out
/// copy after copy, so copying a one-object template allocates nothing here.
/// </summary>
internal sealed class CopyMap
{
    // Up to this many pairs a scan beats hashing (most templates are an object or two).
    const int ScanUpTo = 8;

    SceneObject[] _fromObjects = new SceneObject[4];
    SceneObject[] _toObjects = new SceneObject[4];
    int _objectCount;
    Component[] _fromComponents = new Component[4];
    Component[] _toComponents = new Component[4];
    CopyPlan[] _plans = new CopyPlan[4];
    int _componentCount;
    Dictionary<object, object>? _index;

    public int ComponentCount => _componentCount;
    public Component CopyAt(int i) => _toComponents[i];
    public CopyPlan PlanAt(int i) => _plans[i];

    public void AddObject(SceneObject from, SceneObject to)
    {
        if (_objectCount == _fromObjects.Length)
        {
            Array.Resize(ref _fromObjects, _objectCount * 2);
            Array.Resize(ref _toObjects, _objectCount * 2);
        }
        _fromObjects[_objectCount] = from;
        _toObjects[_objectCount] = to;
        _objectCount++;
    }

    public void AddComponent(Component from, Component to, CopyPlan plan)
    {
        if (_componentCount == _fromComponents.Length)
        {
            Array.Resize(ref _fromComponents, _componentCount * 2);
            Array.Resize(ref _toComponents, _componentCount * 2);
            Array.Resize(ref _plans, _componentCount * 2);
        }
        _fromComponents[_componentCount] = from;
        _toComponents[_componentCount] = to;
        _plans[_componentCount] = plan;
        _componentCount++;
    }

    /// <summary>Runs every copied component's field copier, in the order the components were copied.</summary>
    public void CopyFields()
    {
        for (int i = 0; i < _componentCount; i++)
            _plans[i].CopyFields?.Invoke(_fromComponents[i], _toComponents[i], this);
    }

    // The plan looked up last, kept from copy to copy: copies of one template ask for the same classes again and again.
    CopyPlan? _lastPlan;

    /// <summary>The copy plan of a component class.</summary>
    public CopyPlan PlanFor([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        var last = _lastPlan;
        if (last != null && ReferenceEquals(last.Type, type)) return last;
        return _lastPlan = CopyPlan.Of(type);
    }

    /// <summary>Forgets the copy (and lets go of its objects), ready for the next.</summary>
    public void Clear()
    {
        // Plain loops: a copy holds a pair or two, where a call per array costs more than the clearing.
        for (int i = 0; i < _objectCount; i++)
        {
            _fromObjects[i] = null!;
            _toObjects[i] = null!;
        }
        for (int i = 0; i < _componentCount; i++)
        {
            _fromComponents[i] = null!;
            _toComponents[i] = null!;
            _plans[i] = null!;
        }
        _objectCount = 0;
        _componentCount = 0;
        _index = null;
    }

    // ---- references -------------------------------------------------------------------------

    public SceneObject? MapObject(SceneObject? o)
    {
        if (o == null) return null;
        if (_objectCount <= ScanUpTo && _componentCount <= ScanUpTo)
        {
            for (int i = 0; i < _objectCount; i++)
                if (ReferenceEquals(_fromObjects[i], o)) return _toObjects[i];
            return o;
        }
        return Index().TryGetValue(o, out var copy) ? (SceneObject)copy : o;
    }

    public Component? MapComponent(Component? c)
    {
        if (c == null) return null;
        if (_objectCount <= ScanUpTo && _componentCount <= ScanUpTo)
        {
            for (int i = 0; i < _componentCount; i++)
                if (ReferenceEquals(_fromComponents[i], c)) return _toComponents[i];
            return c;
        }
        return Index().TryGetValue(c, out var copy) ? (Component)copy : c;
    }

    Dictionary<object, object> Index()
    {
        if (_index != null) return _index;
        var index = new Dictionary<object, object>(_objectCount + _componentCount, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < _objectCount; i++) index[_fromObjects[i]] = _toObjects[i];
        for (int i = 0; i < _componentCount; i++) index[_fromComponents[i]] = _toComponents[i];
        return _index = index;
    }

    /// <summary>An element of a copied array or list: objects and components of the tree become their copies, listeners are dropped.</summary>
    public object? Map(object? value) => value switch
    {
        SceneObject o => MapObject(o),
        Component c => MapComponent(c),
        Delegate => null,
        _ => value,
    };

    /// <summary>A field whose declared type says little (an object, an interface): the copy rules by what it holds.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "The list is a List<T>, whose parameterless constructor is kept: the trimmer keeps a generic class's methods for every instantiation at once, and the engine itself makes lists with it.")]
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            case Delegate: return null;
            case Array a: return CopyArray(a);
            case IList list when CopyPlan.IsList(value.GetType()):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(Map(item));
                    return copy;
                }
            default: return Map(value);
        }
    }

    Array CopyArray(Array a)
    {
        var copy = (Array)a.Clone();
        if (CopyPlan.MayMap(a.GetType().GetElementType()!)) MapInPlace(copy);
        return copy;
    }

    void MapInPlace(Array a)
    {
        // Every element of an array of references, whatever its rank; the copies have the originals' types.
        var items = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, object?>(ref MemoryMarshal.GetArrayDataReference(a)), a.Length);
        for (int i = 0; i < items.Length; i++) items[i] = Map(items[i]);
    }

    // ---- typed copies, called by the field copiers ------------------------------------------

    public T[]? CopyArray<T>(T[]? a)
    {
        if (a == null) return null;
        // A field of one element type may hold an array of a narrower one.
        if (a.GetType() != typeof(T[])) return (T[])CopyArray((Array)a);
        var copy = a.Length == 0 ? new T[0] : (T[])a.Clone();
        if (Elements<T>.MayMap)
            for (int i = 0; i < copy.Length; i++) copy[i] = (T)Map(copy[i])!;
        return copy;
    }

    public List<T>? CopyList<T>(List<T>? list)
    {
        if (list == null) return null;
        // A list of a class of its own is left as it is, like any other object.
        if (list.GetType() != typeof(List<T>)) return list;
        var copy = new List<T>(list.Count);
        if (!Elements<T>.MayMap) copy.AddRange(list);
        else
            foreach (var item in list) copy.Add((T)Map(item)!);
        return copy;
    }

    /// <summary>A read-only list field keeps the fresh instance's own list: the contents are copied into it.</summary>
    public void CopyListInto<T>(List<T>? from, List<T>? to)
    {
        if (from == null || to == null || ReferenceEquals(from, to)) return;
        to.Clear();
        if (!Elements<T>.MayMap) { to.AddRange(from); return; }
        foreach (var item in from)
            if (item is not Delegate) to.Add((T)Map(item)!);
    }

    /// <summary>A read-only array field keeps the fresh instance's own array, filled when it has the same shape.</summary>
    public void CopyArrayInto(Array? from, Array? to)
    {
        if (from == null || to == null || ReferenceEquals(from, to)) return;
        if (from.Length != to.Length || from.Rank != to.Rank || from.GetType() != to.GetType()) return;
        Array.Copy(from, to, from.Length);
        if (CopyPlan.MayMap(from.GetType().GetElementType()!)) MapInPlace(to);
    }

    static class Elements<T>
    {
        public static readonly bool MayMap = CopyPlan.MayMap(typeof(T));
    }
}
