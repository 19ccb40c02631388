using System.Numerics;
using Raylib_cs;
using Tanglewick.Engine.Input;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// Reads the first connected game pad's buttons into the engine's pad buttons, each frame, with no allocation: a
/// button's press and release as it goes down and up, and a push of the left stick as one tap of its direction
/// (counted once until the stick comes back to the centre). What each button does is the game's. A pad plugged in
/// during play is picked up on the next frame; one pulled out lets go of whatever it held.
/// </summary>
internal sealed class GamepadReader
{
    public const int MaxPads = 4;

    /// <summary>How far the stick must go to count as a push, and how near the centre to count as back.</summary>
    public const float PushAt = 0.6f, CentreAt = 0.3f;

    /// <summary>How far a trigger must be pulled to count as pressed, on pads that report it only as an axis.</summary>
    public const float PulledAt = 0.5f;

    static readonly (GamepadButton Button, PadButton Pad)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown), (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftThumb, PadButton.LeftStickPress), (GamepadButton.RightThumb, PadButton.RightStickPress),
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
            bool down = devices.IsGamepadButtonDown(pad, Buttons[i].Button) || Pulled(devices, pad, Buttons[i].Pad);
            if (down && !_wasDown[i]) input.PadPress(Buttons[i].Pad);
            if (!down && _wasDown[i]) input.PadRelease(Buttons[i].Pad);
            _wasDown[i] = down;
        }
        ReadStick(new Vector2(devices.GamepadAxis(pad, GamepadAxis.LeftX), devices.GamepadAxis(pad, GamepadAxis.LeftY)), input);
    }

    /// <summary>A trigger's axis pulled past half way (its axis rests at -1 and goes to 1).</summary>
    static bool Pulled(IRawDevices devices, int pad, PadButton button) => button switch
    {
        PadButton.LeftTrigger => devices.GamepadAxis(pad, GamepadAxis.LeftTrigger) > PulledAt,
        PadButton.RightTrigger => devices.GamepadAxis(pad, GamepadAxis.RightTrigger) > PulledAt,
        _ => false,
    };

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
        var push = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? (stick.X > 0 ? PadButton.StickRight : PadButton.StickLeft)
            : (stick.Y > 0 ? PadButton.StickDown : PadButton.StickUp);
        input.PadPress(push);
        input.PadRelease(push);
    }

    /// <summary>A pad gone (or another taking over) lets go of the buttons it held: none stays down, and none counts as released (a pulled cable is no slide).</summary>
    void LetGo(InputState input)
    {
        for (int i = 0; i < Buttons.Length; i++)
        {
            if (_wasDown[i]) input.ForgetPad(Buttons[i].Pad);
            _wasDown[i] = false;
        }
        _stickOut = false;
    }
}
