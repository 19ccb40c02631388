using Raylib_cs;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// What the keyboard and the game pads say in one frame, as raylib reports it. The input mapper reads only this, so a
/// recorded device state can stand in for the real one in tests.
/// </summary>
internal interface IRawDevices
{
    bool IsKeyDown(KeyboardKey key);

    /// <summary>Held-down repeats of a key this frame (editing keys).</summary>
    bool IsKeyRepeated(KeyboardKey key);

    /// <summary>The next key pressed this frame in the order of the presses, or <see cref="KeyboardKey.Null"/> once none is left.</summary>
    KeyboardKey NextPressedKey();

    bool IsGamepadAvailable(int pad);
    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>An axis from -1 to 1 (sticks: right and down are positive).</summary>
    float GamepadAxis(int pad, GamepadAxis axis);
}

/// <summary>The window's own devices.</summary>
internal sealed class RaylibDevices : IRawDevices
{
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyRepeated(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();
    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);
    public float GamepadAxis(int pad, GamepadAxis axis) => Raylib.GetGamepadAxisMovement(pad, axis);
}
