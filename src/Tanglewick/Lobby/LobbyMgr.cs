using System.Collections;
using System.Globalization;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Tweening;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Lobby;

/// <summary>
/// The controller of the lobby "1_Lobby", the game's home: it sets the progress store up on the first run, builds the
/// hundred maze slots and refreshes them for the chosen level, shows each level's clear rate, moves between the
/// lobby's panels, and enters a maze by storing the choice and loading "2_Play" behind the loading cover.
/// </summary>
public sealed class LobbyMgr : Component, ISceneController
{
    /// <summary>The live controller (set when it is created, cleared when it ends).</summary>
    public static LobbyMgr? instance;

    public const string LevelRatePrefix = "Tx_Lv_Rate_";
    public const string LevelButtonPrefix = "Bn_ChooseLv_";
    public const string StageListTitleName = "Tx_title_StageList";
    public const string SlotPrefix = "Bn_Maze_";

    /// <summary>The stage list's rows: five slots a row, 135 units apart; at −450 the first row is at the top.</summary>
    public const int SlotsPerRow = 5;
    public const float RowPitch = 135, ScrollTop = -450;

    public SceneObject? _bnMazeSlot;
    public SceneObject? _uiMain;
    public SceneObject? _uiLevelList;
    public SceneObject? _uiStageList;
    public SceneObject? _uiOption;
    public SceneObject? _uiShop;
    public SceneObject? _uiExit;
    public SceneObject? _uiLoading;
    public SceneObject? _uiAchieve;
    public SceneObject? _uiInfo;
    public Label? _txStarCount;
    public Label? _txStarCountDark;
    public int _starCount;
    public ScrollView? _srStageMode;
    public AudioSource? _audioSfx;
    public AudioClip[] _audioClips = Array.Empty<AudioClip>();
    public int _chooseLevel;

    readonly List<Tween> _tweens = new();
    readonly List<BnMazeSlot> _slots = new();

    public string SceneName => SceneNames.Lobby;

    /// <summary>The pars of the mazes the slots and the statistics ask about, worked out once per visit of the lobby.</summary>
    public Board.ParBook Pars { get; private set; } = null!;

    protected override void Created()
    {
        instance = this;
        Pars = new Board.ParBook(Runtime);
        if (!Runtime.Store.HasKey(StoreKeys.Install)) FirstInstall();
    }

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The progress store of a new player (<see cref="NewPlayer.Progress"/>), into the keys that hold no row at all: a
    /// store that lost its marker, or whose marker row is damaged, keeps every maze state and count it still has.
    /// </summary>
    public void FirstInstall()
    {
        foreach (var (key, value) in NewPlayer.Progress())
            if (!Runtime.Store.HasKey(key)) Runtime.Store.SetInt(key, value);
    }

    protected override void Started()
    {
        if (_uiLoading != null) StartRoutine(StartLoading());
        var ads = AdMobManager.Find(Runtime);
        if (ads != null) ads.Object.SendMessage("CheckShowAds");
        else Log.Warning("The lobby has no advertising manager to tell about unlocked mazes");
        CallMazeList();
        CheckLevelClearRate();
    }

    /// <summary>Makes the hundred slots of the stage list from the hidden template.</summary>
    public void CallMazeList()
    {
        if (_bnMazeSlot == null)
        {
            Log.Warning("LobbyMgr has no maze slot template");
            return;
        }
        for (int i = 1; i <= StoreKeys.MazesPerLevel; i++)
        {
            var slot = Runtime.Copy(_bnMazeSlot, _bnMazeSlot.Parent);
            slot.LocalScale = System.Numerics.Vector3.One;
            if (slot.GetComponent<BnMazeSlot>() is { } s)
            {
                s._id = i;
                _slots.Add(s);
            }
            slot.Name = SlotPrefix + i.ToString(CultureInfo.InvariantCulture);
            slot.SetActive(true);
        }
    }

    /// <summary>Each level's share of cleared mazes: with 100 mazes a level, the count is the percentage.</summary>
    public void CheckLevelClearRate()
    {
        var store = Runtime.Store;
        for (int l = 0; l < StoreKeys.Levels; l++)
        {
            int cleared = 0;
            for (int n = 1; n <= StoreKeys.MazesPerLevel; n++)
                if (StoreKeys.ReadMazeState(store, l, n) >= 1) cleared++;
            var label = Runtime.Find(LevelRatePrefix + l)?.GetComponent<Label>();
            if (label == null) Log.Warning($"The lobby has no label {LevelRatePrefix}{l}");
            else label.Text = cleared.ToString("0", CultureInfo.InvariantCulture) + "%";
        }
    }

