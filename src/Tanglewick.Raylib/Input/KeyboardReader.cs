using Raylib_cs;
using Tanglewick.Engine.Input;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// Turns the keyboard into the engine's key presses and releases. Presses come from the window's key queue as well as
/// the held state, because a quick tap can go down and up between two frames: the held state then never shows it,
/// the queue does, and such a key counts as pressed and released in the same frame.
/// </summary>
internal sealed class KeyboardReader
{
    readonly bool[] _wasDown = new bool[KeyMap.All.Length];
    readonly bool[] _queued = new bool[KeyMap.All.Length];

    /// <summary>Alt is held (Alt+Enter belongs to the window, not the game).</summary>
    public bool AltDown { get; private set; }

    public void Read(IRawDevices devices, InputState input)
    {
        var pairs = KeyMap.All;
        Array.Clear(_queued);
        // The queue holds a bounded number of presses; anything else it returns is a key the game does not read.
        for (var k = devices.NextPressedKey(); k != KeyboardKey.Null; k = devices.NextPressedKey())
            for (int i = 0; i < pairs.Length; i++)
                if (pairs[i].Raylib == k) _queued[i] = true;

        AltDown = devices.IsKeyDown(KeyboardKey.LeftAlt) || devices.IsKeyDown(KeyboardKey.RightAlt);
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, rl) = pairs[i];
            bool down = devices.IsKeyDown(rl);
            bool pressed = _queued[i] || down && !_wasDown[i];
            bool released = !down && (_wasDown[i] || _queued[i]);
            _wasDown[i] = down;
            if (key == Key.Enter && AltDown) continue;
            if (pressed || KeyMap.Repeats(key) && devices.IsKeyRepeated(rl)) input.KeyPress(key);
            if (released) input.KeyRelease(key);
        }
    }
}
