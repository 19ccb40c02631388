using System.Collections;
using System.Globalization;
using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Board;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Ui;

namespace Tanglewick.TimeMode;

/// <summary>
/// Runs one maze of the time-mode series against a clock that counts up: has the stored maze built, brings in the piece
/// behind the ready banner, keeps the clock while the maze is in play, shows the clear with the time and keeps the best
/// one, pauses, moves on to the next maze of the series or back to the lobby, and lets fish swim across the background.
/// </summary>
public sealed class TimeModeMgr : Component, ISceneController, IPlaySessionOwner
{
    public enum GameState { Ready = 0, Play = 1, Clear = 2, Pause = 3, Fail = 4 }

    /// <summary>The maze's place in the series, when the language table has no text for it.</summary>
    public const string MazeOfSeriesText = "Maze {0} of {1}";

    /// <summary>Text before the time on the clear panel.</summary>
    public const string ClearTimeText = "Clear Time    ";

    public static TimeModeMgr? instance;

    /// <summary>The state of the maze, kept by the session both modes share.</summary>
    public GameState _gameState { get => (GameState)Session._gameState; set => Session._gameState = (PlaySession.GameState)value; }

    public SceneObject? _uiMain;
    public Label? _txPlayTime;
    public Label? _txResultPlayTime;
    public Label? _txBestTime;
    public SceneObject? _fxBest;
    public SceneObject? _fxWaterDrop;
    public SceneObject?[] _fish = new SceneObject?[2];
    public float _playTime;
    public float _bestPlayTime;
    public Camera? _camera;
    public int _mazeId;

    /// <summary>The best time as it stands after the clear (on the clear panel), and the maze's place in the series; the scene wires them.</summary>
    public Label? _txResultBestTime;

    /// <summary>This maze's own best ("TimeModeBest_n"), on the top bar and the result panel; 0 while there is none.</summary>
    public float _mazeBestTime;
    public Label? _txMazeBestTime;
    public Label? _txResultMazeBestTime;
    public Label? _txMazeNum;

    /// <summary>The ready sequence, pause, panels, sounds and leaving, as stage play has them; the scene hands it its parts.</summary>
    public PlaySession Session { get; }

    public TimeModeMgr() => Session = new PlaySession(this, MazeMode.TimeMode, ShowPlayerGoal, GameClear) { GoalCountsAfterPause = true };

    /// <summary>The screen's parts (<see cref="TimeModeScreenParts"/>), taken once when the scene is built; one warning for each it lacks.</summary>
    public void Bind(TimeModeScreenParts parts)
    {
        var take = Session.Bind(parts.Session, "time-mode screen");
        (_fish, _uiMain) = (take.Take(parts.Fish) ?? new SceneObject?[2], take.Take(parts.Main));
        // The top bar's clock and best times, then the clear card's times and badge.
        (_txPlayTime, _txMazeNum, _txBestTime, _txMazeBestTime) =
            (take.Take(parts.PlayTime), take.Take(parts.MazeNum), take.Take(parts.BestTime), take.Take(parts.MazeBestTime));
        (_txResultPlayTime, _txResultBestTime, _txResultMazeBestTime, _fxBest) =
            (take.Take(parts.ResultPlayTime), take.Take(parts.ResultBestTime), take.Take(parts.ResultMazeBestTime), take.Take(parts.FxBest));
    }

    bool _boardReady;
    bool _goalWhilePaused;
    int _shownSeconds = -1;

    /// <summary>Whether the last clear set a new best time.</summary>
    public bool NewBest { get; private set; }

    string ISceneController.SceneName => SceneNames.TimeMode;

    protected override void Created() => instance = this;

    protected override void Started()
    {
        Session.Begin(PlayerMoving.GamePlayMode.TimeMode);
        _camera = Runtime.Render.MainCamera;
        _bestPlayTime = TimeModeRecord.ReadBest(Runtime.Store);
        if (_txBestTime != null) _txBestTime.Text = FloatToTime(_bestPlayTime);
        StartRoutine(GameStart());
        StartRoutine(FishSpawn());
    }

    public void CallSoundSetting() => Session.CallSoundSetting();

    // ---- the start ---------------------------------------------------------------------------

