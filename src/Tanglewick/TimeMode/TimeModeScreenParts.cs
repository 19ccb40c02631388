using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;

namespace Tanglewick.TimeMode;

/// <summary>
/// What the time-mode screen hands its controller, once (<see cref="TimeModeMgr.Bind"/>): the session's parts, the two
/// fish templates, the top bar with the clock, the maze's place and both best times, and the clear card's times and badge.
/// </summary>
public sealed record TimeModeScreenParts(
    SessionParts Session,
    SceneObject?[]? Fish,
    SceneObject? Main,
    Label? PlayTime,
    Label? MazeNum,
    Label? BestTime,
    Label? MazeBestTime,
    Label? ResultPlayTime,
    Label? ResultBestTime,
    Label? ResultMazeBestTime,
    SceneObject? FxBest);
