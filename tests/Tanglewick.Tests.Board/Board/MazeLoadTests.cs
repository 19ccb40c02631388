using Tanglewick.Art;
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Scenes;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Board;

public sealed class MazeLoadTests
{
    /// <summary>Stands in for the mode's controller: loads the map when the scene starts and records what the board tells it.</summary>
    sealed class Controller : Component, IMazeModeController
    {
        public MazeMode Mode;
        public int MapNumber = 1;
        /// <summary>
        /// -1 means not yet; tests wait for ReadyAt to reach 0 or more.
        /// </summary>
        public double LoadedAt = -1, ReadyAt = -1;
        public readonly List<double> Sounds = new();
        public Polyline? Hint;
        public SceneObject? Fx;

        public MazeMode GameMode => Mode;
        public bool InPlay => false;
        public SceneObject? FxCamera => Fx;
        /// <summary>
        /// Only landing sounds are kept, as seconds since the load began, so they compare directly
        /// with the start times of the rows.
        /// </summary>
        public void PlaySfx(int _num) { if (_num == Sound.RowLand) Sounds.Add(Time.Elapsed - LoadedAt); }
        public void BoardReady() => ReadyAt = Time.Elapsed;
        public void TakeHintLine(Polyline line) => Hint = line;
        public void GameClear() { }

        protected override void Started()
        {
            LoadedAt = Time.Elapsed;
            // The number has to be set before LoadMap, which uses it to pick the map.
            MazeLoad.instance!._mapNum = MapNumber;
            MazeLoad.instance.LoadMap(Mode);
        }
    }

    sealed class Piece : Component, IMazePiece
    {
        public Polyline? Hint;
        public bool IsStageMode => true;
        public void TakeHintLine(Polyline line) => Hint = line;
        public void MoveStart() { }
    }

    static (TestGame game, MazeLoad board, Controller ctrl) Build(string text, MazeMode mode = MazeMode.Stage, int screenW = 540, int screenH = 960)
    {
        var g = new TestGame(frameRate: 50);
        g.Runtime.Screen.Width = screenW;
        g.Runtime.Screen.Height = screenH;
        // The text goes into the collection of the chosen mode only, so a load that read the other
        // collection would not find it.
        g.Runtime.Resources.SetText(mode == MazeMode.TimeMode ? "MazeData/MazeTimeMode_1" : "MazeData/Maze_1", text);
        g.Runtime.Scenes.Register("board", rt =>
        {
            var cam = rt.CreateObject("Main Camera");
            cam.Tag = Camera.MainTag;
            cam.AddComponent<Camera>();
            rt.CreateObject("FloorGroup");
            var hint = rt.CreateObject("HintLine").AddComponent<Polyline>();
            var b = rt.CreateObject("MazeLoad");
            b.AddComponent<CameraAspectRatio>();
            var board = b.AddComponent<MazeLoad>();
            board._floor = BoardArt.CellTemplate();
            board._hintLine = hint;
            board._piece = rt.CreateObject("Piece").AddComponent<Piece>();
            var fx = rt.CreateObject("Fx");
            // Starts inactive, so a test that finds it active knows that loading switched it on.
            fx.SetActive(false);
            var c = rt.CreateObject("Controller").AddComponent<Controller>();
            // The wiring follows AddComponent and still arrives in time, because Started runs
            // later than that call and only then loads the map with Mode.
            board._controller = c;
            c.Mode = mode;
            c.Fx = fx;
        });
        g.Runtime.Scenes.LoadNow("board");
        g.Frames(1);
        return (g, MazeLoad.instance!, g.Runtime.FindComponent<Controller>()!);
    }

