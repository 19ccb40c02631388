using System.Numerics;
using System.Text;

namespace Tanglewick.Engine.Input;

/// <summary>
/// Input of the current frame, written by the host before the frame runs. Positions are screen pixels with the origin at the
/// bottom-left and y growing upwards. Keys and a game pad's buttons are kept apart, so that each can be bound on its own;
/// <see cref="LastDevice"/> says which kind of device the player touched last.
/// </summary>
public sealed class InputState
{
    readonly bool[] _released = new bool[(int)Key.Count];
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly bool[] _down = new bool[(int)Key.Count];
    readonly bool[] _padReleased = new bool[(int)PadButton.Count];
    readonly bool[] _padPressed = new bool[(int)PadButton.Count];
    readonly bool[] _padDown = new bool[(int)PadButton.Count];

    /// <summary>
    /// The device of the latest key, button, click, wheel turn or pointer move, kept from frame to frame (the keyboard
    /// until anything happens): on-screen hints name its buttons.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Phase of the first touch this frame (the left mouse button on the desktop).</summary>
    public TouchPhase TouchPhase { get; private set; }
    public Vector2 TouchPosition { get; private set; }
    public int TouchCount => TouchPhase == TouchPhase.None ? 0 : 1;

    /// <summary>The pointer (mouse) position, and its primary button.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Wheel { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => _typed.ToString();
    readonly StringBuilder _typed = new();
    public bool HasTypedText => _typed.Length > 0;

    public bool IsKeyReleased(Key key) => _released[(int)key];
    public bool IsKeyPressed(Key key) => _pressed[(int)key];
    public bool IsKeyDown(Key key) => _down[(int)key];

    public bool IsPadReleased(PadButton button) => _padReleased[(int)button];
    public bool IsPadPressed(PadButton button) => _padPressed[(int)button];
    public bool IsPadDown(PadButton button) => _padDown[(int)button];

    /// <summary>The back key released this frame: Escape, or a pad's Start.</summary>
    public bool BackKeyReleased => _released[(int)Key.Escape] || _padReleased[(int)PadButton.Start];

    // ---- written by hosts -------------------------------------------------------------------

    public void BeginFrame()
    {
        Array.Clear(_released);
        Array.Clear(_pressed);
        Array.Clear(_padReleased);
        Array.Clear(_padPressed);
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        _typed.Clear();
        if (TouchPhase == TouchPhase.Ended) TouchPhase = TouchPhase.None;
        else if (TouchPhase is TouchPhase.Began or TouchPhase.Moved) TouchPhase = TouchPhase.Stationary;
    }

    public void KeyPress(Key key) { _pressed[(int)key] = true; _down[(int)key] = true; LastDevice = InputDevice.Keyboard; }
    public void KeyRelease(Key key) { _released[(int)key] = true; _down[(int)key] = false; LastDevice = InputDevice.Keyboard; }

    public void PadPress(PadButton button) { _padPressed[(int)button] = true; _padDown[(int)button] = true; LastDevice = InputDevice.Pad; }
    public void PadRelease(PadButton button) { _padReleased[(int)button] = true; _padDown[(int)button] = false; LastDevice = InputDevice.Pad; }

    /// <summary>Takes this frame's press and release of a pad button away from the rest of the frame (the UI used it).</summary>
    public void Consume(PadButton button)
    {
        _padPressed[(int)button] = false;
        _padReleased[(int)button] = false;
    }

    /// <summary>The button is no longer down, without a release: the pad that held it went away.</summary>
    public void ForgetPad(PadButton button) => _padDown[(int)button] = false;

    /// <summary>Takes this frame's press and release of a key away from the rest of the frame (the UI used it).</summary>
    public void Consume(Key key)
    {
        _pressed[(int)key] = false;
        _released[(int)key] = false;
    }

    /// <summary>The key is no longer down, without a release: the device that held it went away.</summary>
    public void ForgetKey(Key key) => _down[(int)key] = false;

    public void SetTouch(TouchPhase phase, Vector2 position)
    {
        TouchPhase = phase;
        TouchPosition = position;
    }

    public void SetPointer(Vector2 position, bool down)
    {
        if (down != PointerDown || position != PointerPosition) LastDevice = InputDevice.Mouse;
        PointerPressed |= down && !PointerDown;
        PointerReleased |= !down && PointerDown;
        PointerDown = down;
        PointerPosition = position;
    }

    public void AddWheel(float amount)
    {
        Wheel += amount;
        if (amount != 0) LastDevice = InputDevice.Mouse;
    }

    public void Type(string text) => _typed.Append(text);
    public void Type(char c) => _typed.Append(c);
}
