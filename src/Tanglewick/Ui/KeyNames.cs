using Tanglewick.Engine.Input;
using Tanglewick.Rules;

namespace Tanglewick.Ui;

/// <summary>How keys and actions are written for the player: arrows as arrows, digits as digits, no key as a dash.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.None => "—",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A pad button written for a line of text ("Y is already used by Restart"); its picture is <see cref="Art.PadGlyphs"/>.</summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.None => "—",
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadRight => "D-pad →",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.StickUp => "Stick ↑",
        PadButton.StickRight => "Stick →",
        PadButton.StickDown => "Stick ↓",
        PadButton.StickLeft => "Stick ←",
        _ => Art.PadGlyphs.LetterOf(button),
    };

    /// <summary>An action's keys that never change, written for the list ("↑", "Esc", "Backspace").</summary>
    public static string FixedOf(GameAction action)
    {
        var names = new List<string>();
        foreach (var k in KeyBindings.EntryOf(action).Fixed) names.Add(Of(k));
        if (action == GameAction.Fullscreen) names.Add("Alt+Enter");
        return string.Join(" ", names);
    }

    /// <summary>The English name of an action, used when the language table has none.</summary>
    public static string ActionEnglish(GameAction action) => action switch
    {
        GameAction.SlideUp => "Slide up",
        GameAction.SlideRight => "Slide right",
        GameAction.SlideDown => "Slide down",
        GameAction.SlideLeft => "Slide left",
        GameAction.Back => "Pause / back",
        GameAction.Restart => "Restart",
        GameAction.Undo => "Undo",
        GameAction.Next => "Next maze",
        GameAction.Home => "Home",
        _ => "Fullscreen",
    };
}