    [Fact]
    public void A_seven_by_nine_board_has_nine_row_groups_and_each_cell_in_its_row()
    {
        var text = TestMaps.Perfect(7, 9, 11, start: 3, goal: 59);
        var (g, board, _) = Build(text);
        using var _g = g;
        var map = MapText.Parse(text, out _)!;

        var floorGroup = g.Runtime.Find("FloorGroup")!;
        Assert.Equal(Enumerable.Range(0, 9).Select(i => "SubGroup_" + i), floorGroup.Children.Select(c => c.Name));
        Assert.Equal(63, board._floors.Length);
        // Rows hold seven consecutive ids, so cell 20 lies in row 20 / 7 = 2.
        Assert.Equal("SubGroup_2", g.Runtime.Find("Floor_20")!.Parent!.Name);
        // Seven cells per row plus the outline walls: one more in the top row 8 and the bottom row
        // 0, and both side walls in row 6.
        Assert.All(Enumerable.Range(0, 9), i => Assert.Equal(i == 8 || i == 6 || i == 0 ? 7 + (i == 6 ? 2 : 1) : 7, board._floorSubGroups[i].ChildCount));

        foreach (var cell in map.Cells)
        {
            var floor = board._floors[cell.Id];
            for (int d = 0; d < 4; d++)
            {
                // A wall shows up in three places that must agree: the active wall object, the 1
                // or 0 in _wall, and the total in _wallSum.
                Assert.Equal(cell.Wall(d), floor._wallObj[d].ActiveSelf);
                Assert.Equal(cell.Wall(d) ? 1 : 0, floor._wall[d]);
            }
            Assert.Equal(cell.WallCount, floor._wallSum);
        }
    }

    [Fact]
    public void The_reveal_flies_rows_in_a_ninth_of_a_second_apart_and_hands_over_after_two_and_a_half_seconds_more()
    {
        var (g, board, ctrl) = Build(TestMaps.Perfect(7, 9, 12, start: 3, goal: 59));
        using var _g = g;
        Assert.True(ctrl.Fx!.ActiveSelf);
        // Rows wait 60 units away along z and end at zero, which is what the check after the run
        // looks for.
        Assert.All(board._floorSubGroups, grp => Assert.Equal(new Vector3(0, 0, 60), grp.LocalPosition));

        var startedAt = new double[9];
        g.RunUntil(() =>
        {
            // 0 can serve as "not started" because the first row sets off only after 1/9 second.
            // The first moment a row is seen moving is kept.
            for (int i = 0; i < 9; i++)
                if (startedAt[i] == 0 && board._floorSubGroups[i].GetComponent<AutoMove>()!._onMove) startedAt[i] = g.Runtime.Time.Elapsed - ctrl.LoadedAt;
            return ctrl.ReadyAt >= 0;
        }, 500);

        // Row 0 starts at 0.11 s and row 8 at 1 s. A frame lasts 0.02 s, so 0.021 allows one frame
        // of delay and 0.041 below allows two.
        for (int i = 0; i < 9; i++) Assert.Equal((i + 1) / 9.0, startedAt[i], 0.021);
        Assert.Equal(2.5 + 1 / 9.0, ctrl.ReadyAt - ctrl.LoadedAt, 0.041);
        Assert.Equal(9, ctrl.Sounds.Count);
        // The sound comes one second after the row starts, so the last is heard at about 2 s,
        // before the hand-over at about 2.61 s.
        for (int i = 0; i < 9; i++) Assert.Equal(startedAt[i] + 1, ctrl.Sounds[i], 0.021);

        Assert.All(board._floorSubGroups, grp => Assert.Equal(Vector3.Zero, grp.Position));
        Assert.Equal((3, 59, 3), (board._startFloor, board._endFloor, board._currentFloor));
        Assert.Same(board._floors[3], board._currentFloorObj);
        // Controller and piece must receive the very same line object, not equal copies, and it is
        // still hidden at this point.
        Assert.Same(ctrl.Hint, g.Runtime.FindComponent<Piece>()!.Hint);
        Assert.False(ctrl.Hint!.Object.ActiveSelf);
    }

