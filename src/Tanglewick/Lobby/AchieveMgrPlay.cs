using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;

namespace Tanglewick.Lobby;

/// <summary>
/// The play scene's half of the achievements: it counts each newly cleared maze under "MazeClearCount" (the lobby decides
/// on the next visit which achievements that earns) and shows the level-clear panel when a level's last maze is cleared.
/// </summary>
public sealed class AchieveMgrPlay : Component
{
    public const string ObjectName = "AchieveMgrPlay";

    public SceneObject? _uiLevelClear;
    public Label? _txLevelName;

    /// <summary>The class-wide instance: set when the component is created, cleared when it ends. A mirror for the calls routed through it; a runtime's own is found with <see cref="Find"/>.</summary>
    public static AchieveMgrPlay? instance;

    /// <summary>The live one of a runtime, found in its scene.</summary>
    public static AchieveMgrPlay? Find(Runtime runtime) => runtime.FindComponent<AchieveMgrPlay>();

    protected override void Created() => instance = this;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A maze was cleared for the first time.</summary>
    public void CheckAchieveMapClear()
    {
        var store = Runtime.Store;
        // A count of distinct mazes: it never passes their number, and a damaged one below 0 starts again from 0.
        store.SetInt(StoreKeys.MazeClearCount, Math.Clamp(store.GetInt(StoreKeys.MazeClearCount), 0, StoreKeys.TotalMazes - 1) + 1);
    }

    /// <summary>The last maze of level <paramref name="value"/> was cleared for the first time.</summary>
    public void CheckAchieveLvClear(int value)
    {
        if (value < 0 || value >= GameString._levelName.Count)
        {
            Log.Warning($"CheckAchieveLvClear: there is no level {value}");
            return;
        }
        if (_txLevelName != null) _txLevelName.Text = GameString._levelName[value];
        _uiLevelClear?.SetActive(true);
    }
}