    /// <summary>Fills the slots for level <paramref name="value"/> and brings up the stage list.</summary>
    public void ChooseLevel(int value)
    {
        _starCount = 0;
        _chooseLevel = value;
        if (_txStarCount != null) _txStarCount.Text = "0";
        foreach (var slot in _slots)
            if (!slot.IsDestroyed && slot.IsEnabledAndActive) slot.CallSlotInfo(value);

        var title = Runtime.Find(LevelButtonPrefix + value.ToString(CultureInfo.InvariantCulture));
        var source = title != null && title.Children.Count > 0 ? title.Children[0].GetComponent<Label>() : null;
        var target = Runtime.Find(StageListTitleName)?.GetComponent<Label>();
        if (source != null && target != null) target.Text = source.Text;
        else Log.Warning($"The stage list's title could not be taken from {LevelButtonPrefix}{value}");
        ShowStageList();
    }

    /// <summary>Scrolls the stage list one row of 135 units for every five maze numbers.</summary>
    public void ScrollYStageMode(int num)
    {
        var content = _srStageMode?.Content;
        if (content == null) return;
        content.Position = new System.Numerics.Vector2(0, num / SlotsPerRow * RowPitch + ScrollTop);
    }

    /// <summary>Stores the chosen maze and loads the play scene behind the loading cover.</summary>
    public void EnterMaze(int id)
    {
        var store = Runtime.Store;
        store.SetInt(StoreKeys.SelectMaze, id);
        store.SetInt(StoreKeys.SelectLevel, _chooseLevel);
        store.SetInt(StoreKeys.SelectMode, 0);
        StartRoutine(EnterLoading(SceneNames.Play));
    }

    public IEnumerator EnterLoading(string where)
    {
        if (_uiLoading == null)
        {
            Runtime.Scenes.Load(where);
            yield break;
        }
        yield return LoadingCover.ExitLoading(Runtime, _uiLoading, where);
    }

    public IEnumerator StartLoading() => LoadingCover.StartLoading(_uiLoading);

    public IEnumerator ShowFx(SceneObject target, float delay, bool on)
    {
        yield return Wait.Seconds(delay);
        target.SetActive(on);
    }

    public void UpdateStarCount()
    {
        if (_txStarCount != null) _txStarCount.Text = _starCount.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowLevelList() => Forward(_uiMain);
    public void BackMainUi() => Backward(_uiMain);
    public void ShowStageList() => Forward(_uiLevelList);
    public void BackLevelList() => Backward(_uiLevelList);

    public void ShowOptionUi() => ShowAnimated(_uiOption);
    public void HideOptionUi() => _uiOption?.SetActive(false);
    public void ShowAchieveUi() => ShowAnimated(_uiAchieve);
    public void HideAchieveUi() => _uiAchieve?.SetActive(false);
    public void ShowInfoUi() => ShowAnimated(_uiInfo);
    public void HideInfoUi() => _uiInfo?.SetActive(false);
    public void ShowShopUi() => _uiShop?.SetActive(true);
    public void HideShopUi() => _uiShop?.SetActive(false);

    public void ShowExitUi()
    {
        _uiExit?.SetActive(true);
        AdMobManager.Find(Runtime)?.ShowBannerAdB();
    }

    public void HideExitUi()
    {
        AdMobManager.Find(Runtime)?.HideBannerAdB();
        _uiExit?.SetActive(false);
    }

    public void GameQuit() => Runtime.App.Quit();

    public void PlaySfx(int num)
    {
        if (_audioSfx == null || num < 0 || num >= _audioClips.Length) return;
        _audioSfx.Clip = _audioClips[num];
        _audioSfx.Play();
    }

    void Forward(SceneObject? panel)
    {
        if (panel != null) TweenReplay.Restart(panel, _tweens);
    }

    void Backward(SceneObject? panel)
    {
        if (panel == null) return;
        foreach (var c in panel.Components)
            if (c is Tween t && !t.IsDestroyed) t.PlayBackward();
    }

    /// <summary>Shows a panel and replays the opening animation of its card, the panel's second child.</summary>
    void ShowAnimated(SceneObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        if (panel.Children.Count > 1) TweenReplay.Restart(panel.Children[1], _tweens);
    }
}
