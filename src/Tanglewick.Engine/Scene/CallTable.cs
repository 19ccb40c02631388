using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tanglewick.Engine.Scene;

/// <summary>Which of the calls that wait for the start pass a component class overrides, found once per class.</summary>
internal static class CallTable
{
    /// <param name="NeedsStart">False for a class with no start, per-frame, per-step or focus call (a box): the start
    /// pass would have nothing to do for it, so it counts as started at once.</param>
    public readonly record struct Calls(bool Frame, bool PhysicsStep, bool NeedsStart);

    static readonly ConcurrentDictionary<Type, Calls> Cache = new();

    public static Calls Of([DynamicallyAccessedMembers(Component.Reflected)] Type type) => Cache.TryGetValue(type, out var calls) ? calls : Cache.GetOrAdd(type, Find(type));

    static Calls Find([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        bool frame = Overrides(t, "Frame"), step = Overrides(t, "PhysicsStep");
        return new Calls(frame, step, frame || step || Overrides(t, "Started") || Overrides(t, "FocusChanged", typeof(bool)));
    }

    static bool Overrides([DynamicallyAccessedMembers(Component.Reflected)] Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
