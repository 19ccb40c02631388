using System.Globalization;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;

namespace Tanglewick.Lobby;

/// <summary>The player information panel: total score, cleared mazes and the share of all 500 mazes cleared, with a gauge.</summary>
public sealed class PlayerInfoMgr : Component
{
    public const int AllMazes = StoreKeys.Levels * StoreKeys.MazesPerLevel;

    public Label? _txScore;
    public Label? _txClearedCount;
    public Label? _txClearedRate;
    public Image? _gaugeClearedRate;

    protected override void Started() => CallPlayerInfo();

    public void CallPlayerInfo()
    {
        var store = Runtime.Store;
        if (_txScore != null) _txScore.Text = store.GetInt(StoreKeys.PlayerScore).ToString(CultureInfo.InvariantCulture);
        int c = store.GetInt(StoreKeys.MazeClearCount);
        if (_txClearedCount != null) _txClearedCount.Text = c.ToString(CultureInfo.InvariantCulture);
        if (_txClearedRate != null) _txClearedRate.Text = Rate(c);
        if (_gaugeClearedRate != null) _gaugeClearedRate.FillAmount = Math.Clamp((float)c / AllMazes, 0f, 1f);
    }

    /// <summary>The clear rate of <paramref name="cleared"/> mazes, one decimal: 37 gives "7.4%".</summary>
    public static string Rate(int cleared) => ((float)cleared / AllMazes * 100f).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
