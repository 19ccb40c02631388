using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.TimeMode;

/// <summary>
/// Shows the stored best time-mode time on the label beside it ("1:05"), or "--:--" before any clear. It reads the store
/// each time its object is shown, so a lobby panel opened after a run shows the new best.
/// </summary>
public sealed class TimeModeBestLabel : Component
{
    public const string NoBestText = "--:--";

    /// <summary>Put before the time, as in "Best 1:05"; empty by default.</summary>
    public string _prefix = "";

    Label? _label;

    /// <summary>
    /// A label showing the best time, placed on <paramref name="parent"/> (the lobby's time-mode button, for one):
    /// <c>TimeModeBestLabel.Build(button.Object, Layout.Bottom.Sized(260, 36).Moved(0, 10), new TextStyle(28, Palette.Accent), "Best ")</c>.
    /// </summary>
    public static TimeModeBestLabel Build(SceneObject parent, Layout layout, TextStyle style, string prefix = "")
    {
        var label = UiBuild.Text(parent, "Tx_TimeModeBest", "", layout, style);
        var best = label.Object.AddComponent<TimeModeBestLabel>();
        best._prefix = prefix;
        best.Refresh();
        return best;
    }

    // Shown again later (a panel reopened): read again. Started covers settings made right after the label was added.
    protected override void Enabled() => Refresh();

    protected override void Started() => Refresh();

    public void Refresh()
    {
        _label ??= GetComponent<Label>();
        if (_label == null)
        {
            Log.Warning($"TimeModeBestLabel on '{Object.Name}' has no label beside it");
            return;
        }
        _label.Text = _prefix + Text(TimeModeRecord.ReadBest(Runtime.Store));
    }

    /// <summary>The text for a stored best time: "--:--" for none (0), else the clock's format.</summary>
    public static string Text(float best) => best > 0 ? TimeModeMgr.FloatToTime(best) : NoBestText;
}
