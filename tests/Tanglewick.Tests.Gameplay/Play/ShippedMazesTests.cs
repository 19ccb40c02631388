/*
 * Plays the 100 shipped mazes of a level through the real play scene in one game: each pass picks
 * a maze in the store, loads the scene, lets the autoplayer finish it and compares the store with
 * the values read before the load.
 */
using Tanglewick.Engine.App;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

public sealed class ShippedMazesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Autoplay_clears_every_maze_of_a_level_with_three_stars(int level)
    {
        using var g = new TestGame(frameRate: 50);
        var rt = g.Runtime;
        GameScenes.Register(rt);
        rt.Scenes.Loaded += _ => rt.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        var store = rt.Store;
        for (int n = 1; n <= 100; n++)
        {
            store.SetInt(StoreKeys.SelectLevel, level);
            store.SetInt(StoreKeys.SelectMaze, n);
            // Locks the next maze with -1, so that the 0 found after the clear proves that the
            // clear opened it.
            if (n < 100) store.SetInt(StoreKeys.Maze(level, n + 1), -1);
            int score = store.GetInt(StoreKeys.PlayerScore), clears = store.GetInt(StoreKeys.MazeClearCount);
            int goals = rt.Log.Count("Goal!!!");
            rt.Scenes.LoadNow(PlayScene.Name);

            bool cleared = g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 20000);
            Assert.True(cleared, $"maze {n} of level {level} was not cleared: {string.Join(" | ", rt.Log.Lines.Where(l => l.Level == LogLevel.Warning).TakeLast(3))}");
            Assert.Equal(3, store.GetInt(StoreKeys.Maze(level, n)));
            if (n < 100) Assert.Equal(0, store.GetInt(StoreKeys.Maze(level, n + 1)));
            // The gain is (10 * level + 10) * n: maze 5 of level 2 adds 30 * 5 = 150 points.
            Assert.Equal(score + (10 * level + 10) * n, store.GetInt(StoreKeys.PlayerScore));
            Assert.Equal(clears + 1, store.GetInt(StoreKeys.MazeClearCount));
            Assert.Equal(goals + 1, rt.Log.Count("Goal!!!"));
        }
    }
}
