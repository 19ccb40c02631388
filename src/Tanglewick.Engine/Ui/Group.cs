using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>Opacity of a whole panel, and whether the panel takes the pointer.</summary>
public sealed class Group : Component
{
    public float Alpha = 1f;
    public bool BlocksPointer = true;
    public bool Interactable = true;
}
