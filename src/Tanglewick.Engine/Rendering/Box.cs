using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Rendering;

/// <summary>A unit box centred on its object, sized by the object's scale, drawn in a material colour.</summary>
public sealed class Box : Component
{
    Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set { _color = value; Object?.NotifyRenderChange(); }
    }

    /// <summary>Draws only the top face: walls seen from straight above need nothing else, and it is a sixth of the vertices.</summary>
    public bool TopOnly;

    // Its slot among the drawn boxes: a board's thousands of boxes come and go without a table to hash into.
    internal static readonly Collections.OrderedSet<Box>.SlotField RenderSlotOf = static b => ref b.RenderSlot;

    protected internal override void Enabled()
    {
        Runtime.Render.Boxes.Add(this);
        Runtime.Render.BumpStructure();
        Object.NotifyRenderChange();
    }

    protected internal override void Disabled()
    {
        Runtime.Render.Boxes.Remove(this);
        Runtime.Render.BumpStructure();
        Object.NotifyRenderChange();
    }
}
