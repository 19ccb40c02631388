namespace Tanglewick.Rules;

/// <summary>What a key can be bound to. The names are the store's: "Key_" followed by the name.</summary>
public enum GameAction
{
    SlideUp, SlideRight, SlideDown, SlideLeft, Back, Restart, Undo, Next, Home, Fullscreen,
}
