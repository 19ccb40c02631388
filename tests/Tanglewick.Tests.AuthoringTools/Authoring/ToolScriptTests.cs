/*
 * Plays the two input scripts kept in the docs folder against headless scenes and checks what they
 * leave behind. Each script is parsed and handed to the TestGame, then the scene is registered and
 * loaded and a fixed number of frames is run, so the outcome depends on the script's timing as
 * well as its steps.
 */
using Tanglewick.Authoring;
using Tanglewick.Authoring.Content;
using Tanglewick.Engine.Hosting;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Authoring;

/// <summary>The scripted round of the tool in CONTRIBUTING.md (docs/tool.txt) and the demo's script, played as the command line plays them.</summary>
public sealed class ToolScriptTests
{
    [Fact]
    public void The_documented_script_creates_walks_types_the_number_and_saves_a_map_the_game_accepts()
    {
        var script = new ScriptedInput(InputScript.Parse(File.ReadAllText(Path.Combine(Repo.Root, "docs", "tool.txt"))));
        using var g = new TestGame(frameRate: ToolScene.FrameRate, script: script);
        g.Runtime.App.DataPath = Repo.TempFolder();
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(ToolScene.Name);
        // Nothing waits for a condition here: creation, the walk, typing and the save all have to
        // finish within these frames.
        g.Frames(2800);

        var tool = g.Runtime.FindComponent<ToolMazeCreate>()!;
        Assert.Equal("저장 완료", tool._txMessage!.Text);
        Assert.Equal("7", tool._mapNum!.Text);
        var walker = g.Runtime.FindComponent<PlayerMovement>()!;
        // The script's goal is the last cell of a 10 x 14 maze, number 139.
        Assert.Equal(10 * 14 - 1, walker.currentTarget);
        var file = Path.Combine(g.Runtime.App.DataPath, "Resources", "MazeData", "Maze_7.txt");
        Assert.Empty(ToolMazeCreate.Faults("Maze_7.txt", File.ReadAllText(file)));
        Assert.Equal(0, MapsCheck.Run(Path.GetDirectoryName(file)!, TextWriter.Null));
    }

    [Fact]
    public void The_demo_script_creates_a_maze_and_sets_a_goal()
    {
        var script = new ScriptedInput(InputScript.Parse(File.ReadAllText(Path.Combine(Repo.Root, "docs", "demo.txt"))));
        using var g = new TestGame(frameRate: ToolScene.FrameRate, script: script);
        GameScenes.Register(g.Runtime);
        g.Runtime.Scenes.LoadNow(DemoScene.Name);
        g.Frames(100);
        Assert.Equal(140, g.Runtime.Find("FloorHolder")!.ChildCount);
        // A new walker heads for cell 0 unprompted, so another target shows that the script's
        // click reached a floor.
        Assert.NotEqual(0, g.Runtime.FindComponent<PlayerMovement>()!.currentTarget);
    }
}
