using System.Numerics;
using Tanglewick.Art;
using Tanglewick.Board;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Play;

namespace Tanglewick.Scenes;

/// <summary>
/// The world of a maze scene, built with one call: the main camera, the "FloorGroup" the rows are built under, the
/// hidden hint line, the board builder with its cell template, the effect camera object, the piece with its body,
/// arrows and pencil, the goal marker, the piece's trail and the swipe input. The stage play scene and the time-mode
/// scene each build one and hand its parts to their controller; a scene without a board (the authoring tool) builds the
/// camera and the line alone with <see cref="BuildView"/>.
/// </summary>
public sealed class BoardRig
{
    /// <summary>World units the piece slides per frame: it moves a fixed distance per frame, not per second.</summary>
    public const float PieceSpeedPerFrame = 0.25f;

    public required Camera Camera { get; init; }
    public required Polyline HintLine { get; init; }
    public MazeLoad? Board { get; init; }
    public SceneObject? FxCamera { get; init; }
    public PlayerMoving? Piece { get; init; }
    public SceneObject? Goal { get; init; }
    public SceneObject? Trail { get; init; }

    /// <summary>Everything a maze scene plays on, in the game's own colours.</summary>
    public static BoardRig Build(Runtime rt) => Build(rt, ColourScheme.Default);

    /// <summary>Everything a maze scene plays on, in the colours of <paramref name="scheme"/>.</summary>
    public static BoardRig Build(Runtime rt, ColourScheme scheme)
    {
        var camera = MainCamera(rt, scheme.Backdrop);
        rt.CreateObject("FloorGroup");
        var hint = Line(rt, "HintLine", 0.18f, scheme.Hint);
        hint.Object.AddComponent<LineRenderAlpha>();

        var boardObj = rt.CreateObject("MazeLoad");
        boardObj.AddComponent<CameraAspectRatio>();
        var board = boardObj.AddComponent<MazeLoad>();
        board._floor = BoardArt.CellTemplate(scheme);
        board._revealCover = RevealCover(rt, scheme.Backdrop);
        board._hintLine = hint;
        // The scene change's read-ahead of this board's map, begun before the scene was built; none when the scene was
        // loaded without a change into it.
        board._preload = BoardPreload.Find(rt);

        var fx = rt.CreateObject("FxCamera");
        fx.SetActive(false);

        var piece = BuildPiece(rt, scheme);
        board._piece = piece;
        piece._board = board;
        var goal = BuildGoal(rt, scheme.Goal);
        piece._goal = goal;
        var trail = BuildTrail(rt, piece, scheme.Trail);
        piece._tailLine = trail;

        rt.CreateObject("DragControl").AddComponent<DragControl>();
        return new BoardRig { Camera = camera, HintLine = hint, Board = board, FxCamera = fx, Piece = piece, Goal = goal, Trail = trail };
    }

    /// <summary>
    /// Hands a maze controller's session what it drives of the rig (board, piece, goal, effect camera, hint line), the
    /// scene's music, an effect source on the controller's object with <paramref name="clips"/>, and the advertising
    /// manager; the board and the piece learn the session as their controller.
    /// </summary>
    public void HandTo(PlaySession session, AudioSource music, AudioClip?[] clips)
    {
        session._board = Board;
        session._player = Piece!.Object;
        session._goal = Goal;
        session._fxCamera = FxCamera;
        session._hintLine = HintLine;
        session._audioMusic = music;
        session._audioSfx = session.Owner.Object.AddComponent<AudioSource>();
        session._audioClips = clips;
        session._ads = Services.AdMobManager.Ensure(Piece.Runtime);
        Piece._controller = session;
        if (Board != null) Board._controller = session;
    }

    /// <summary>Drawn over the world and under everything on screen: the time-mode fish (5) and the maze screens (10).</summary>
    public const int RevealCoverSortOrder = 4;

