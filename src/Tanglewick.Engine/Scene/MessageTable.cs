using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tanglewick.Engine.Scene;

/// <summary>Resolves message names to operations once per type and name, then reuses the answer.</summary>
internal static class MessageTable
{
    sealed record Entry(MethodInfo? NoArg, MethodInfo? OneArg, Type? ArgType);

    // Per (type, name): safe to share between runtimes because it depends only on the type.
    static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static Entry Resolve(Type type, string name)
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
        return new Entry(noArg, oneArg, oneArg?.GetParameters()[0].ParameterType);
    }

    public static bool TryInvoke(Component target, string name, object? argument)
    {
        var entry = Cache.GetOrAdd((target.GetType(), name), static k => Resolve(k.Item1, k.Item2));
        MethodInfo? method;
        object?[]? args = null;
        if (argument != null && entry.OneArg != null && entry.ArgType!.IsInstanceOfType(argument))
        {
            method = entry.OneArg;
            args = new[] { argument };
        }
        else if (entry.NoArg != null)
        {
            method = entry.NoArg;
        }
        else if (argument == null && entry.OneArg != null)
        {
            method = entry.OneArg;
            args = new[] { entry.ArgType!.IsValueType ? Activator.CreateInstance(entry.ArgType) : null };
        }
        else
        {
            return false;
        }

        object? result;
        try
        {
            result = method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        if (result is IEnumerator routine) target.StartRoutine(routine);
        return true;
    }
}
