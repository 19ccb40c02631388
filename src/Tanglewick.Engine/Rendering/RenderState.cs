namespace Tanglewick.Engine.Rendering;

/// <summary>What a backend draws: the live cameras, boxes and polylines, and a counter that tells merged meshes to rebuild.</summary>
public sealed class RenderState
{
    public readonly List<Camera> Cameras = new();
    public readonly List<Box> Boxes = new();
    public readonly List<Polyline> Polylines = new();

    /// <summary>Grows whenever a box under a batch root changes, so a backend knows when its merged meshes are stale.</summary>
    public long GeometryVersion { get; private set; }

    internal void BumpGeometry() => GeometryVersion++;

    internal void Clear()
    {
        Cameras.Clear();
        Boxes.Clear();
        Polylines.Clear();
        GeometryVersion++;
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
