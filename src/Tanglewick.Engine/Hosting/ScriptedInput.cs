using System.Numerics;
using Tanglewick.Engine.Input;

namespace Tanglewick.Engine.Hosting;

/// <summary>
/// Plays an <see cref="InputScript"/> into the runtime's input, frame by frame. The events are walked in frame order
/// with an index, and only those under way are looked at, so a script of any length costs nothing per frame beyond
/// the events of that frame. Frames are expected in rising order (a host's frame count); going back starts over.
/// </summary>
public sealed class ScriptedInput
{
    readonly List<ScriptEvent> _events;
    // Events begun and not yet over, in script order; the next event to begin.
    readonly List<ScriptEvent> _live = new();
    int _next;
    long _frame = -1;

    public ScriptedInput(InputScript script) => _events = script.Events;

    /// <summary>True while a scripted touch or click holds the pointer, so a host leaves it alone.</summary>
    public bool Holds(long frame)
    {
        MoveTo(frame);
        foreach (var e in _live)
            if (e is DragEvent or ClickEvent) return true;
        return false;
    }

    /// <summary>Applies the events of a frame. Returns true when the script asks to quit.</summary>
    public bool Apply(long frame, Runtime runtime)
    {
        MoveTo(frame);
        var input = runtime.Input;
        var screen = runtime.Screen;
        // Scripts speak window pixels from the top-left; the game area may sit inside a wider window.
        Vector2 Screen(float x, float y) => new(x - screen.OffsetX, screen.Height - (y - screen.OffsetY));
        bool quit = false;
        foreach (var e in _live)
        {
            switch (e)
            {
                case KeyEvent k:
                    input.KeyRelease(k.Key);
                    break;
                case PadEvent b:
                    input.PadPress(b.Button);
                    input.PadRelease(b.Button);
                    break;
                case DragEvent d:
                    {
                        float t = (float)(frame - d.Frame) / d.Frames;
                        var p = Vector2.Lerp(Screen(d.X0, d.Y0), Screen(d.X1, d.Y1), t);
                        var phase = frame == d.Frame ? TouchPhase.Began : frame == d.Frame + d.Frames ? TouchPhase.Ended : TouchPhase.Moved;
                        input.SetTouch(phase, p);
                        input.SetPointer(p, phase != TouchPhase.Ended);
                        break;
                    }
                case ClickEvent c when frame == c.Frame:
                    input.SetTouch(TouchPhase.Began, Screen(c.X, c.Y));
                    input.SetPointer(Screen(c.X, c.Y), true);
                    break;
                case ClickEvent c:
                    input.SetTouch(TouchPhase.Ended, Screen(c.X, c.Y));
                    input.SetPointer(Screen(c.X, c.Y), false);
                    break;
                case FocusEvent f:
                    runtime.SetFocus(f.Focused);
                    break;
                case TypeEvent t:
                    input.Type(t.Text);
                    break;
                case PressEvent p:
                    Press(runtime, p);
                    break;
                case QuitEvent:
                    quit = true;
                    break;
            }
        }
        return quit;
    }

    /// <summary>The last frame an event acts in: a drag to its end, a click to its release, the rest in their own frame.</summary>
    static long LastFrame(ScriptEvent e) => e switch
    {
        DragEvent d => d.Frame + d.Frames,
        ClickEvent c => c.Frame + 1,
        _ => e.Frame,
    };

    /// <summary>Drops the events that are over by <paramref name="frame"/> and takes in those that begin by it.</summary>
    void MoveTo(long frame)
    {
        if (frame == _frame) return;
        if (frame < _frame)
        {
            _live.Clear();
            _next = 0;
        }
        _frame = frame;
        int kept = 0;
        for (int i = 0; i < _live.Count; i++)
            if (LastFrame(_live[i]) >= frame) _live[kept++] = _live[i];
        _live.RemoveRange(kept, _live.Count - kept);
        for (; _next < _events.Count && _events[_next].Frame <= frame; _next++)
            if (LastFrame(_events[_next]) >= frame) _live.Add(_events[_next]);
    }

    /// <summary>
    /// Clicks the active button object named in the event, the way the back key reaches its button: its listeners run
    /// as for a tap. The click happens when the frame's input is applied, before the frame runs.
    /// </summary>
    static void Press(Runtime runtime, PressEvent p)
    {
        var button = runtime.Find(p.Name)?.GetComponent<Ui.Button>();
        if (button == null) runtime.Log.Warning($"Input script line {p.Line}: no active button named '{p.Name}' in frame {p.Frame}");
        else button.Click();
    }
}