    public IEnumerator GameStart()
    {
        CallMaze();
        yield return Wait.Seconds(2f);
        if (!NoMaze) Session._uiReady?.SetActive(true);
        yield return Wait.Seconds(1.8f);
        Session._uiReady?.SetActive(false);
        // A piece under way reaches Wait at the end of its slide; told now, it would take a swipe from the slide's end
        // cell while still moving. A board that was never handed over has no cell to wait on.
        if (_boardReady && Session.Piece is { _onMove: false, _gameState: not PlayerMoving.GameState.Move })
            Session._player?.SendMessage("WaitMove");
        EnterPlay();
    }

    public void CallMaze()
    {
        _mazeId = TimeModeRecord.ReadMaze(Runtime.Store, Log);
        if (_txMazeNum != null) _txMazeNum.Text = MazeOfSeries(_mazeId);
        _mazeBestTime = SettingKeys.ReadTimeModeBest(Runtime.Store, _mazeId);
        if (_txMazeBestTime != null) _txMazeBestTime.Text = FloatToTime(_mazeBestTime);
        Session.LoadBoard(_mazeId);
    }

    /// <summary>The board refused the maze's map: there is nothing to play, and no clock to run.</summary>
    bool NoMaze => Session.NoMaze;

    /// <summary>"Maze 5 of 31" for maze 4, in the player's language when the table has the row (it must keep both numbers).</summary>
    string MazeOfSeries(int maze)
    {
        var format = Session._language?.Text(Localisation.TextIds.MazeOfSeries);
        if (format == null || !format.Contains("{0}", StringComparison.Ordinal) || !format.Contains("{1}", StringComparison.Ordinal))
            format = MazeOfSeriesText;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, maze + 1, TimeModeRecord.MazeCount);
        }
        catch (FormatException)
        {
            Log.Warning($"The language table's text for the maze count is no format: '{format}'");
            return string.Format(CultureInfo.InvariantCulture, MazeOfSeriesText, maze + 1, TimeModeRecord.MazeCount);
        }
    }

    /// <summary>The board has been revealed and knows its start and goal.</summary>
    public void ShowPlayerGoal()
    {
        _boardReady = true;
        StartRoutine(StartPlay());
    }

    public IEnumerator StartPlay()
    {
        yield return Session.ReadySequence();
        EnterPlay();
    }

    /// <summary>
    /// The end of either ready routine starts the clock. Only from Ready: the later of the two must not put a cleared or
    /// paused run back into play. Without a maze the clock does not start.
    /// </summary>
    void EnterPlay()
    {
        if (!NoMaze) Session.EnterPlay();
    }

    // ---- the clock ---------------------------------------------------------------------------

    protected override void Frame()
    {
        Session.Hold();
        if (!Session.InPlay) return;
        _playTime += Time.DeltaTime;
        ShowClock();
    }

    // The label changes once a second; writing it only then keeps the frame free of new texts.
    void ShowClock()
    {
        if (_txPlayTime == null) return;
        int seconds = WholeSeconds(_playTime);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _txPlayTime.Text = FloatToTime(_playTime);
    }

    static int WholeSeconds(float t) => float.IsFinite(t) && t > 0 ? (int)MathF.Floor(t) : 0;

    /// <summary>
    /// The time as minutes and two-digit seconds, "{0:0}:{1:00}": 0 gives 0:00, 65.7 gives 1:05, 3600 gives 60:00.
    /// Seconds are cut, not rounded. A time that is not a real, non-negative number reads as 0:00.
    /// </summary>
    public static string FloatToTime(float floatTime)
    {
        float t = float.IsFinite(floatTime) && floatTime > 0 ? floatTime : 0;
        int minutes = (int)MathF.Floor(t / 60);
        int seconds = (int)MathF.Floor(t - (float)(minutes * 60));
        // The composite format "{0:0}:{1:00}", written without boxing the two numbers.
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:0}:{seconds:00}");
    }

    // ---- the result --------------------------------------------------------------------------

    /// <summary>The piece has reached the goal: stop the clock and show the clear (only in play).</summary>
    public void GameClear()
    {
        // Reached while paused (a slide under way runs on under the pause panel): it counts once play resumes.
        if (_gameState == GameState.Pause) _goalWhilePaused = true;
        if (!Session.End(PlaySession.GameState.Clear)) return;
        if (_txResultPlayTime != null) _txResultPlayTime.Text = ClearTimeText + FloatToTime(_playTime);
        Session._uiResultClear?.SetActive(true);
        Session._uiResultButtons?.SetActive(true);
        Session.ShowClearEffects();
        BestPlayTimeCheck();
        if (_txResultBestTime != null) _txResultBestTime.Text = FloatToTime(_bestPlayTime);
        if (TimeModeRecord.IsNewBest(_mazeBestTime, _playTime))
        {
            _mazeBestTime = _playTime;
            Runtime.Store.SetFloat(SettingKeys.TimeModeBest(_mazeId), _mazeBestTime);
        }
        if (_txResultMazeBestTime != null) _txResultMazeBestTime.Text = FloatToTime(_mazeBestTime);
        Session.MusicUnder(0);
        PlaySfx(Sound.Clear);
    }

    /// <summary>A clear faster than the best (or the first clear) becomes the best; an equal time does not.</summary>
    public void BestPlayTimeCheck()
    {
        NewBest = TimeModeRecord.IsNewBest(_bestPlayTime, _playTime);
        if (!NewBest) return;
        _bestPlayTime = _playTime;
        Runtime.Store.SetFloat(StoreKeys.TimeModeBest, _bestPlayTime);
        Runtime.Store.CommitWithFrame();
        _fxBest?.SetActive(true);
    }

    // ---- pause -------------------------------------------------------------------------------

    public void GamePause() => Session.Pause();

    public void HideGamePause()
    {
        if (!Session.Resume() || !_goalWhilePaused) return;
        _goalWhilePaused = false;
        GameClear();
    }

    // ---- leaving -----------------------------------------------------------------------------

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Back to the lobby; the same maze is offered again next time.</summary>
    public void GoLobby() => Leave(SceneNames.Lobby);

    /// <summary>On to the next maze of the series (after the last, the first), in a freshly loaded scene.</summary>
    public void GameRetry()
    {
        if (Session.Leaving != null) return;
        _mazeId = TimeModeRecord.NextMaze(_mazeId);
        Runtime.Store.SetInt(StoreKeys.TimeModeMaze, _mazeId);
        Leave(SceneNames.TimeMode);
    }

    /// <summary>The same maze again from the start (the restart key during play), its clock back at 0.</summary>
    public void RestartMaze() => Leave(SceneNames.TimeMode);

    void Leave(string scene) => Session.Leave(scene, () => Session._ads?.ShowInterstitialAd());

    // ---- decoration --------------------------------------------------------------------------

    /// <summary>Lets a fish of each kind into the background, one after the other, then starts over.</summary>
    public IEnumerator FishSpawn()
    {
        var random = Runtime.App.Random;
        yield return Wait.Seconds(random.Range(0.5f, 1f));
        SpawnFish(0);
        yield return Wait.Seconds(random.Range(0.2f, 0.5f));
        SpawnFish(1);
        yield return Wait.Seconds(random.Range(1f, 2f));
        StartRoutine(FishSpawn());
    }

    void SpawnFish(int kind)
    {
        if (kind >= _fish.Length || _fish[kind] is not { } template) return;
        var fish = Runtime.Copy(template, template.Parent);
        fish.LocalScale = Vector3.One;
        int y = Runtime.App.Random.Range(430, 600);
        if (fish.GetComponent<UiRect>() is { } rect) rect.Position = new Vector2(0, y);
        else fish.LocalPosition = new Vector3(0, y, 0);
        fish.SetActive(true);
    }

    // ---- sound and framing -------------------------------------------------------------------

    public void PlaySfx(int _num) => Session.PlaySfx(_num);

    /// <summary>The fixed time-mode framing: camera size and position from its framing text.</summary>
    public void CallCameraSetting()
    {
        var camera = _camera ?? Runtime.Render.MainCamera;
        var t = CameraSetting.CameraSettingStringTimeMode.Split(MapText.FieldSeparator);
        if (camera == null || t.Length < 3) return;
        camera.OrthographicSize = Real(t[0]);
        camera.Object.Position = new Vector3(Real(t[1]), 4, Real(t[2]));
    }

    static float Real(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
