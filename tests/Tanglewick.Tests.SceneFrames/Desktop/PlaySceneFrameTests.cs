/*
 * Plays maze 2 in a hidden window for 300 frames, then reads the saved screenshot back against the
 * parsed map. The scene's camera projects the middle of each cell side to a pixel, which must be
 * bright for a wall and dark for an opening. The run comes first because the screenshot and the
 * play state checked depend on it.
 */
using Raylib_cs;
using Tanglewick.Board;
using Tanglewick.Desktop;
using Tanglewick.Engine.Hosting;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Desktop;

/// <summary>The play scene drawn in a real window: the board on screen must be the board of the map text.</summary>
public class PlaySceneFrameTests
{
    [DisplayFact]
    public void Every_wall_of_the_map_is_on_screen_where_the_map_has_it_and_nowhere_else()
    {
        var shot = Path.Combine(Repo.TempFolder(), "play.png");
        using var rt = GameLauncher.CreateRuntime(Repo.Assets, null);
        rt.Log.ToConsole = false;
        rt.Store.SetInt(StoreKeys.SelectLevel, 0);
        rt.Store.SetInt(StoreKeys.SelectMaze, 2);
        rt.Scenes.LoadNow(PlayScene.Name);
        new DesktopHost().Run(rt, new HostOptions { Frames = 300, Screenshot = shot, Hidden = true, FixedStep = 0.02f });
        Assert.Equal(PlayMgr.GameState.Play, PlayMgr.instance!._gameState);

        var map = MapText.Parse(rt.Resources.LoadText("MazeData/Maze_2"), out _)!;
        var camera = rt.Render.MainCamera!;
        var image = Raylib.LoadImage(shot);
        try
        {
            int checkedEdges = 0;
            foreach (var cell in map.Cells)
            {
                if (cell.Id == map.Start || cell.Id == map.Goal) continue; // the piece, its arrows and the goal ring
                for (int d = 0; d < 4; d++)
                {
                    // Side 0 is +Z, 1 is +X, 2 is -Z and 3 is -X: side 1 of a cell at (3, 5) is
                    // sampled at (3.5, 5).
                    float dx = d == 1 ? 0.5f : d == 3 ? -0.5f : 0, dz = d == 0 ? 0.5f : d == 2 ? -0.5f : 0;
                    var p = camera.WorldToScreen(new Vector3(cell.X + dx, 0, cell.Z + dz));
                    // Projected Y counts up from the bottom but image rows count down from the
                    // top, so Y 0 reads the last row.
                    var c = Raylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y);
                    bool lit = c.R + c.G + c.B > 3 * 160;
                    Assert.True(lit == cell.Wall(d), $"cell {cell.Id} side {d}: the map says {(cell.Wall(d) ? "wall" : "open")}, the frame shows ({c.R}, {c.G}, {c.B}) at {p}");
                    checkedEdges++;
                }
            }
            // Each compared cell adds four, so a map with fewer than 51 such cells fails instead
            // of passing almost unchecked.
            Assert.True(checkedEdges > 200);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
