namespace Tanglewick.Engine.Input;

/// <summary>
/// Marks a component that steers with the arrow keys and W/A/S/D (a player's piece). While one is live and no panel is
/// open, those keys are its; in a scene without one (a menu) the arrows move the keyboard focus instead.
/// </summary>
public interface ISteeredByKeys
{
}
