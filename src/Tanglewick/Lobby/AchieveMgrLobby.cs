using Tanglewick.Engine.Scene;
using Tanglewick.Localisation;

namespace Tanglewick.Lobby;

/// <summary>
/// The lobby's achievements: it sets up their flags on the first run, decides which of the twelve are earned (seven
/// for the number of mazes cleared, five for reaching each level's last maze), stores them and builds the list rows.
/// </summary>
public sealed class AchieveMgrLobby : Component
{
    public static AchieveMgrLobby? instance;

    public SceneObject? _item;
    public readonly int[] _achieveMapClear = { 5, 10, 30, 50, 100, 300, 500 };
    public readonly string[] _achieveLvClear = Enumerable.Range(0, StoreKeys.Levels).Select(l => StoreKeys.Maze(l, StoreKeys.MazesPerLevel)).ToArray();
    public readonly string[] _clearLevelTitle = new string[StoreKeys.Levels];
    public int _itemCount;

    protected override void Created()
    {
        instance = this;
        if (!Runtime.Store.HasKey(StoreKeys.InstallAchieve)) FirstInstall();
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    public void FirstInstall()
    {
        var store = Runtime.Store;
        for (int k = 0; k < StoreKeys.AchievementKeys; k++) store.SetInt(StoreKeys.Achieve(k), 0);
        store.SetInt(StoreKeys.InstallAchieve, 1);
    }

    protected override void Started()
    {
        var table = LanguageDataLoad.Find(Runtime);
        for (int i = 0; i < _clearLevelTitle.Length; i++)
            _clearLevelTitle[i] = table?.Text(TextIds.LevelTitle(i)) ?? GameString._levelName[i];
        AchieveCheck();
    }

    public void AchieveCheck()
    {
        var store = Runtime.Store;
        int c = store.GetInt(StoreKeys.MazeClearCount);
        for (int i = 0; i < _achieveMapClear.Length; i++)
        {
            if (c >= _achieveMapClear[i]) store.SetInt(StoreKeys.Achieve(i), 1);
            _itemCount++;
        }
        for (int i = 0; i < _achieveLvClear.Length; i++)
        {
            if (store.GetInt(_achieveLvClear[i]) >= 0) store.SetInt(StoreKeys.Achieve(_achieveMapClear.Length + i), 1);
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
            if (row.GetComponent<AchieveItem>() is { } item) item._id = i;
            row.SetActive(true);
        }
    }

    /// <summary>The title of achievement <paramref name="value"/>: "Mazes cleared: 30", "Final maze reached: Hard".</summary>
    public string GetAchieveMapClearTitle(int value)
    {
        var table = LanguageDataLoad.Find(Runtime);
        string count = (table?.Text(TextIds.AchieveMazeCount) ?? "") + " ";
        string level = (table?.Text(TextIds.AchieveLevel) ?? "") + " ";
        if (value < _achieveMapClear.Length) return count + _achieveMapClear[value].ToString(System.Globalization.CultureInfo.InvariantCulture);
        int l = value - _achieveMapClear.Length;
        return l < _clearLevelTitle.Length ? level + _clearLevelTitle[l] : "";
    }
}
