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

    /// <summary>F11 or Alt+Enter was pressed this frame: the window asks to go fullscreen or back.</summary>
    public bool FullscreenAsked { get; private set; }

    public void Read(IRawDevices devices, InputState input)
    {
        var pairs = KeyMap.All;
        Array.Clear(_queued);
        AltDown = devices.IsKeyDown(KeyboardKey.LeftAlt) || devices.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenAsked = false;
        // The queue holds a bounded number of presses, in order; a whole Alt+Enter can fit between two frames.
        bool altQueued = false;
        for (var k = devices.NextPressedKey(); k != KeyboardKey.Null; k = devices.NextPressedKey())
        {
            if (k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) altQueued = true;
            if (k == KeyboardKey.F11 || k is KeyboardKey.Enter or KeyboardKey.KpEnter && (AltDown || altQueued)) FullscreenAsked = true;
            for (int i = 0; i < pairs.Length; i++)
                if (pairs[i].Raylib == k) _queued[i] = true;
        }
        AltDown |= altQueued;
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
