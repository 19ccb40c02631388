using Tanglewick.Engine.Collections;

namespace Tanglewick.Engine.Rendering;

/// <summary>
/// What a backend draws: the live cameras, boxes and polylines in the order they were enabled (the draw order), and
/// counters that tell a backend when what it derived from them is stale.
/// </summary>
public sealed class RenderState
{
    public readonly OrderedSet<Camera> Cameras = new();
    public readonly OrderedSet<Box> Boxes = new(slotField: Box.RenderSlotOf);
    public readonly OrderedSet<Polyline> Polylines = new();

    /// <summary>Grows whenever a box under a batch root changes, so a backend knows when its merged meshes are stale.</summary>
    public long GeometryVersion { get; private set; }

    /// <summary>
    /// Grows whenever a box is added or removed or an object moves in the tree or becomes (or stops being) a batch
    /// root: which boxes lie under a batch root can only change then.
    /// </summary>
    public long StructureVersion { get; private set; }

    internal void BumpGeometry() => GeometryVersion++;
    internal void BumpStructure() => StructureVersion++;

    internal void Clear()
    {
        Cameras.Clear();
        Boxes.Clear();
        Polylines.Clear();
        GeometryVersion++;
        StructureVersion++;
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.Object.Tag == Camera.MainTag && (best == null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }
}
