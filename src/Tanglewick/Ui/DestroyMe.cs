using Tanglewick.Engine.Scene;

namespace Tanglewick.Ui;

/// <summary>Removes its own object on request (wired by scenes to animation ends and buttons).</summary>
public sealed class DestroyMe : Component
{
    public void DestroyStart() => Object.Destroy();
}
