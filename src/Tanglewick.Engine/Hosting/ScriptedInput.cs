using System.Numerics;
using Tanglewick.Engine.Input;

namespace Tanglewick.Engine.Hosting;

/// <summary>Plays an <see cref="InputScript"/> into the runtime's input, frame by frame.</summary>
public sealed class ScriptedInput
{
    readonly InputScript _script;

    public ScriptedInput(InputScript script) => _script = script;

    /// <summary>True while a scripted touch or click holds the pointer, so a host leaves it alone.</summary>
    public bool Holds(long frame)
    {
        foreach (var e in _script.Events)
        {
            if (e is DragEvent d && frame >= d.Frame && frame <= d.Frame + d.Frames) return true;
            if (e is ClickEvent c && frame >= c.Frame && frame <= c.Frame + 1) return true;
        }
        return false;
    }

    /// <summary>Applies the events of a frame. Returns true when the script asks to quit.</summary>
    public bool Apply(long frame, Runtime runtime)
    {
        var input = runtime.Input;
        var screen = runtime.Screen;
        // Scripts speak window pixels from the top-left; the game area may sit inside a wider window.
        Vector2 Screen(float x, float y) => new(x - screen.OffsetX, screen.Height - (y - screen.OffsetY));
        bool quit = false;
        foreach (var e in _script.Events)
        {
            if (e.Frame > frame) break;
            switch (e)
            {
                case KeyEvent k when k.Frame == frame:
                    input.KeyRelease(k.Key);
                    break;
                case DragEvent d when frame >= d.Frame && frame <= d.Frame + d.Frames:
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
                case ClickEvent c when frame == c.Frame + 1:
                    input.SetTouch(TouchPhase.Ended, Screen(c.X, c.Y));
                    input.SetPointer(Screen(c.X, c.Y), false);
                    break;
                case FocusEvent f when f.Frame == frame:
                    runtime.SetFocus(f.Focused);
                    break;
                case PressEvent p when p.Frame == frame:
                    Press(runtime, p);
                    break;
                case QuitEvent q when q.Frame == frame:
                    quit = true;
                    break;
            }
        }
        return quit;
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
