using System.Globalization;
using Tanglewick.Engine.Input;

namespace Tanglewick.Engine.Hosting;

/// <summary>One scripted input event, by the frame it happens in (frames count from 0).</summary>
public abstract record ScriptEvent(long Frame, int Line);
public sealed record KeyEvent(long Frame, int Line, Key Key) : ScriptEvent(Frame, Line);
public sealed record PadEvent(long Frame, int Line, PadButton Button) : ScriptEvent(Frame, Line);
public sealed record DragEvent(long Frame, int Line, float X0, float Y0, float X1, float Y1, int Frames) : ScriptEvent(Frame, Line);
public sealed record ClickEvent(long Frame, int Line, float X, float Y) : ScriptEvent(Frame, Line);
public sealed record FocusEvent(long Frame, int Line, bool Focused) : ScriptEvent(Frame, Line);
public sealed record QuitEvent(long Frame, int Line) : ScriptEvent(Frame, Line);
public sealed record TypeEvent(long Frame, int Line, string Text) : ScriptEvent(Frame, Line);
public sealed record PressEvent(long Frame, int Line, string Name) : ScriptEvent(Frame, Line);

public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// A script of input, one event a line: <c>FRAME key NAME</c>, <c>FRAME drag X0 Y0 X1 Y1 N</c>, <c>FRAME click X Y</c>,
/// <c>FRAME focus true|false</c>, <c>FRAME type TEXT</c> (typed into the focused text field), <c>FRAME quit</c>,
/// <c>FRAME press NAME</c> (clicks the active button object of that name, as a tap would), <c>FRAME pad BUTTON</c> (a
/// tap of a game pad's button, one name of <see cref="PadButton"/> in any case). Positions are window pixels
/// from the top-left corner; lines starting with '#' and blank lines are skipped. A key is one name of <see cref="Key"/>
/// in any case (never a number or a list); a drag lasts 1 frame to a day of frames; positions are finite numbers.
/// Anything else is refused with its line number. Events are kept in frame order (lines of one frame in the order written).
/// </summary>
public sealed class InputScript
{
    /// <summary>The longest drag: a day of frames at 60 frames a second.</summary>
    public const int MaxDragFrames = 24 * 60 * 60 * 60;

    /// <summary>The last frame an event may name, so that the end of any event is still a frame number.</summary>
    public const long MaxFrame = long.MaxValue / 2;

    // The key table by name, whatever the case; numbers and the table's markers are not names.
    static readonly Dictionary<string, Key> KeyNames = BuildKeyNames();

    static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
            if (key is not (Key.None or Key.Count)) names[key.ToString()] = key;
        return names;
    }

    static readonly Dictionary<string, PadButton> PadNames = BuildPadNames();

    static Dictionary<string, PadButton> BuildPadNames()
    {
        var names = new Dictionary<string, PadButton>(StringComparer.OrdinalIgnoreCase);
        foreach (var button in Enum.GetValues<PadButton>())
            if (button is not (PadButton.None or PadButton.Count)) names[button.ToString()] = button;
        return names;
    }

    public List<ScriptEvent> Events { get; } = new();

    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            script.Events.Add(ParseLine(line, i + 1));
        }
        // By frame, then by line: the sort itself is not stable, and lines of one frame apply in the order written.
        script.Events.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return script;
    }

    static ScriptEvent ParseLine(string line, int n)
    {
        var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 2) throw new InputScriptException($"line {n}: expected 'FRAME EVENT ARGS', got '{line}'");
        long frame = Int(f[0], n, "frame");
        if (frame > MaxFrame) throw new InputScriptException($"line {n}: frame {frame} is past the last frame a script can name ({MaxFrame})");
        string kind = f[1].ToLowerInvariant();
        void Need(int count) { if (f.Length != count) throw new InputScriptException($"line {n}: '{kind}' takes {count - 2} argument(s), got {f.Length - 2}"); }
        switch (kind)
        {
            case "key":
                Need(3);
                if (!KeyNames.TryGetValue(f[2], out var key))
                    throw new InputScriptException($"line {n}: unknown key '{f[2]}' (one name of the key table, such as W or Escape)");
                return new KeyEvent(frame, n, key);
            case "pad":
                Need(3);
                if (!PadNames.TryGetValue(f[2], out var button))
                    throw new InputScriptException($"line {n}: unknown pad button '{f[2]}' (one name of the pad's buttons, such as A or DpadUp)");
                return new PadEvent(frame, n, button);
            case "drag":
                Need(7);
                long frames = Int(f[6], n, "frame count");
                if (frames < 1) throw new InputScriptException($"line {n}: a drag lasts at least 1 frame");
                if (frames > MaxDragFrames) throw new InputScriptException($"line {n}: a drag lasts at most {MaxDragFrames} frames (a day), got {frames}");
                return new DragEvent(frame, n, Num(f[2], n), Num(f[3], n), Num(f[4], n), Num(f[5], n), (int)frames);
            case "click":
                Need(4);
                return new ClickEvent(frame, n, Num(f[2], n), Num(f[3], n));
            case "focus":
                Need(3);
                if (!bool.TryParse(f[2], out var focused)) throw new InputScriptException($"line {n}: focus takes true or false, got '{f[2]}'");
                return new FocusEvent(frame, n, focused);
            case "type":
                {
                    // The text is the rest of the line, as typed into the focused text field (inner spaces kept).
                    var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
                    var text = parts.Length == 3 ? parts[2].Trim() : "";
                    if (text.Length == 0) throw new InputScriptException($"line {n}: 'type' needs the text to type");
                    return new TypeEvent(frame, n, text);
                }
            case "press":
                Need(3);
                return new PressEvent(frame, n, f[2]);
            case "quit":
                Need(2);
                return new QuitEvent(frame, n);
            default:
                throw new InputScriptException($"line {n}: unknown event '{f[1]}'");
        }
    }

    static long Int(string s, int n, string what) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new InputScriptException($"line {n}: bad {what} '{s}'");

    // Finite only: "NaN", "Infinity" and numbers too large for a float are not positions.
    static float Num(string s, int n) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new InputScriptException($"line {n}: bad number '{s}' (a finite position in pixels)");
}
