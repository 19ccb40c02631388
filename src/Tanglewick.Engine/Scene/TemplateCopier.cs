using System.Collections;
using System.Reflection;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// Deep copies of object trees. Each component's fields are copied to a fresh instance; a reference to an object or
/// component inside the copied tree is pointed at its copy, arrays and lists are copied (so copies never share a wall list),
/// and event listeners are not carried over.
/// </summary>
internal static class TemplateCopier
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(Runtime runtime, SceneObject original, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, runtime, map);
        // Fields are filled once every object and component of the tree exists, so inner references can be mapped.
        foreach (var (from, to) in map)
            if (from is Component fc) CopyFields(fc, (Component)to, map);

        // Join the scene: the copy starts as a root, then its components come alive, outermost first.
        runtime.AddRoot(root);
        if (parent != null) root.SetParent(parent, keepWorldPosition: false);
        Attach(runtime, root);
        return root;
    }

    static SceneObject CopyTree(SceneObject o, Runtime runtime, Dictionary<object, object> map)
    {
        var copy = new SceneObject(o.Name, runtime) { Tag = o.Tag };
        map[o] = copy;
        copy.LocalPositionRaw(o.LocalPosition, o.LocalRotation, o.LocalScale);
        if (!o.ActiveSelf) copy.SetActiveRaw(false);
        copy.BatchRootRaw(o.BatchRoot);
        foreach (var c in o._components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Object = copy;
            cc.IsEnabledRaw(c.IsEnabled);
            copy._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in o._children)
        {
            var cc = CopyTree(child, runtime, map);
            cc.ParentRaw(copy);
        }
        return copy;
    }

    static void Attach(Runtime runtime, SceneObject o)
    {
        foreach (var c in o._components.ToArray()) runtime.ComponentAdded(c);
        foreach (var child in o._children.ToArray()) Attach(runtime, child);
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
                foreach (var fi in x.GetFields(Flags))
                    if (!fi.IsInitOnly || fi.FieldType.IsArray || IsList(fi.FieldType)) list.Add(fi);
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var value = f.GetValue(from);
            if (f.IsInitOnly)
            {
                // Read-only collections keep their own instance; copy the contents into it.
                if (value is IList src && f.GetValue(to) is IList dst && !dst.IsFixedSize)
                {
                    dst.Clear();
                    foreach (var item in src) if (item is not Delegate) dst.Add(MapValue(item, map));
                }
                else if (value is Array a && f.GetValue(to) is Array b && a.Length == b.Length)
                {
                    for (int i = 0; i < a.Length; i++) b.SetValue(MapValue(a.GetValue(i), map), i);
                }
                continue;
            }
            f.SetValue(to, CopyValue(value, f.FieldType, map));
        }
    }

    static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case Delegate: return null;
            case Array a:
            {
                var copy = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(MapValue(a.GetValue(i), map), i);
                return copy;
            }
            case IList list when IsList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(MapValue(item, map));
                return copy;
            }
            default: return MapValue(value, map);
        }
    }

    static object? MapValue(object? value, Dictionary<object, object> map) =>
        value is SceneObject or Component && map.TryGetValue(value, out var mapped) ? mapped : value is Delegate ? null : value;
}
