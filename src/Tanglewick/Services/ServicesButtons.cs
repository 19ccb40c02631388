using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Ui;

namespace Tanglewick.Services;

/// <summary>
/// The game-services buttons of a menu: leaderboard, achievements screen, cloud save, cloud load and the saved-game
/// selection, stacked in a column under a parent panel. Building them also places the scene's <see cref="GpgsMgr"/>
/// and its load confirmation on the parent's canvas, unless the scene has them already.
/// </summary>
public sealed record ServicesButtons(SceneObject Root, GpgsMgr Mgr, Button Leaderboard, Button Achievements, Button Save, Button Load, Button Select)
{
    public const float ButtonWidth = 420, ButtonHeight = 84, Gap = 16;
    public const float Height = 5 * ButtonHeight + 4 * Gap;

    /// <summary>Builds the column in <paramref name="parent"/>, hanging from its top unless <paramref name="at"/> says otherwise.</summary>
    public static ServicesButtons Build(SceneObject parent, Layout? at = null)
    {
        var mgr = PlaceMgr(parent);
        var root = UiBuild.Node(parent, "Ui_GameServices", at ?? Layout.Top.Sized(ButtonWidth, Height));
        int row = 0;
        Button Add(string name, string caption, int text, ButtonLook look, Action action)
        {
            var b = UiBuild.Button(root, name, caption, Layout.Top.Sized(ButtonWidth, ButtonHeight).Moved(0, -row++ * (ButtonHeight + Gap)), look);
            b.AddListener(action);
            return LanguageState.OnCaption(b, text);
        }
        var board = Add("Bn_Leaderboard", "Leaderboard", TextIds.Leaderboard, Looks.Secondary, mgr.ShowLeaderboardUI);
        var achievements = Add("Bn_ServiceAchievements", "Achievements", TextIds.Achievements, Looks.Secondary, mgr.ShowAchievementUI);
        var save = Add("Bn_CloudSave", "Save to cloud", TextIds.SaveToCloud, Looks.Secondary, mgr.SaveToCloud);
        var load = Add("Bn_CloudLoad", "Load from cloud", TextIds.LoadFromCloud, Looks.Secondary, mgr.LoadFromCloud);
        var select = Add("Bn_SavedGames", "Saved games", TextIds.SavedGames, Looks.Secondary, mgr.ShowSavedGameSelectUI);
        return new ServicesButtons(root, mgr, board, achievements, save, load, select);
    }

    /// <summary>The scene's <see cref="GpgsMgr"/>, placed with its load confirmation on the canvas of <paramref name="parent"/> if there is none yet.</summary>
    public static GpgsMgr PlaceMgr(SceneObject parent)
    {
        var runtime = parent.Runtime ?? throw new InvalidOperationException($"'{parent.Name}' is a template; panels are built in a live scene.");
        var existing = runtime.FindComponent<GpgsMgr>();
        if (existing != null) return existing;
        var mgr = runtime.CreateObject(GpgsMgr.ObjectName).AddComponent<GpgsMgr>();
        // The achievement titles follow the language table, as the lobby's own list does. The table outlives the scene,
        // so it is looked up once, not for every title.
        LanguageDataLoad? table = null;
        mgr._text = id => (table is { IsDestroyed: false } ? table : table = LanguageDataLoad.Find(runtime))?.Text(id);
        CloudLoadDialog.Build(CanvasOf(parent), mgr);
        return mgr;
    }

    static SceneObject CanvasOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) return p;
        return o;
    }
}
