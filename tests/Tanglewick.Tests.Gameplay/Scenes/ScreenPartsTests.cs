/*
 * Builds the play and time-mode screens with one part set to null, plays a maze to its clear and
 * checks that one warning names the part. Each test registers its own scene, whose builder makes
 * the controller, builds the full set of parts, takes one out through Without and hands the rest
 * to Bind. Clear then drives the maze by key releases, and OneWarningNaming reads the log some
 * frames later, so that warnings given after the clear count too.
 */
using Tanglewick.Art;
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Input;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.Scenes;

/// <summary>
/// A maze screen that lacks one of the parts its controller takes: the controller says so once, naming the part, and the
/// maze still plays to its clear.
/// </summary>
public sealed class ScreenPartsTests
{
    const string Scene = "Maze screen without a part";
    static readonly Key[] Slide = { Key.W, Key.D, Key.S, Key.A };

    /// <summary>
    /// Copies the parts with one set to null; Ready, ResultClear and Loading sit in the nested
    /// session parts and need a nested copy. An unknown name throws, so a mistyped case cannot pass
    /// on a complete screen.
    /// </summary>
    static PlayScreenParts Without(PlayScreenParts p, string part) => part switch
    {
        "Ready" => p with { Session = p.Session with { Ready = null } },
        "ResultClear" => p with { Session = p.Session with { ResultClear = null } },
        "Loading" => p with { Session = p.Session with { Loading = null } },
        "Gauge" => p with { Gauge = null },
        "Stars" => p with { Stars = null },
        "Perfect" => p with { Perfect = null },
        "ResultNext" => p with { ResultNext = null },
        "Achieve" => p with { Achieve = null },
        _ => throw new ArgumentException(part),
    };

    /// <summary>
    /// The same for time mode, where Ready and FxClear belong to the nested session parts.
    /// </summary>
    static TimeModeScreenParts Without(TimeModeScreenParts p, string part) => part switch
    {
        "Ready" => p with { Session = p.Session with { Ready = null } },
        "FxClear" => p with { Session = p.Session with { FxClear = null } },
        "Fish" => p with { Fish = null },
        "PlayTime" => p with { PlayTime = null },
        "BestTime" => p with { BestTime = null },
        "FxBest" => p with { FxBest = null },
        _ => throw new ArgumentException(part),
    };

    /// <summary>Slides along the solver's route, each swipe a key released through the host, until the board is cleared.</summary>
    static void Clear(TestGame g, Func<bool> cleared)
    {
        // The route is solved from the map's start, so the piece must not have moved yet; each
        // slide ends before the next key.
        foreach (int d in SlideSolver.Solve(MazeLoad.instance!.Map!)!.Swipes)
        {
            g.ReleaseKey(Slide[d]);
            Assert.True(g.RunUntil(() => PlayerMoving.instance!._gameState != PlayerMoving.GameState.Move && !PlayerMoving.instance._onMove, 1000));
        }
        Assert.True(g.RunUntil(cleared, 500));
    }

    /// <summary>
    /// Single fails on no warning and on a second one, whatever its text, so the run must log no
    /// unrelated warning either.
    /// </summary>
    static void OneWarningNaming(TestGame g, string screen, string part)
    {
        var warning = Assert.Single(g.Runtime.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"The {screen} has no {part}; the maze goes on without it", warning.Text);
    }

    [Theory]
    [InlineData("Ready")]
    [InlineData("ResultClear")]
    [InlineData("Loading")]
    [InlineData("Gauge")]
    [InlineData("Stars")]
    [InlineData("Perfect")]
    [InlineData("ResultNext")]
    [InlineData("Achieve")]
    public void A_play_screen_without_a_part_warns_once_naming_it_and_the_maze_is_cleared(string part)
    {
        using var g = new TestGame();
        var rt = g.Runtime;
        GameScenes.Register(rt);
        rt.Scenes.Register(Scene, r =>
        {
            var scheme = ColourScheme.Chosen(r.Store);
            var mgr = MazeScene.Build<PlayMgr>(r, SoundBank.Shared.PlayClips(), scheme);
            // The part is taken out before Bind, since that is where the controller receives its
            // parts.
            mgr.Bind(Without(PlayHud.Build(r, mgr, scheme), part));
        });
        rt.Store.SetInt(StoreKeys.SelectLevel, 0);
        rt.Store.SetInt(StoreKeys.SelectMaze, 2);
        rt.Store.SetInt(StoreKeys.Maze(0, 2), 0);
        rt.Scenes.LoadNow(Scene);
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Play, 1000));

        Clear(g, () => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear);
        g.Frames(100);
        // The solver's route earns three stars; the 0 stored before the load shows that they come
        // from this clear, even when the Stars part is the missing one.
        Assert.Equal(3, rt.Store.GetInt(StoreKeys.Maze(0, 2)));
        OneWarningNaming(g, "play screen", part);
    }

    [Theory]
    [InlineData("Ready")]
    [InlineData("FxClear")]
    [InlineData("Fish")]
    [InlineData("PlayTime")]
    [InlineData("BestTime")]
    [InlineData("FxBest")]
    public void A_time_mode_screen_without_a_part_warns_once_naming_it_and_the_maze_is_cleared(string part)
    {
        using var g = new TestGame();
        var rt = g.Runtime;
        GameScenes.Register(rt);
        rt.Scenes.Register(Scene, r =>
        {
            var mgr = MazeScene.Build<TimeModeMgr>(r, SoundBank.Shared.TimeModeClips(), ColourScheme.Chosen(r.Store));
            mgr.Bind(Without(TimeModeHud.Build(r, mgr), part));
        });
        rt.Store.SetInt(StoreKeys.TimeModeMaze, 3);
        rt.Scenes.LoadNow(Scene);
        Assert.True(g.RunUntil(() => TimeModeMgr.instance!._gameState == TimeModeMgr.GameState.Play, 1000));

        Clear(g, () => TimeModeMgr.instance!._gameState == TimeModeMgr.GameState.Clear);
        g.Frames(100);
        // The test stores no best beforehand, so a value above 0 comes from this clear, even
        // without the BestTime part.
        Assert.True(TimeModeRecord.ReadBest(rt.Store) > 0);
        OneWarningNaming(g, "time-mode screen", part);
    }
}
