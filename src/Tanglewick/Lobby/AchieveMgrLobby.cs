using Tanglewick.Engine.Scene;
using Tanglewick.Localisation;
using Tanglewick.Rules;

namespace Tanglewick.Lobby;

/// <summary>
/// The lobby's achievements: it sets up their flags on the first run, decides which of the twelve are earned (seven
/// for the number of mazes cleared, five for reaching each level's last maze), stores them and builds the list rows.
/// </summary>
public sealed class AchieveMgrLobby : Component
{
    public static AchieveMgrLobby? instance;

    public SceneObject? _item;
    public readonly string[] _clearLevelTitle = new string[StoreKeys.Levels];
    public int _itemCount;
    readonly List<AchieveItem> _rows = new();
    LanguageDataLoad? _table;
    LanguageChange? _listener;

    protected override void Created()
    {
        instance = this;
        if (!Runtime.Store.HasKey(StoreKeys.InstallAchieve)) FirstInstall();
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
        if (_table != null && _listener != null) _table.Unsubscribe(_listener);
    }

    /// <summary>The achievement flags of a new player, into the keys that hold no row at all (earned ones are never cleared).</summary>
    public void FirstInstall()
    {
        foreach (var (key, value) in NewPlayer.Achievements())
            if (!Runtime.Store.HasKey(key)) Runtime.Store.SetInt(key, value);
    }

    protected override void Started()
    {
        _table = LanguageDataLoad.Find(Runtime);
        ReadLevelTitles();
        AchieveCheck();
        // The rows follow a change of language at once, while the list shows, not on the lobby's next visit.
        if (_table == null) return;
        _listener ??= ChangeLanguage;
        _table.Subscribe(_listener);
    }

    void ReadLevelTitles()
    {
        for (int i = 0; i < _clearLevelTitle.Length; i++)
            _clearLevelTitle[i] = _table?.Text(TextIds.LevelTitle(i)) ?? GameString._levelName[i];
    }

    /// <summary>The language changed: the level names and every row's text are read again, all in the new language.</summary>
    public void ChangeLanguage()
    {
        ReadLevelTitles();
        foreach (var row in _rows)
            if (!row.IsDestroyed) row.AchieveInfo();
    }

    public void AchieveCheck()
    {
        var store = Runtime.Store;
        int cleared = store.GetInt(StoreKeys.MazeClearCount);
        for (int i = 0; i < AchievementRules.Count; i++)
        {
            int level = AchievementRules.LevelOf(i);
            // A last maze whose state cannot be read counts as still locked: damage never earns an achievement.
            int lastMaze = level < 0 || !StoreKeys.TryReadMazeState(store, level, StoreKeys.MazesPerLevel, out var state) ? StoreKeys.MazeLocked : state;
            if (AchievementRules.IsEarned(i, cleared, lastMaze)) store.SetInt(StoreKeys.Achieve(i), 1);
            _itemCount++;
        }
        LoadAchieveList();
    }

    public void LoadAchieveList()
    {
        if (_item == null)
        {
            Log.Warning("AchieveMgrLobby has no row template");
            return;
        }
        for (int i = 0; i < _itemCount; i++)
        {
            var row = Runtime.Copy(_item, _item.Parent);
            row.LocalScale = System.Numerics.Vector3.One;
            row.Name = "Achieve_" + i;
            if (row.GetComponent<AchieveItem>() is { } item)
            {
                item._id = i;
                _rows.Add(item);
            }
            row.SetActive(true);
        }
    }

    /// <summary>The title of achievement <paramref name="value"/>: "Mazes cleared: 30", "Final maze reached: Hard".</summary>
    public string GetAchieveMapClearTitle(int value)
    {
        var table = LanguageDataLoad.Find(Runtime);
        string count = (table?.Text(TextIds.AchieveMazeCount) ?? "") + " ";
        string level = (table?.Text(TextIds.AchieveLevel) ?? "") + " ";
        int l = AchievementRules.LevelOf(value);
        if (l < 0) return value < 0 ? "" : count + AchievementRules.MazeCounts[value].ToString(System.Globalization.CultureInfo.InvariantCulture);
        return l < _clearLevelTitle.Length ? level + _clearLevelTitle[l] : "";
    }
}
