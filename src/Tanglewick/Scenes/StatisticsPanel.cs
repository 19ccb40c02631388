/*
 * Builds the statistics panel's object tree once and hands its labels to a StatisticsMgr placed on
 * the card. Build lays out two figure rows, a table with a row per level and a grid with a cell
 * per time-mode maze, storing each value label in the manager's fields under the same index as its
 * level or maze. Only placeholder text is set here.
 */
using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// The statistics panel over the player information: time played and slides made, a line per level with the mazes
/// cleared and those cleared at par, and a grid of the best time of each time-mode maze.
/// </summary>
public static class StatisticsPanel
{
    public const string OpenName = "Bn_Statistics";
    public const string CloseName = "Bn_Close_Statistics";

    public sealed record Parts(SceneObject Root, Button Close, StatisticsMgr Stats);

    public static Parts Build(SceneObject canvas)
    {
        var (root, card, close) = LobbyPanels.Panel(canvas, "Ui_Statistics", CloseName, TextIds.Statistics, "Statistics", 1090, () => { });
        // Hiding the root needs the root, which exists only once Panel has returned, so Panel gets
        // an empty action and the real one is attached here.
        close.AddListener(() => root.SetActive(false));
        var stats = card.AddComponent<StatisticsMgr>();

        stats._txPlayTime = Figure(card, "Tx_PlayTime", TextIds.PlayTime, "Play time", -136);
        stats._txSwipes = Figure(card, "Tx_SwipesMade", TextIds.SwipesMade, "Swipes made", -214);

        var muted = new TextStyle(24, Palette.TextMuted);
        LanguageState.On(UiBuild.Text(card, "Tx_LevelColumn", "Level", Layout.TopLeft.Sized(240, 34).Moved(48, -298), new TextStyle(24, Palette.TextMuted, TextAlign.Left)), TextIds.LevelColumn);
        LanguageState.On(UiBuild.Text(card, "Tx_ClearedColumn", "Cleared", Layout.TopLeft.Sized(150, 34).Moved(300, -298), muted), TextIds.Cleared);
        LanguageState.On(UiBuild.Text(card, "Tx_AtParColumn", "At par", Layout.TopLeft.Sized(150, 34).Moved(450, -298), muted), TextIds.AtPar);
        for (int level = 0; level < StoreKeys.Levels; level++)
        {
            // Rows are 50 high and 56 apart, so level 2 sits at -448. The heading below is fixed
            // at -626: a fifth row ends at -610, but a sixth would run into it.
            var row = UiBuild.Node(card, "Row_Level_" + level, Layout.Top.Sized(580, 50).Moved(0, -336 - level * 56));
            UiBuild.Paint(row, Palette.PanelRaised, ImageShape.Rounded, 16, takesPointer: false);
            LanguageState.On(UiBuild.Text(row, "Tx_Level", "", Layout.Left.Sized(240, 44).Moved(18, 0), new TextStyle(28, Palette.Text, TextAlign.Left)), TextIds.LevelTitle(level));
            // Measured from the row's left edge, so 280 and 430 here match the headings' 300 and
            // 450 on the card; move them together.
            stats._txCleared[level] = UiBuild.Text(row, "Tx_Cleared", "0 / 100", Layout.Left.Sized(150, 44).Moved(280, 0), new TextStyle(28, Palette.Text));
            var atPar = UiBuild.Text(row, "Tx_AtPar", "0", Layout.Left.Sized(150, 44).Moved(430, 0), new TextStyle(28, Palette.Success));
            SchemePaint.On(atPar.Object, ColourScheme.Role.Good);
            stats._txPerfect[level] = atPar;
        }

        LanguageState.On(UiBuild.Text(card, "Tx_TimeModeBests", "Time mode: best of each maze", Layout.Top.Sized(580, 40).Moved(0, -626), new TextStyle(28, Palette.TextMuted)), TextIds.TimeModeBests);
        const int Columns = 4;
        for (int maze = 0; maze < StoreKeys.TimeModeMazes; maze++)
        {
            // Fills left to right, then down: maze 5 gets column 1, row 1, placed at x 182, y
            // -722.
            int col = maze % Columns, row = maze / Columns;
            stats._txTimeModeBest[maze] = UiBuild.Text(card, "Tx_TimeModeBest_" + maze, "", Layout.TopLeft.Sized(140, 40).Moved(40 + col * 142, -676 - row * 46),
                new TextStyle(24, Palette.Text, TextAlign.Left));
        }
        return new Parts(root, close, stats);
    }

    /// <summary>
    /// Returns just the value label, for the caller to store; the caption is tied to its text id
    /// here.
    /// </summary>
    static Label Figure(SceneObject card, string name, int caption, string english, float y)
    {
        var row = LobbyPanels.Row(card, "Row_" + name, y);
        // Replaces the size the shared row came with; at 68 high, the two figures, 78 apart, keep
        // a gap of 10.
        row.GetComponent<Engine.Ui.UiRect>()!.Size = new System.Numerics.Vector2(580, 68);
        LanguageState.On(UiBuild.Text(row, "Tx_Caption", english, Layout.Left.Sized(330, 50).Moved(28, 0), new TextStyle(32, Palette.TextMuted, TextAlign.Left)), caption);
        return UiBuild.Text(row, name, "0", Layout.Right.Sized(220, 56).Moved(-28, 0), new TextStyle(38, Palette.Accent, TextAlign.Right));
    }
}
