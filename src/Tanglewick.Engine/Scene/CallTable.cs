using System.Collections.Concurrent;
using System.Reflection;

namespace Tanglewick.Engine.Scene;

/// <summary>Which of the per-frame calls a component class overrides, found once per class.</summary>
internal static class CallTable
{
    public readonly record struct Calls(bool Frame, bool PhysicsStep);

    static readonly ConcurrentDictionary<Type, Calls> Cache = new();

    public static Calls Of(Type type) => Cache.GetOrAdd(type, static t => new Calls(Overrides(t, "Frame"), Overrides(t, "PhysicsStep")));

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
