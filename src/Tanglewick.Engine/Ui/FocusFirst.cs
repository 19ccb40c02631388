using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// Marks the control the keyboard ring starts on when its screen first takes the keys (the main action, not whatever
/// sits first in reading order, which is often a way out).
/// </summary>
public sealed class FocusFirst : Component
{
}
