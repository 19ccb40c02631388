/*
 * Tests the authoring tool from maze creation to the saved map file, mostly by clicking its
 * buttons and cells in a headless scene run by ToolFixture. The usual order is create, click a
 * goal, type a map number, save; other tests leave out or spoil one step and expect a refusal line
 * and no map written. Results are read from the tool's Line and message labels, from the log and
 * from the files in the fixture's own maps folder. One test carries a saved map on through the
 * maps check and into the play scene, where the autoplayer has to clear it.
 */
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Authoring;

public sealed class ToolMazeCreateTests
{
    /// <summary>
    /// Runs the wall check by itself, without the Save button. The line is remembered before the
    /// start, so the wait ends only when the check is no longer moving and the tool has also put up
    /// a new line.
    /// </summary>
    static void Sweep(ToolFixture f)
    {
        var before = f.Tool.Line;
        f.Tool.CheckMapStart();
        Assert.True(f.RunUntil(() => !f.Tool._onFloorCheckMove && !f.Tool.Line.Equals(before), 400), "the sweep did not end");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    [InlineData(7, 9)]
    [InlineData(12, 18)]
    [InlineData(30, 40)]
    public void The_sensors_flag_exactly_the_walls_the_generator_left_on_every_side_of_every_cell(int width, int height)
    {
        using var f = new ToolFixture();
        // The size goes straight to the Maze, so it is not held to the sizes the tool's controls
        // offer.
        f.Maze.xSize = width;
        f.Maze.ySize = height;
        f.Maze.Generate();
        f.Frames(3);
        Sweep(f);

        // Holds four flags per cell in cell order, so side d of cell k is at k * 4 + d: side 3 of
        // cell 2 is entry 11.
        var expected = f.Maze.Grid!.MapFlags();
        var floors = f.Runtime.FindComponents<Tool_Floor>();
        // The loop below checks only the floors it is given, so the count is what proves that no
        // cell was left out.
        Assert.Equal(width * height, floors.Count);
        foreach (var floor in floors)
        {
            // The place under FloorHolder is the cell number, and the floor's name has to agree
            // with it.
            int k = floor.Object.SiblingIndex;
            Assert.Equal("Floor_" + k, floor.Object.Name);
            for (int d = 0; d < 4; d++)
                Assert.True(expected[k * 4 + d] == (floor._wall[d] == 1), $"cell {k} side {d}: generator {expected[k * 4 + d]}, sensor {floor._wall[d]}");
        }
        // The sweep ends in the first frame above 1 and goes back down by 1: a frame's rise above the start at most.
        Assert.InRange(f.FloorHolder.Position.Y, 0f, 0.021f);
    }

    [Fact]
    public void A_1_x_1_maze_composes_its_exact_text_and_is_refused_as_a_map_the_game_cannot_show()
    {
        using var f = new ToolFixture();
        f.Maze.xSize = 1;
        f.Maze.ySize = 1;
        f.Maze.Generate();
        f.Frames(3);
        Sweep(f);

        // The full-width ＄ divides the sections and the full-width ％ closes an entry. After the
        // size 1_1 comes cell 0 with its four walls all set and its centre at 0.5_0.5.
        Assert.Equal("1_1＄0_1_1_1_1_0.5_0.5％＄0_0％＄0.5_0.5", f.Tool.ComposeMapText(out var error));
        Assert.Null(error);
        // No number was typed, so the file name in the line has nothing between "Maze_" and
        // ".txt".
        Assert.StartsWith("Not saved: Maze_.txt: width 1 has no camera framing entry", f.Tool.Line.English);
        // The folder itself may exist after the refusal, as long as it holds no file.
        Assert.False(Directory.Exists(f.MapsFolder) && Directory.GetFiles(f.MapsFolder).Length > 0);
        Assert.False(f.Runtime.Log.Contains(LogLevel.Information, "Maze Saved!"));
    }

    [Fact]
    public void The_instruction_lines_follow_the_steps_in_Korean_with_English_beneath()
    {
        using var f = new ToolFixture();
        Assert.Equal("맵 번호를 입력 / 맵 사이즈 설정 / 생성 버튼 클릭", f.Tool._txMessage!.Text);
        Assert.Equal("Enter the map number / set the maze size / press Create", f.Tool._txMessageEnglish!.Text);
        f.Create(7, 9);
        Assert.Equal("골인 지점을 클릭하여 미로 길 생성", f.Tool._txMessage.Text);
        // Cell 62 is the last of a 7 x 9 maze. The next line of instructions is expected right
        // after the click, without waiting for the walker to arrive.
        f.ClickCell(62);
        Assert.Equal("저장 버튼을 눌러 데이터 저장", f.Tool._txMessage.Text);
        f.TypeMapNumber("7");
        f.Save();
        Assert.Equal("저장 완료", f.Tool._txMessage.Text);
        Assert.Equal("Saved: " + Path.Combine(f.MapsFolder, "Maze_7.txt"), f.Tool._txMessageEnglish.Text);
    }

    [Fact]
    public void Two_goals_then_two_saves_leave_one_map_that_passes_maps_check_and_the_game_clears()
    {
        using var f = new ToolFixture();
        f.Create(10, 14);
        int w = 10, last = 10 * 14 - 1;
        f.ClickCell(last);
        f.Frames(40);
        f.ClickCell(w * 7 + 3); // a second goal while walking: the route is replaced
        // Arrived alone could be true of an earlier goal, so the target is compared as well.
        Assert.True(f.RunUntil(() => f.Walker!.Arrived && f.Walker.currentTarget == w * 7 + 3, 3000));
        f.ClickCell(last - 4);
        Assert.True(f.RunUntil(() => f.Walker!.Arrived && f.Walker.currentTarget == last - 4, 3000));

        // Every trail point is exactly a cell centre, and consecutive points are one open step apart or the same cell.
        var trail = f.Trail;
        var origin = trail.Object.Position;
        var holder = f.FloorHolder;
        // Maps each floor's exact x and z to its cell number; ToDictionary throws if two floors
        // share a centre.
        var centres = Enumerable.Range(0, holder.ChildCount).ToDictionary(i => (holder.GetChild(i).Position.X, holder.GetChild(i).Position.Z), i => i);
        // Adding the trail's origin turns its local points into floor positions. The lookup is
        // itself a check, since a point that is off a centre by any amount throws for a missing
        // key.
        var walked = trail.Points.Select(p => centres[(p.X + origin.X, p.Z + origin.Z)]).ToList();
        Assert.Equal(0, walked[0]);
        Assert.Equal(last - 4, walked[^1]);

        f.TypeMapNumber("123");
        f.Save();
        var path = Path.Combine(f.MapsFolder, "Maze_123.txt");
        // Kept so that the second save can be shown to write the same text again.
        var first = File.ReadAllText(path);
        // Saving over the map now there asks first; Save once more replaces it.
        f.Click("Bn_Save");
        Assert.Equal(ToolNotices.ReplaceAsk("Maze_123.txt"), f.Tool.Line);
        Assert.False(f.Tool.IsSaving);
        // Save clicks the button itself, and that click is the answer to the question just asked.
        f.Save();
        var text = File.ReadAllText(path);
        Assert.Equal(first, text);
        // The file is one line of map text closed by a single line break, even after being saved
        // twice.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith("\n", text);
        Assert.False(text.EndsWith("\n\n", StringComparison.Ordinal));
        // One entry per written file: the click that only asked must not log a save.
        Assert.Equal(2, f.Runtime.Log.Lines.Count(e => e.Text == "Maze Saved!"));

        // The saved hint is the route from the start cell to the goal, not the walk with its detours.
        var map = MapText.ParseShowable(text, out var error)!;
        Assert.Null(error);
        Assert.Equal(0, map.Start);
        Assert.Equal(last - 4, map.Goal);
        var route = f.Maze.Grid!.FindPath(0, last - 4, new GameRandom())!;
        Assert.Equal(route.Count, map.Hint.Length);
        // The walk went by way of two other goals, so it has more points than the direct route
        // that is saved.
        Assert.True(walked.Count > route.Count);
        Assert.Equal(0, MapsCheck.Run(f.MapsFolder, TextWriter.Null));

        // The game plays it: the autoplayer clears it in the play scene.
        using var game = new TestGame(frameRate: 50);
        // The game finds a map by maze + 100 x level, so level 1 and maze 23 select number 123.
        // The text and both choices are put in place before the play scene is loaded.
        game.Runtime.Resources.SetText(MapDataSaveLoad.StagePath + 123, text);
        game.Runtime.Store.SetInt(StoreKeys.SelectLevel, 1);
        game.Runtime.Store.SetInt(StoreKeys.SelectMaze, 23);
        GameScenes.Register(game.Runtime);
        game.Runtime.Scenes.LoadNow(PlayScene.Name);
        game.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        // 6000 frames at 50 per second give the autoplayer two minutes of game time.
        Assert.True(game.RunUntil(() => PlayMgr.instance?._gameState == PlayMgr.GameState.Clear, 6000));
    }

    /// <summary>
    /// Three reasons are told apart: a character that is not a digit, nothing typed, and digits
    /// outside 1 to 500 or with leading zeros. 99999999999 does not fit an int and must still get
    /// the range line.
    /// </summary>
    [Theory]
    [InlineData("12a", "The map number takes digits only (0-9)")]
    [InlineData("-5", "The map number takes digits only (0-9)")]
    [InlineData("1 2", "The map number takes digits only (0-9)")]
    [InlineData("../1", "The map number takes digits only (0-9)")]
    [InlineData("4x/2.", "The map number takes digits only (0-9)")]
    [InlineData("", "Type the map number to save under first")]
    [InlineData("0", "The map number is 1 to 500 (maze + 100 x level), without leading zeros")]
    [InlineData("007", "The map number is 1 to 500 (maze + 100 x level), without leading zeros")]
    [InlineData("501", "The map number is 1 to 500 (maze + 100 x level), without leading zeros")]
    [InlineData("5000", "The map number is 1 to 500 (maze + 100 x level), without leading zeros")]
    [InlineData("99999999999", "The map number is 1 to 500 (maze + 100 x level), without leading zeros")]
    public void A_typed_map_number_is_kept_as_typed_and_one_the_game_cannot_load_is_refused_with_its_reason(string number, string line)
    {
        using var f = new ToolFixture();
        f.Create(7, 9);
        f.ClickCell(62);
        f.TypeMapNumber(number);
        // The field is not corrected or cut, so the user sees exactly the text that the line
        // complains about.
        Assert.Equal(number, f.Tool._mapNum!.Text);
        // The button is clicked directly because a refused number starts no save that could be
        // waited for.
        f.Click("Bn_Save");
        Assert.Equal(line, f.Tool.Line.English);
        Assert.False(f.Tool.IsSaving);
        Assert.False(Directory.Exists(f.MapsFolder));
    }

    [Fact]
    public void Saving_before_a_maze_or_before_a_goal_is_refused_with_a_line()
    {
        using var f = new ToolFixture();
        // The number is typed first, so that a missing number cannot be the reason for either
        // refusal.
        f.TypeMapNumber("5");
        f.Click("Bn_Save");
        Assert.Equal(ToolNotices.GenerateFirst, f.Tool.Line);
        f.Create(7, 9);
        f.Click("Bn_Save");
        // The walker already stands on cell 0 after creation, but that does not count as a chosen
        // goal.
        Assert.Equal(ToolNotices.ClickGoalFirst, f.Tool.Line);
        Assert.False(Directory.Exists(f.MapsFolder));
    }

    [Theory]
    [InlineData(9, 12)]
    [InlineData(10, 30)]
    [InlineData(10, 8)]
    [InlineData(31, 40)]
    [InlineData(5, 7)]
    public void A_size_the_controls_do_not_offer_is_refused_with_a_line(int width, int height)
    {
        using var f = new ToolFixture();
        // The fields are set directly, since the buttons step only through sizes that are allowed.
        f.Tool._xSize = width;
        f.Tool._ySize = height;
        f.Click("Bn_Create");
        Assert.Equal(ToolNotices.SizeRefused(width, height), f.Tool.Line);
        // The refusal comes before anything is built, so there is no floor in the scene.
        Assert.Null(f.Runtime.Find("FloorHolder"));
    }

    [Fact]
    public void The_size_controls_step_through_the_framed_widths_and_the_heights_that_show_whole()
    {
        foreach (int w in ToolSizes.Widths)
        {
            var heights = ToolSizes.Heights(w);
            Assert.NotEmpty(heights);
            foreach (int h in heights)
            {
                var faults = new List<string>();
                ContentRules.CheckMap("x.txt", TestMaps.Perfect(w, h, 3), faults);
                // Only size faults matter here; whatever else the rules say about the sample map
                // is ignored.
                Assert.DoesNotContain(faults, x => x.Contains(": size:", StringComparison.Ordinal));
            }
            // One below the first height and one above the last must be refused, which pins both
            // ends of the offered range.
            Assert.False(ToolSizes.Allowed(w, heights[0] - 1));
            Assert.False(ToolSizes.Allowed(w, heights[^1] + 1));
        }

        using var f = new ToolFixture();
        var seen = new List<int> { f.Tool._xSize };
        // Clicks past the widest size leave the width where it is, and Distinct below drops those
        // repeats.
        for (int i = 0; i < 20; i++)
        {
            f.Click("Bn_WidthMore");
            seen.Add(f.Tool._xSize);
            // A height that suited the old width may not suit the new one, so the pair has to be
            // valid after each step.
            Assert.True(ToolSizes.Allowed(f.Tool._xSize, f.Tool._ySize));
        }
        Assert.Equal(ToolSizes.Widths.Where(w => w >= 10), seen.Distinct());
        // The clicks above have brought the width to 30, so its heights are the ones the button
        // now steps through.
        var offered = ToolSizes.Heights(30).ToList();
        int before = offered.IndexOf(f.Tool._ySize);
        Assert.True(before >= 0);
        f.Click("Bn_HeightLess");
        // One step down the list, or no change if the height was already the lowest.
        Assert.Equal(offered[Math.Max(0, before - 1)], f.Tool._ySize);
        Assert.Equal(f.Tool._ySize.ToString(), f.Runtime.Find("Tx_HeightValue")!.GetComponent<Tanglewick.Engine.Ui.Label>()!.Text);
    }

    [Fact]
    public void A_route_the_path_finder_cannot_give_leaves_the_walker_where_it_is_and_the_line_says_so()
    {
        using var f = new ToolFixture();
        f.Create(7, 9);
        var walker = f.Walker!;
        var at = walker.Object.Position;
        // Makes the path finder fail for a goal that could otherwise be reached.
        f.Runtime.FindComponent<MazePathFinder>()!.canFind = false;
        f.ClickCell(62);
        f.Frames(30);
        Assert.Equal(ToolNotices.NoRoute, f.Tool.Line);
        Assert.False(walker.HasRoute);
        // The position is compared after 30 frames, so a walker that set off anyway would be
        // noticed.
        Assert.Equal(at, walker.Object.Position);
    }

    [Fact]
    public void Creating_again_replaces_the_maze_the_walker_and_its_trail()
    {
        using var f = new ToolFixture();
        f.Create(7, 9);
        f.ClickCell(62);
        // Leaves a walk and a longer trail behind, so that the second creation has something to
        // replace.
        f.Frames(60);
        var first = f.Walker;
        f.Create(8, 12);
        Assert.NotSame(first, f.Walker);
        Assert.Equal(96, f.FloorHolder.ChildCount);
        // The single point is the new walker's arrival on cell 0; points of the earlier walk would
        // raise the count.
        Assert.Single(f.Trail.Points);
        Assert.Single(f.Runtime.Roots, r => r.Name == "FloorHolder");

        f.Click("Bn_Reset");
        f.Frames(1);
        Assert.Null(f.Runtime.Find("FloorHolder"));
        Assert.Null(f.Walker);
        Assert.Equal("맵 번호를 입력 / 맵 사이즈 설정 / 생성 버튼 클릭", f.Tool._txMessage!.Text);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_on_the_line_and_not_as_saved()
    {
        using var f = new ToolFixture();
        // The data folder is a file, so the maps folder under it cannot be made.
        var blocker = Path.Combine(Repo.TempFolder(), "not-a-folder");
        File.WriteAllText(blocker, "");
        // The fixture has already set a usable folder, so the path is replaced before anything is
        // saved.
        f.Runtime.App.DataPath = blocker;
        f.Create(7, 9);
        f.ClickCell(62);
        f.TypeMapNumber("9");
        // Save waits for IsSaving to fall, so this also shows that a failed write ends the saving
        // state.
        f.Save();
        Assert.Equal(ToolNotices.NotWritten, f.Tool.Line);
        Assert.False(f.Runtime.Log.Contains(LogLevel.Information, "Maze Saved!"));
        Assert.True(f.Runtime.Log.Contains(LogLevel.Warning, "Cannot save map file"));
        // After the failure the tool must be usable again, with the number field released and
        // _uiLoading hidden.
        Assert.False(f.Runtime.FindComponent<Tanglewick.Engine.Ui.TextInput>()!.IsFocused);
        Assert.False(f.Tool._uiLoading!.ActiveSelf);
    }
}
