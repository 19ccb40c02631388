using System.Numerics;
using System.Text;
using Raylib_cs;
using Tanglewick.Engine;
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Desktop.Input;

/// <summary>
/// Reads the window's mouse, wheel, keyboard, game pad, typed text and focus into the runtime's input for one frame.
/// The left button is both the pointer's button and the first touch, so the game's swipe and tap code works with a mouse.
/// </summary>
internal sealed class InputMapper : IDeviceInput, IDisposable
{
    readonly IRawDevices _devices;
    readonly List<bool> _events = new();
    MouseButtonEvents? _buttons;
    readonly KeyboardReader _keyboard = new();
    readonly GamepadReader _gamepad = new();
    bool _wasDown;
    Vector2 _lastTouch;
    bool _focusKnown;
    bool _focused;
    MouseCursor _cursor = MouseCursor.Default;

    public InputMapper(IRawDevices? devices = null) => _devices = devices ?? new RaylibDevices();

    /// <summary>Alt is held this frame (Alt+Enter is the window's, not the game's).</summary>
    public bool AltDown => _keyboard.AltDown;

    /// <summary>F11 or Alt+Enter this frame (the window's, not the game's).</summary>
    public bool FullscreenAsked => _keyboard.FullscreenAsked;

    /// <summary>Engine screen position (origin bottom-left, y up) of a window position (origin top-left, y down).</summary>
    public static Vector2 ToScreen(Vector2 window, int height) => new(window.X, height - window.Y);

    /// <summary>The touch phase of the first touch for a held button, from the previous and current state and movement.</summary>
    public static TouchPhase PhaseOf(bool wasDown, bool down, bool moved) =>
        (wasDown, down) switch
        {
            (false, true) => TouchPhase.Began,
            (true, true) => moved ? TouchPhase.Moved : TouchPhase.Stationary,
            (true, false) => TouchPhase.Ended,
            _ => TouchPhase.None,
        };

    /// <summary>Maps this frame's input. With <paramref name="pointerHeld"/> a script owns pointer and touch, so the mouse is left out.</summary>
    public void Read(Runtime runtime, bool pointerHeld)
    {
        var input = runtime.Input;
        if (!pointerHeld) MapPointer(runtime);
        else
        {
            // The script owns the pointer: the window's own clicks meanwhile are dropped.
            _buttons?.TakeLeft(_events);
            _wasDown = false;
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);

        ReadButtons(input);

        Span<char> utf16 = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            int n = rune.EncodeToUtf16(utf16);
            for (int i = 0; i < n; i++) input.Type(utf16[i]);
        }

        MapFocus(runtime);
    }

    /// <summary>The keyboard and the game pad, from whatever devices this mapper reads.</summary>
    public void ReadButtons(InputState input)
    {
        _keyboard.Read(_devices, input);
        _gamepad.Read(_devices, input);
    }

    /// <summary>Queues the window's button events from now on, where the platform allows (see <see cref="MouseButtonEvents"/>).</summary>
    public void QueueButtons(Engine.App.DebugLog log) => _buttons ??= MouseButtonEvents.Hook(log);

    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
    }

    void MapPointer(Runtime runtime)
    {
        var screen = runtime.Screen;
        var pos = ToScreen(WindowMouse() - new Vector2(screen.OffsetX, screen.OffsetY), screen.Height);
        _buttons?.TakeLeft(_events);
        _wasDown = ApplyPointer(runtime.Input, pos, _wasDown, pos != _lastTouch, _events, Raylib.IsMouseButtonDown(MouseButton.Left));
        _lastTouch = pos;
    }

    /// <summary>
    /// Writes one frame of the primary button into the input: from its events in order where they were queued (a press
    /// and its release in one frame both count, as a click), else from whether it is held. Returns whether it is down.
    /// </summary>
    public static bool ApplyPointer(InputState input, Vector2 pos, bool wasDown, bool moved, IReadOnlyList<bool> events, bool heldNow)
    {
        if (events.Count == 0)
        {
            var phase = PhaseOf(wasDown, heldNow, moved);
            if (phase != TouchPhase.None) input.SetTouch(phase, pos);
            input.SetPointer(pos, heldNow);
            return heldNow;
        }
        bool down = wasDown, changed = false;
        foreach (bool pressed in events)
        {
            if (pressed == down) continue;
            input.SetTouch(pressed ? TouchPhase.Began : TouchPhase.Ended, pos);
            input.SetPointer(pos, pressed);
            down = pressed;
            changed = true;
        }
        if (!changed && PhaseOf(wasDown, down, moved) is var held and not TouchPhase.None) input.SetTouch(held, pos);
        input.SetPointer(pos, down);
        return down;
    }

    /// <summary>The mouse in render pixels (which differ from window units on a scaled display).</summary>
    static Vector2 WindowMouse()
    {
        var m = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return m;
        return new Vector2(m.X * Raylib.GetRenderWidth() / sw, m.Y * Raylib.GetRenderHeight() / sh);
    }

    /// <summary>The window had the focus and another window has it now (or the window is minimised).</summary>
    public bool InBackground => _focusKnown && !_focused;

    void MapFocus(Runtime runtime)
    {
        // A minimised window counts as one the player left, whatever the window manager says of its focus.
        bool focused = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        // A window that never had focus (hidden, or a display without a window manager) has not lost it: only
        // changes after the first focus are the player switching away and back.
        if (!_focusKnown)
        {
            if (!focused) return;
            _focusKnown = true;
            _focused = true;
            return;
        }
        if (focused == _focused) return;
        _focused = focused;
        runtime.SetFocus(focused);
    }

    /// <summary>A hand over what can be clicked, a text cursor over a text field.</summary>
    public void UpdateCursor(Runtime runtime)
    {
        var hit = runtime.Ui.HitTest(runtime.Input.PointerPosition);
        var wanted = hit switch
        {
            TextInput => MouseCursor.IBeam,
            Button { Interactable: true } or Toggle { Interactable: true } or Dropdown or Slider => MouseCursor.PointingHand,
            _ => MouseCursor.Default,
        };
        if (wanted == _cursor) return;
        _cursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }
}
