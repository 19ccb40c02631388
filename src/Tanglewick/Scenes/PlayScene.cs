using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Board;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Play;

namespace Tanglewick.Scenes;

/// <summary>Builds the stage play scene "2_Play".</summary>
public static class PlayScene
{
    /// <summary>The piece with its body, direction arrows and pencil, and the goal marker.</summary>
    public static PlayerMoving BuildPiece(Runtime rt, out SceneObject goal)
    {
        var obj = rt.CreateObject("Player");
        obj.Position = new Vector3(0, 0.5f, 0);
        obj.AddComponent<AudioSource>().Clip = SoundBank.Shared.Slide;
        var piece = obj.AddComponent<PlayerMoving>();
        piece._speed = 0.25f;

        var body = rt.CreateObject("Body", obj);
        PieceArt.Box(rt, "Base", body, new Vector3(0, 0.2f, 0), new Vector3(0.56f, 0.1f, 0.56f), PieceArt.PieceColor);
        PieceArt.Box(rt, "Top", body, new Vector3(0, 0.3f, 0), new Vector3(0.36f, 0.1f, 0.36f), PieceArt.PieceTop);
        body.SetActive(false);

        var arrows = rt.CreateObject("Arrows", obj);
        for (int d = 0; d < 4; d++)
        {
            var line = PieceArt.Line(rt, "Arrow_" + d, arrows, PieceArt.ArrowColor, 0.07f, PieceArt.Chevron(d));
            line.Object.SetActive(false);
            piece._dirArrow[d] = line.Object;
        }
        arrows.SetActive(false);
        piece._dirArrowGroup = arrows;

        var pencil = rt.CreateObject("Icon_Pencil", obj);
        PieceArt.Line(rt, "Outline", pencil, PieceArt.PieceTop, 0.045f, PieceArt.Pencil());
        pencil.SetActive(false);
        piece._iconPencil = pencil;

        goal = rt.CreateObject("Goal");
        var goalBody = rt.CreateObject("Body", goal);
        PieceArt.Line(rt, "Ring", goalBody, PieceArt.GoalColor, 0.08f, PieceArt.Circle(0.34f, 32));
        PieceArt.Box(rt, "Flag", goalBody, new Vector3(0, 0.05f, 0), new Vector3(0.26f, 0.05f, 0.26f), PieceArt.GoalColor);
        goalBody.SetActive(false);
        piece._goal = goal;
        return piece;
    }

    public const string Name = Ui.SceneNames.Play;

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
        musicSource.Clip = SoundBank.Shared.Music;
        musicSource.PlayOnStart = true;

        var piece = BuildPiece(rt, out var goal);
        var trail = rt.CreateObject("TailLine");
        var trailLine = trail.AddComponent<Polyline>();
        trailLine.UseWorldSpace = true;
        trailLine.Width = 0.16f;
        trailLine.StartColor = trailLine.EndColor = PieceArt.TrailColor;
        trail.AddComponent<TrailLine>()._target = piece.Object;
        trail.SetActive(false);
        piece._tailLine = trail;

        rt.CreateObject("DragControl").AddComponent<DragControl>();

        var ctrlObj = rt.CreateObject("PlayMgr");
        var sfx = ctrlObj.AddComponent<AudioSource>();
        var mgr = ctrlObj.AddComponent<PlayMgr>();
        mgr._fxCamera = fx;
        mgr._audioSfx = sfx;
        mgr._audioClips = SoundBank.Shared.PlayClips();
        mgr._hintLineColor = BoardArt.Hint;
        mgr._player = piece.Object;
        mgr._goal = goal;
        PlayHud.Build(rt, mgr, piece);
    }
}
