using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;
using static Tanglewick.Tests.Engine.StoreFiles;

namespace Tanglewick.Tests.Play;

/// <summary>What a kill right after the goal would keep: the file as it stands when the clearing frame ends.</summary>
public class ClearCommitTests
{
    [Fact]
    public void A_clear_is_in_the_progress_file_when_the_frame_of_the_goal_ends()
    {
        var dir = Repo.TempFolder();
        using var g = new TestGame(frameRate: 50, dataDir: dir);
        GameScenes.Register(g.Runtime);
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, 0);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, 1);
        g.Runtime.Store.SetInt(StoreKeys.Maze(0, 1), 0);
        g.Runtime.Store.SetInt(StoreKeys.Maze(0, 2), -1);
        g.Runtime.Scenes.Loaded += _ => g.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 3000));
        // No wait for the writer: the rows are read the moment the frame has ended.
        var rows = Rows(dir);
        Assert.True((long)rows[StoreKeys.Maze(0, 1)] >= 1);
        Assert.Equal(0L, rows[StoreKeys.Maze(0, 2)]);
        Assert.Equal((long)StageResult.MazeScore(0, 1), rows[StoreKeys.PlayerScore]);
    }
}
