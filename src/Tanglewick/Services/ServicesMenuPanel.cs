using Tanglewick.Engine.Scene;

namespace Tanglewick.Services;

/// <summary>Marks the game-services dialog of a menu, so the back key can tell that it is open.</summary>
public sealed class ServicesMenuPanel : Component
{
}
