using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// How one component class is copied, worked out once per class: a call of its parameterless constructor (so its
/// read-only fields get their own fresh values) and a field copier made for the class, which copies plain fields
/// directly and hands references, arrays and lists to the <see cref="CopyMap"/>.
/// </summary>
/// <remarks>
/// The fields copied are the class's own and its bases' up to <see cref="Component"/>: every field that is not read-only,
/// and read-only arrays and lists, whose contents go into the fresh instance's own. By declared type:
/// value types and classes that can hold nothing of the tree are copied as they are; listeners are cleared; objects
/// and components are pointed at their copies; arrays and lists are copied element by element the same way; a field
/// of a type that could hold any of these (an object, an interface) is copied by what it holds.
/// </remarks>
internal sealed class CopyPlan
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    static readonly ConcurrentDictionary<Type, bool> Mapping = new();

    public readonly Func<Component> Create;
    /// <summary>Null when the class has no fields to copy.</summary>
    public readonly Action<Component, Component, CopyMap>? CopyFields;
    public readonly CallTable.Calls Calls;
    /// <summary>True when every field copied is a value or a string: nothing the copy holds can point into the tree, so
    /// the copier never looks anything up and a copy needs no pairs of originals and copies.</summary>
    public readonly bool MapsNothing;

    CopyPlan([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        Create = MakeConstructor(type);
        var fields = FieldsOf(type);
        CopyFields = fields.Count == 0 ? null : MakeCopier(type, fields);
        Calls = CallTable.Of(type);
        MapsNothing = fields.TrueForAll(static f => f.FieldType.IsValueType || f.FieldType == typeof(string));
        Type = type;
    }

    public readonly Type Type;

    /// <summary>
    /// Runs the plan once on a scratch instance, copying from <paramref name="sample"/> with nothing mapped, so that its
    /// compiled code is compiled to machine code before the first real copy. The scratch instance never joins a scene.
    /// </summary>
    public void Warm(Component sample)
    {
        var scratch = Create();
        CopyFields?.Invoke(sample, scratch, new CopyMap());
    }

    public static CopyPlan Of([DynamicallyAccessedMembers(Component.Reflected)] Type type) => Plans.TryGetValue(type, out var plan) ? plan : Plans.GetOrAdd(type, new CopyPlan(type));

    static List<FieldInfo> FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var fi in x.GetFields(Flags))
                if (!fi.IsInitOnly || fi.FieldType.IsArray || IsList(fi.FieldType)) list.Add(fi);
        return list;
    }

    public static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Whether a value of this declared type can be an object or component (to be pointed at its copy) or a listener (to be dropped).</summary>
    public static bool MayMap(Type t) => !t.IsValueType && Mapping.GetOrAdd(t, static t =>
        t.IsInterface
        || t.IsAssignableFrom(typeof(SceneObject))
        || t.IsAssignableFrom(typeof(Component)) || typeof(Component).IsAssignableFrom(t)
        || t.IsAssignableFrom(typeof(MulticastDelegate)) || typeof(Delegate).IsAssignableFrom(t));

    static Func<Component> MakeConstructor([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        var ctor = type.IsAbstract ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without a parameterless constructor the runtime's own instance creation reports the fault.
        if (ctor == null) return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        var dm = new DynamicMethod("New_" + type.Name, typeof(Component), Type.EmptyTypes, typeof(CopyPlan).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<Component>>();
    }

    static readonly MethodInfo MapObject = typeof(CopyMap).GetMethod(nameof(CopyMap.MapObject))!;
    static readonly MethodInfo MapComponent = typeof(CopyMap).GetMethod(nameof(CopyMap.MapComponent))!;
    static readonly MethodInfo CopyValue = typeof(CopyMap).GetMethod(nameof(CopyMap.CopyValue))!;
    static readonly MethodInfo CopyArrayInto = typeof(CopyMap).GetMethod(nameof(CopyMap.CopyArrayInto))!;

    static Action<Component, Component, CopyMap> MakeCopier(Type type, List<FieldInfo> fields)
    {
        var dm = new DynamicMethod("Copy_" + type.Name, null, new[] { typeof(Component), typeof(Component), typeof(CopyMap) },
            typeof(CopyPlan).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            if (f.IsInitOnly) EmitCopyInto(il, f, from, to);
            else EmitCopy(il, f, from, to);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<Component, Component, CopyMap>>();
    }

    // to.f = <copy of from.f>
    static void EmitCopy(ILGenerator il, FieldInfo f, LocalBuilder from, LocalBuilder to)
    {
        var t = f.FieldType;
        il.Emit(OpCodes.Ldloc, to);
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            il.Emit(OpCodes.Ldnull);
            il.Emit(OpCodes.Stfld, f);
            return;
        }
        MethodInfo? via = null;
        bool cast = false;
        if (t.IsValueType) { }
        // The generic copiers are named where they are made, for the trimmer's analysis (their type parameters ask nothing).
        else if (t.IsSZArray) via = typeof(CopyMap).GetMethod(nameof(CopyMap.CopyArray), 1, new[] { Type.MakeGenericMethodParameter(0).MakeArrayType() })!.MakeGenericMethod(t.GetElementType()!);
        else if (IsList(t)) via = typeof(CopyMap).GetMethod(nameof(CopyMap.CopyList))!.MakeGenericMethod(t.GetGenericArguments()[0]);
        else if (t == typeof(SceneObject)) via = MapObject;
        else if (typeof(Component).IsAssignableFrom(t)) { via = MapComponent; cast = true; }
        else if (MayMap(t) || t.IsAssignableFrom(typeof(Array)) || t.IsArray) { via = CopyValue; cast = t != typeof(object); }
        if (via != null) il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Ldloc, from);
        il.Emit(OpCodes.Ldfld, f);
        if (via != null) il.Emit(OpCodes.Call, via);
        if (cast) il.Emit(OpCodes.Castclass, t);
        il.Emit(OpCodes.Stfld, f);
    }

    // A read-only array or list: its contents into the fresh instance's own.
    static void EmitCopyInto(ILGenerator il, FieldInfo f, LocalBuilder from, LocalBuilder to)
    {
        var t = f.FieldType;
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Ldloc, from);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ldloc, to);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Call, t.IsArray ? CopyArrayInto : typeof(CopyMap).GetMethod(nameof(CopyMap.CopyListInto))!.MakeGenericMethod(t.GetGenericArguments()[0]));
    }
}
