using System.Numerics;
using Raylib_cs;
using Tanglewick.Engine.Input;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// Turns the first connected game pad into the keys the game already reads: the d-pad is the arrow keys, a push of the
/// left stick is one tap of an arrow key (counted once until the stick comes back to the centre), A is Enter (it presses
/// the focused button), B is the back key and Start pauses as the back key does at rest; X and Y are keys of their own (undo and restart). A pad plugged in during
/// play is picked up on the next frame; one pulled out lets go of whatever it held.
/// </summary>
internal sealed class GamepadReader
{
    public const int MaxPads = 4;

    /// <summary>How far the stick must go to count as a push, and how near the centre to count as back.</summary>
    public const float PushAt = 0.6f, CentreAt = 0.3f;

    static readonly (GamepadButton Button, Key Key)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.LeftFaceDown, Key.Down), (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.RightFaceDown, Key.Enter), (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.Escape),
        (GamepadButton.RightFaceLeft, Key.PadX), (GamepadButton.RightFaceUp, Key.PadY),
    };

    readonly bool[] _wasDown = new bool[Buttons.Length];
    bool _stickOut;

    /// <summary>The pad being read, or -1 while none is connected.</summary>
    public int Pad { get; private set; } = -1;

    public void Read(IRawDevices devices, InputState input)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads && pad < 0; i++)
            if (devices.IsGamepadAvailable(i)) pad = i;
        if (pad != Pad) LetGo(input);
        Pad = pad;
        if (pad < 0) return;

        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = devices.IsGamepadButtonDown(pad, Buttons[i].Button);
            if (down && !_wasDown[i]) input.KeyPress(Buttons[i].Key);
            if (!down && _wasDown[i]) input.KeyRelease(Buttons[i].Key);
            _wasDown[i] = down;
        }
        ReadStick(new Vector2(devices.GamepadAxis(pad, GamepadAxis.LeftX), devices.GamepadAxis(pad, GamepadAxis.LeftY)), input);
    }

    void ReadStick(Vector2 stick, InputState input)
    {
        float reach = stick.Length();
        if (_stickOut)
        {
            if (reach < CentreAt) _stickOut = false;
            return;
        }
        if (reach < PushAt) return;
        _stickOut = true;
        // The stick's y grows downwards.
        var key = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? Key.Right : Key.Left) : (stick.Y > 0 ? Key.Down : Key.Up);
        input.KeyPress(key);
        input.KeyRelease(key);
    }

    /// <summary>A pad gone (or another taking over) lets go of the buttons it held: no key stays down, and none counts as released (a pulled cable is no slide).</summary>
    void LetGo(InputState input)
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (_wasDown[i]) input.ForgetKey(Buttons[i].Key);
            _wasDown[i] = false;
        }
        _stickOut = false;
    }
}
