using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// Resolves message names to operations once per type and name, then reuses the answer: each operation is compiled
/// into a delegate once, so a send passes its argument straight through instead of packing it into a new array, and a
/// value argument sent with <see cref="TryInvoke{T}"/> reaches an operation taking exactly its type without being boxed.
/// </summary>
internal static class MessageTable
{
    // A receiver called with the component and the argument (ignored by operations without a parameter); returns what
    // the operation returned, or null for one returning nothing.
    delegate object? Call(Component target, object? argument);

    sealed class Entry(Call? noArg, Call? oneArg, Delegate? oneArgTyped, Type? argType, object? argDefault)
    {
        public readonly Call? NoArg = noArg;
        public readonly Call? OneArg = oneArg;

        // The same operation as a Func<Component, ArgType, object?>: called with an unboxed argument.
        public readonly Delegate? OneArgTyped = oneArgTyped;
        public readonly Type? ArgType = argType;

        // What an operation with a parameter receives when the message carries none.
        public readonly object? ArgDefault = argDefault;
    }

    // Per (type, name): safe to share between runtimes because it depends only on the type.
    static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static Entry Resolve([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        MethodInfo? noArg = null, oneArg = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n == 0) noArg ??= m;
                else if (n == 1) oneArg ??= m;
            }
        }
        var argType = oneArg?.GetParameters()[0].ParameterType;
        var one = Compile(oneArg);
        return new Entry(Compile(noArg).Call, one.Call, one.Typed, argType, one.Default);
    }

    // Built from open delegates over the operation (cheap to make, unlike compiled expressions): the wrappers below
    // cast the component and the argument and call straight through. Default is what the parameter gets when a message
    // carries no argument (the parameter type's default value).
    static (Call? Call, Delegate? Typed, object? Default) Compile(MethodInfo? method)
    {
        if (method == null) return (null, null, null);
        var owner = method.DeclaringType!;
        var parameters = method.GetParameters();
        bool returns = method.ReturnType != typeof(void);
        if (parameters.Any(p => p.ParameterType.IsByRef || p.ParameterType.IsPointer) || method.ReturnType.IsByRef || method.ReturnType.IsPointer)
            return ((target, argument) => method.Invoke(target, parameters.Length == 0 ? null : new[] { argument }), null, null);
        // Each wrapper is named where it is made, so that the trimmer's analysis sees which one: their type parameters
        // ask nothing of the types they are made for.
        const BindingFlags helpers = BindingFlags.Static | BindingFlags.NonPublic;
        var make = (parameters.Length, returns) switch
        {
            (0, false) => typeof(MessageTable).GetMethod(nameof(NoArg), helpers)!.MakeGenericMethod(owner),
            (0, true) => typeof(MessageTable).GetMethod(nameof(NoArgReturning), helpers)!.MakeGenericMethod(owner, method.ReturnType),
            (_, false) => typeof(MessageTable).GetMethod(nameof(OneArg), helpers)!.MakeGenericMethod(owner, parameters[0].ParameterType),
            _ => typeof(MessageTable).GetMethod(nameof(OneArgReturning), helpers)!.MakeGenericMethod(owner, parameters[0].ParameterType, method.ReturnType),
        };
        return ((Call, Delegate?, object?))make.Invoke(null, new object[] { method })!;
    }

    static (Call, Delegate?, object?) NoArg<TOwner>(MethodInfo m) where TOwner : class
    {
        var d = m.CreateDelegate<Action<TOwner>>();
        return ((target, _) => { d((TOwner)(object)target); return null; }, null, null);
    }

    static (Call, Delegate?, object?) NoArgReturning<TOwner, TResult>(MethodInfo m) where TOwner : class
    {
        var d = m.CreateDelegate<Func<TOwner, TResult>>();
        return ((target, _) => d((TOwner)(object)target), null, null);
    }

    static (Call, Delegate?, object?) OneArg<TOwner, TArg>(MethodInfo m) where TOwner : class
    {
        var d = m.CreateDelegate<Action<TOwner, TArg>>();
        Func<Component, TArg, object?> typed = (target, argument) => { d((TOwner)(object)target, argument); return null; };
        return ((target, argument) => typed(target, (TArg)argument!), typed, default(TArg));
    }

    static (Call, Delegate?, object?) OneArgReturning<TOwner, TArg, TResult>(MethodInfo m) where TOwner : class
    {
        Func<TOwner, TArg, TResult> d = m.CreateDelegate<Func<TOwner, TArg, TResult>>();
        Func<Component, TArg, object?> typed = (target, argument) => d((TOwner)(object)target, argument);
        return ((target, argument) => typed(target, (TArg)argument!), typed, default(TArg));
    }

    // Looked up without a factory delegate, so that the trimmer's analysis follows the type from GetType to Resolve.
    static Entry EntryFor(Component target, string name)
    {
        var type = target.GetType();
        if (Cache.TryGetValue((type, name), out var entry)) return entry;
        return Cache.GetOrAdd((type, name), Resolve(type, name));
    }

    /// <summary>
    /// Sends a value argument: straight to an operation taking exactly <typeparamref name="T"/>; otherwise boxed once
    /// (into <paramref name="boxed"/>, shared by the object's components) and sent as <see cref="TryInvoke(Component, string, object?)"/> does.
    /// </summary>
    public static bool TryInvoke<T>(Component target, string name, T argument, ref object? boxed, ref bool isBoxed)
    {
        var entry = EntryFor(target, name);
        if (entry.OneArgTyped is Func<Component, T, object?> typed && typeof(T).IsValueType && Nullable.GetUnderlyingType(typeof(T)) == null)
        {
            if (typed(target, argument) is IEnumerator routine) target.StartRoutine(routine);
            return true;
        }
        if (!isBoxed)
        {
            boxed = argument;
            isBoxed = true;
        }
        return TryInvoke(target, name, boxed);
    }

    public static bool TryInvoke(Component target, string name, object? argument)
    {
        var entry = EntryFor(target, name);
        object? result;
        if (argument != null && entry.OneArg != null && entry.ArgType!.IsInstanceOfType(argument)) result = entry.OneArg(target, argument);
        else if (entry.NoArg != null) result = entry.NoArg(target, null);
        else if (argument == null && entry.OneArg != null) result = entry.OneArg(target, entry.ArgDefault);
        else return false;
        if (result is IEnumerator routine) target.StartRoutine(routine);
        return true;
    }
}