    [Fact]
    public void A_row_lands_sixty_physics_steps_after_it_starts()
    {
        var (g, board, _) = Build(TestMaps.Perfect(7, 9, 13));
        using var _g = g;
        var row = board._floorSubGroups[0];
        Assert.True(g.RunUntil(() => row.GetComponent<AutoMove>()!._onMove, 100));
        int steps = 0;
        while (row.GetComponent<AutoMove>()!._onMove) { g.Frames(1); steps++; }
        // 60 frames of 1/50 second make 1.2 s, so a row is still moving when its landing sound
        // plays after 1 s. The mover then disables itself.
        Assert.Equal(60, steps);
        Assert.False(row.GetComponent<AutoMove>()!.IsEnabled);
    }

    [Fact]
    public void Cells_land_where_their_records_place_them_and_the_hint_line_sits_on_its_origin()
    {
        var text = TestMaps.Perfect(8, 12, 14, start: 2, goal: 90);
        var (g, board, ctrl) = Build(text);
        using var _g = g;
        // Until the hand-over the rows are still displaced along z, and world positions would not
        // match the records.
        g.RunUntil(() => ctrl.ReadyAt >= 0, 500);
        var map = MapText.Parse(text, out _)!;
        foreach (var c in map.Cells) Assert.Equal(new Vector3(c.X, 0, c.Z), board._floors[c.Id].Object.Position);
        Assert.Equal(new Vector3(map.OriginX, 0.5f, map.OriginZ), ctrl.Hint!.Object.Position);
        Assert.Equal(map.Hint.Length, ctrl.Hint.Points.Count);
        Assert.Equal((2, 90), (board._startFloor, board._endFloor));
    }

    [Theory]
    [InlineData(10, 12, 0f, 6f, -6f, 5f, -5f, 9)]
    [InlineData(7, 9, 0.5f, 5f, -4f, 4f, -3f, 6)]
    public void Outline_walls_frame_the_board(int w, int h, float c, float up, float down, float right, float left, int sideRow)
    {
        var (g, board, _) = Build(TestMaps.Perfect(w, h, 15));
        using var _g = g;
        // Cells sit on half units, so an odd size is centred on 0.5 and an even one on 0. With 9
        // rows the edges are 5 and -4, whose middle is 0.5.
        float shift = h % 2 == 1 ? 0.5f : 0f;
        var walls = board.OutLines.ToDictionary(o => o.Name);
        Assert.Equal(new[] { "MazeOutLine_U", "MazeOutLine_R", "MazeOutLine_D", "MazeOutLine_L" }, board.OutLines.Select(o => o.Name));
        g.RunUntil(() => board._floorSubGroups.All(s => s.Position == Vector3.Zero), 500);

        Assert.Equal(new Vector3(c, 0.1f, up), walls["MazeOutLine_U"].Position);
        Assert.Equal(new Vector3(c, 0.1f, down), walls["MazeOutLine_D"].Position);
        Assert.Equal(new Vector3(right, 0.1f, shift), walls["MazeOutLine_R"].Position);
        Assert.Equal(new Vector3(left, 0.1f, shift), walls["MazeOutLine_L"].Position);
        // A wall is 0.1 thick and as much longer than its side, so a width of 7 gives a length of
        // 7.1.
        Assert.Equal(new Vector3(w + 0.1f, 0.1f, 0.1f), walls["MazeOutLine_U"].LossyScale);
        Assert.Equal(new Vector3(0.1f, 0.1f, h + 0.1f), walls["MazeOutLine_L"].LossyScale);
        Assert.Equal("SubGroup_" + (h - 1), walls["MazeOutLine_U"].Parent!.Name);
        Assert.Equal("SubGroup_0", walls["MazeOutLine_D"].Parent!.Name);
        // In both cases the side walls hang on the row numbered w - 1: 9 for width 10 and 6 for
        // width 7.
        Assert.Equal("SubGroup_" + sideRow, walls["MazeOutLine_R"].Parent!.Name);
        Assert.True(walls["MazeOutLine_R"].ActiveInHierarchy);
    }