    /// <summary>The board's cover for a reveal without motion: the backdrop's colour over the whole screen, hidden until used.</summary>
    static SceneObject RevealCover(Runtime rt, Color backdrop)
    {
        var canvas = rt.CreateObject("Canvas_Reveal");
        canvas.AddComponent<Canvas>().SortOrder = RevealCoverSortOrder;
        var cover = rt.CreateObject("Ui_RevealCover", canvas);
        cover.AddComponent<UiRect>().Stretch();
        var image = cover.AddComponent<Image>();
        image.Color = backdrop;
        image.PointerTarget = false;
        cover.AddComponent<Group>();
        cover.AddComponent<Ui.AutoCanvasAlpha>()._speed = RevealFadeSpeed;
        cover.SetActive(false);
        return cover;
    }

    /// <summary>Opacity per second of the reveal cover's fade: half a second.</summary>
    public const float RevealFadeSpeed = 2f;

    /// <summary>The camera and the "HintLine" polyline alone, for a scene that makes its own maze.</summary>
    public static BoardRig BuildView(Runtime rt, float lineWidth, Color lineColor) =>
        new() { Camera = MainCamera(rt, ColourScheme.Default.Backdrop), HintLine = Line(rt, "HintLine", lineWidth, lineColor) };

    static Camera MainCamera(Runtime rt, Color background)
    {
        var camObj = rt.CreateObject("Main Camera");
        camObj.Tag = Camera.MainTag;
        camObj.Position = new Vector3(0, 4, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.Background = background;
        return cam;
    }

    static Polyline Line(Runtime rt, string name, float width, Color color)
    {
        var line = rt.CreateObject(name).AddComponent<Polyline>();
        line.Width = width;
        line.StartColor = line.EndColor = color;
        return line;
    }

    /// <summary>The piece: its first child is the body, hidden until the piece is placed on the start cell.</summary>
    static PlayerMoving BuildPiece(Runtime rt, ColourScheme scheme)
    {
        var obj = rt.CreateObject("Player");
        obj.Position = new Vector3(0, 0.5f, 0);
        obj.AddComponent<AudioSource>().Clip = SoundBank.Shared.Slide;
        var piece = obj.AddComponent<PlayerMoving>();
        piece._speed = PieceSpeedPerFrame;

        var body = rt.CreateObject("Body", obj);
        PieceArt.Box(rt, "Base", body, new Vector3(0, 0.2f, 0), new Vector3(0.56f, 0.1f, 0.56f), scheme.Piece);
        PieceArt.Box(rt, "Top", body, new Vector3(0, 0.3f, 0), new Vector3(0.36f, 0.1f, 0.36f), scheme.PieceTop);
        body.SetActive(false);

        var arrows = rt.CreateObject("Arrows", obj);
        for (int d = 0; d < 4; d++)
        {
            var line = PieceArt.Line(rt, "Arrow_" + d, arrows, scheme.PieceTop, 0.07f, PieceArt.Chevron(d));
            line.Object.SetActive(false);
            piece._dirArrow[d] = line.Object;
        }
        arrows.SetActive(false);
        piece._dirArrowGroup = arrows;

        var pencil = rt.CreateObject("Icon_Pencil", obj);
        PieceArt.Line(rt, "Outline", pencil, scheme.PieceTop, 0.045f, PieceArt.Pencil());
        pencil.SetActive(false);
        piece._iconPencil = pencil;
        return piece;
    }

    /// <summary>The goal marker: a ring and a flag, its first child hidden until the goal is placed.</summary>
    static SceneObject BuildGoal(Runtime rt, Color color)
    {
        var goal = rt.CreateObject("Goal");
        var body = rt.CreateObject("Body", goal);
        PieceArt.Line(rt, "Ring", body, color, 0.08f, PieceArt.Circle(0.34f, 32));
        PieceArt.Box(rt, "Flag", body, new Vector3(0, 0.05f, 0), new Vector3(0.26f, 0.05f, 0.26f), color);
        body.SetActive(false);
        return goal;
    }

    static SceneObject BuildTrail(Runtime rt, PlayerMoving piece, Color color)
    {
        var trail = rt.CreateObject("TailLine");
        var line = trail.AddComponent<Polyline>();
        line.UseWorldSpace = true;
        line.Width = 0.16f;
        line.StartColor = line.EndColor = color;
        trail.AddComponent<TrailLine>()._target = piece.Object;
        trail.SetActive(false);
        return trail;
    }
}
