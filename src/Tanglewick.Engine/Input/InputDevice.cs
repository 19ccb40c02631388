namespace Tanglewick.Engine.Input;

/// <summary>The kind of device the player used last: what on-screen hints name (a key, or a pad's button).</summary>
public enum InputDevice { Keyboard, Mouse, Pad }