    [Theory]
    [InlineData(7, 9, 540, 960, 0.5f, -0.9f)]
    [InlineData(14, 21, 540, 960, 0f, 0.5f)]
    [InlineData(30, 45, 540, 960, 0f, 2.5f)]
    public void The_camera_stands_by_the_table_and_fits_the_board(int w, int h, int sw, int sh, float x, float z)
    {
        var (g, _, _) = Build(TestMaps.Perfect(w, h, 16), screenW: sw, screenH: sh);
        using var _g = g;
        var cam = g.Runtime.Render.MainCamera!;
        Assert.Equal(new Vector3(x, 4, z), cam.Object.Position);
        Assert.Equal(CameraAspectRatio.SizeFor(w, h, sw, sh), cam.OrthographicSize);

        // A changed screen width must refit the camera by the next frame without loading the map
        // again.
        g.Runtime.Screen.Width = 1200;
        g.Frames(1);
        Assert.Equal(CameraAspectRatio.SizeFor(w, h, 1200, sh), cam.OrthographicSize);
    }

    [Theory]
    [InlineData("2_2＄", "7_9＄", "expected 63 floor records for 7 x 9, found 4")]
    [InlineData("_0.5_-0.5％", "_0.5_x％", "unparsable position")]
    [InlineData("_0.5_-0.5％", "_NaN_-0.5％", "unparsable position")]
    [InlineData("_0.5_-0.5％", "_0.5_-0.5\0％", "unparsable position")]
    [InlineData("2_2＄", "\uFEFF2_2＄", "byte-order mark")]
    public void A_broken_map_builds_no_board_and_logs_one_warning_naming_the_map(string from, string to, string rule)
    {
        var (g, board, ctrl) = Build(TestMaps.TwoByTwo.Replace(from, to));
        using var _g = g;
        // 200 frames are 4 seconds, well past the 2.61 s at which a valid map would be handed
        // over, so ReadyAt still at -1 means that it never came.
        g.Frames(200);
        var warnings = g.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        var line = Assert.Single(warnings);
        Assert.StartsWith("Refused map 1: ", line.Text);
        Assert.Contains(rule, line.Text);
        Assert.Empty(g.Runtime.Find("FloorGroup")!.Children);
        Assert.Equal(-1, ctrl.ReadyAt);
        Assert.NotNull(board.RefusedBecause);
    }

    [Fact]
    public void A_missing_map_and_an_unshowable_width_are_refused_too()
    {
        var (g, _, _) = Build(TestMaps.Perfect(9, 12, 1));
        using var _g = g;
        Assert.True(g.Runtime.Log.Contains(LogLevel.Warning, "Refused map 1: width 9 has no camera framing entry"));

        // An empty text is reported as a missing map rather than a broken one, and _floors is then
        // an empty array, not null.
        var (g2, board2, _) = Build("", mode: MazeMode.TimeMode);
        using var _g2 = g2;
        Assert.True(g2.Runtime.Log.Contains(LogLevel.Warning, "Refused time-mode map 1: there is no such map"));
        Assert.Empty(board2._floors);
    }

    [Fact]
    public void Time_mode_reads_the_time_mode_collection_and_tells_its_own_controller()
    {
        var (g, board, ctrl) = Build(TestMaps.Perfect(12, 18, 2), mode: MazeMode.TimeMode);
        using var _g = g;
        Assert.Equal(MazeMode.TimeMode, board._gameMode);
        g.RunUntil(() => ctrl.ReadyAt >= 0, 500);
        // One landing sound for each of the 18 rows, all of them before the hand-over that ends
        // the wait.
        Assert.Equal(18, ctrl.Sounds.Count);
    }
}
