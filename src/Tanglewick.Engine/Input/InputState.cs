using System.Numerics;
using System.Text;

namespace Tanglewick.Engine.Input;

/// <summary>
/// Input of the current frame, written by the host before the frame runs. Positions are screen pixels with the origin at the
/// bottom-left and y growing upwards.
/// </summary>
public sealed class InputState
{
    readonly bool[] _released = new bool[(int)Key.Count];
    readonly bool[] _pressed = new bool[(int)Key.Count];
    readonly bool[] _down = new bool[(int)Key.Count];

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

    /// <summary>The back key (Escape) released this frame.</summary>
    public bool BackKeyReleased => _released[(int)Key.Escape];

    // ---- written by hosts -------------------------------------------------------------------

    public void BeginFrame()
    {
        Array.Clear(_released);
        Array.Clear(_pressed);
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        _typed.Clear();
        if (TouchPhase == TouchPhase.Ended) TouchPhase = TouchPhase.None;
        else if (TouchPhase is TouchPhase.Began or TouchPhase.Moved) TouchPhase = TouchPhase.Stationary;
    }

    public void KeyPress(Key key) { _pressed[(int)key] = true; _down[(int)key] = true; }
    public void KeyRelease(Key key) { _released[(int)key] = true; _down[(int)key] = false; }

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
        PointerPressed |= down && !PointerDown;
        PointerReleased |= !down && PointerDown;
        PointerDown = down;
        PointerPosition = position;
    }

    public void AddWheel(float amount) => Wheel += amount;
    public void Type(string text) => _typed.Append(text);
    public void Type(char c) => _typed.Append(c);
}
