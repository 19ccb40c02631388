using System.Numerics;

namespace Tanglewick.Engine.Scene;

/// <summary>
/// Deep copies of object trees. Each component's fields are copied to a fresh instance; a reference to an object or
/// component inside the copied tree is pointed at its copy, arrays and lists are copied (so copies never share a wall list),
/// and event listeners are not carried over.
/// </summary>
/// <remarks>
/// A maze copies its wall template a hundred thousand times, so a copy does no reflection: each component class gets
/// a <see cref="CopyPlan"/> once (a constructor call and a field copier made for that class), and the copy's pairs of
/// originals and copies are kept in a <see cref="CopyMap"/> the runtime lends out again and again.
/// </remarks>
internal static class TemplateCopier
{
    public static SceneObject Copy(Runtime runtime, SceneObject original, SceneObject? parent) => Copy(runtime, original, parent, null);

    /// <summary>Works out and compiles the copy plan of every component class in the tree (see <see cref="Runtime.PrepareCopies"/>).</summary>
    public static void Prepare(SceneObject original)
    {
        foreach (var c in original._components) CopyPlan.Of(c.GetType()).Warm(c);
        foreach (var child in original._children) Prepare(child);
    }

    /// <summary>A copy placed at a world position and rotation (null: where the original's own transform puts it under the parent).</summary>
    public static SceneObject Copy(Runtime runtime, SceneObject original, SceneObject? parent, (Vector3 Position, Quaternion Rotation)? place)
    {
        var map = runtime.RentCopyMap();
        try
        {
            if (original._children.Count == 0 && MapsNothing(original, map)) return CopyAlone(runtime, original, parent, place, map);
            var root = CopyTree(original, runtime, map);
            // Fields are filled once every object and component of the tree exists, so inner references can be mapped.
            map.CopyFields();

            // Join the scene, then its components come alive, outermost first (the order the tree was copied in).
            // A component that an earlier one's start destroyed never joins.
            Join(runtime, root, parent, place);
            for (int i = 0; i < map.ComponentCount; i++)
            {
                var c = map.CopyAt(i);
                if (!c.IsDestroyed) runtime.ComponentAdded(c, map.PlanAt(i).Calls);
            }
            return root;
        }
        finally
        {
            runtime.ReturnCopyMap(map);
        }
    }

    static bool MapsNothing(SceneObject o, CopyMap map)
    {
        foreach (var c in o._components)
            if (!c.IsDestroyed && !map.PlanFor(c.GetType()).MapsNothing) return false;
        return true;
    }

    /// <summary>
    /// A single object whose components hold nothing that could point into the tree (a wall, a floor tile): the same
    /// copy without keeping pairs of originals and copies, which is most of the work for a copy this small.
    /// </summary>
    static SceneObject CopyAlone(Runtime runtime, SceneObject original, SceneObject? parent, (Vector3 Position, Quaternion Rotation)? place, CopyMap map)
    {
        var copy = NewObject(original, runtime);
        var components = original._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var plan = map.PlanFor(c.GetType());
            var cc = NewComponent(c, copy, plan);
            // The copier looks nothing up, so the fields can be filled at once.
            plan.CopyFields?.Invoke(c, cc, map);
        }
        Join(runtime, copy, parent, place);
        var made = copy._components;
        for (int i = 0; i < made.Count; i++)
        {
            var c = made[i];
            if (!c.IsDestroyed) runtime.ComponentAdded(c, map.PlanFor(c.GetType()).Calls);
        }
        return copy;
    }

    static void Join(Runtime runtime, SceneObject root, SceneObject? parent, (Vector3 Position, Quaternion Rotation)? place)
    {
        if (place is var (position, rotation)) root.JoinAt(parent, position, rotation);
        else
        {
            runtime.AddRoot(root);
            if (parent != null) root.SetParent(parent, keepWorldPosition: false);
        }
    }

    static SceneObject NewObject(SceneObject o, Runtime runtime)
    {
        var copy = new SceneObject(o.Name, runtime) { Tag = o.Tag };
        copy.LocalPositionRaw(o.LocalPosition, o.LocalRotation, o.LocalScale);
        if (!o.ActiveSelf) copy.SetActiveRaw(false);
        copy.BatchRootRaw(o.BatchRoot);
        return copy;
    }

    static Component NewComponent(Component c, SceneObject copy, CopyPlan plan)
    {
        var cc = plan.Create();
        cc.Object = copy;
        cc.IsEnabledRaw(c.IsEnabled);
        copy.AddComponentRaw(cc);
        return cc;
    }

    static SceneObject CopyTree(SceneObject o, Runtime runtime, CopyMap map)
    {
        var copy = NewObject(o, runtime);
        map.AddObject(o, copy);
        var components = o._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var plan = map.PlanFor(c.GetType());
            map.AddComponent(c, NewComponent(c, copy, plan), plan);
        }
        if (o._children.Count > 0)
            foreach (var child in o._children)
            {
                var cc = CopyTree(child, runtime, map);
                cc.ParentRaw(copy);
            }
        return copy;
    }
}
