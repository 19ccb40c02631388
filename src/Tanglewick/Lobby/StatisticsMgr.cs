using System.Globalization;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.TimeMode;

namespace Tanglewick.Lobby;

/// <summary>
/// The statistics panel of the player information: time played, slides made, per level the mazes cleared and those
/// cleared at par, and the best time of each time-mode maze. Everything is read from the store each time it opens.
/// </summary>
public sealed class StatisticsMgr : Component
{
    public Label? _txPlayTime;
    public Label? _txSwipes;
    public Label?[] _txCleared = new Label?[StoreKeys.Levels];
    public Label?[] _txPerfect = new Label?[StoreKeys.Levels];
    public Label?[] _txTimeModeBest = new Label?[StoreKeys.TimeModeMazes];

    protected override void Enabled() => Show();

    public void Show()
    {
        var store = Runtime.Store;
        if (_txPlayTime != null) _txPlayTime.Text = Duration(SettingKeys.ReadPlayTime(store));
        if (_txSwipes != null) _txSwipes.Text = SettingKeys.ReadSwipeTotal(store).ToString("N0", CultureInfo.InvariantCulture);
        var pars = LobbyMgr.instance?.Pars;
        for (int level = 0; level < StoreKeys.Levels; level++)
        {
            int cleared = 0, perfect = 0;
            for (int n = 1; n <= StoreKeys.MazesPerLevel; n++)
            {
                if (StoreKeys.ReadMazeState(store, level, n) < 1) continue;
                cleared++;
                if (pars != null && pars.ClearedAtPar(store, level, n)) perfect++;
            }
            if (_txCleared[level] is { } c) c.Text = cleared.ToString(CultureInfo.InvariantCulture) + " / " + StoreKeys.MazesPerLevel;
            if (_txPerfect[level] is { } p) p.Text = perfect.ToString(CultureInfo.InvariantCulture);
        }
        for (int maze = 0; maze < _txTimeModeBest.Length; maze++)
        {
            if (_txTimeModeBest[maze] is not { } label) continue;
            float best = SettingKeys.ReadTimeModeBest(store, maze);
            label.Text = (maze + 1).ToString(CultureInfo.InvariantCulture) + "  " + (best > 0 ? TimeModeMgr.FloatToTime(best) : "–");
        }
    }

    /// <summary>Hours, minutes and seconds: "0:00:00".</summary>
    public static string Duration(float seconds)
    {
        long s = (long)MathF.Floor(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}");
    }
}
