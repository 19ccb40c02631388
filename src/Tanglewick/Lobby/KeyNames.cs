using Tanglewick.Engine.Input;
using Tanglewick.Rules;

namespace Tanglewick.Lobby;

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
        Key.PadX => "Pad X",
        Key.PadY => "Pad Y",
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>An action's keys that never change, written for the list ("↑", "Esc", "Backspace"), pad buttons left out.</summary>
    public static string FixedOf(GameAction action)
    {
        var names = new List<string>();
        foreach (var k in KeyBindings.EntryOf(action).Fixed)
            if (k is not (Key.PadX or Key.PadY)) names.Add(Of(k));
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
