using System.Numerics;
using Tanglewick.Board;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Rendering;
using Tanglewick.Play;

namespace Tanglewick.Scenes;

/// <summary>Builds the stage play scene "2_Play".</summary>
public static class PlayScene
{
    public const string Name = Ui.SceneNames.PlayName;

    public static void Build(Runtime rt)
    {
        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Camera.MainTag;
        camObj.Position = new Vector3(0, 4, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.Background = BoardArt.Background;

        rt.CreateObject("FloorGroup");

        var hint = rt.CreateObject("HintLine");
        var line = hint.AddComponent<Polyline>();
        line.Width = 0.18f;
        line.StartColor = line.EndColor = BoardArt.Hint;

        var boardObj = rt.CreateObject("MazeLoad");
        boardObj.AddComponent<CameraAspectRatio>();
        var board = boardObj.AddComponent<MazeLoad>();
        board._floor = BoardArt.CellTemplate();
        board._hintLine = line;

        var fx = rt.CreateObject("FxCamera");
        fx.SetActive(false);

        var music = rt.CreateObject("Audio_Music");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Loop = true;

        var ctrlObj = rt.CreateObject("PlayMgr");
        var sfx = ctrlObj.AddComponent<AudioSource>();
        var mgr = ctrlObj.AddComponent<PlayMgr>();
        mgr._fxCamera = fx;
        mgr._audioSfx = sfx;
        mgr._hintLineColor = BoardArt.Hint;
    }
}
