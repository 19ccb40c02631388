using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Play;

/// <summary>
/// What the stage play screen hands its controller, once (<see cref="PlayMgr.Bind"/>): the session's parts, the top
/// bar's figures and gauge, the panels stage play alone has, the clear card's figures and marks, and the scene's
/// achievement, rating and back-key objects, which the controller tells by message.
/// </summary>
public sealed record PlayScreenParts(
    SessionParts Session,
    SceneObject? ResultFail,
    SceneObject? DarkMask,
    Label? MazeNum,
    Label? HintCount,
    Slider? Gauge,
    SceneObject? AskAds,
    SceneObject? Shop,
    SceneObject[]? Stars,
    Label? MazeScore,
    Label? PlayerScore,
    Label? ResultSwipes,
    SceneObject? Perfect,
    Label? ResultBestSwipes,
    SceneObject? ResultNext,
    SceneObject? Achieve,
    SceneObject? Rate,
    SceneObject? BackKey);
