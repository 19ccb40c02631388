/*
 * Checks the reads of stored settings and maze states when the store holds good, bad or no values.
 * The table cases write one value into a store in memory, read it through the matching StoreKeys
 * method and count the warnings in the log. The last test puts bad rows into a real database file
 * and starts the whole game on it, to show that the defaults lead to a playable maze.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Support;
using Tanglewick.Tools;
using static Tanglewick.Tests.Engine.StoreFiles;

namespace Tanglewick.Tests.Rules;

public sealed class StoreKeysTests
{
    /// <summary>
    /// Names the StoreKeys method a case goes through, so that the table can hold it as plain data.
    /// </summary>
    public enum Reader { Level, MazeNumber, Mode, TimeModeMaze, MazeState, Switch }

    /// <summary>
    /// Only Switch uses the key given. The other readers know their own key, and MazeState is fixed
    /// to level 2, maze 7, so its cases must store under Maze_2_7.
    /// </summary>
    static object Read(ProgressStore store, Reader reader, string key) => reader switch
    {
        Reader.Level => StoreKeys.ReadLevel(store),
        Reader.MazeNumber => StoreKeys.ReadMazeNumber(store),
        Reader.Mode => StoreKeys.ReadMode(store),
        Reader.TimeModeMaze => StoreKeys.ReadTimeModeMaze(store),
        Reader.MazeState => StoreKeys.ReadMazeState(store, 2, 7),
        _ => StoreKeys.ReadSwitch(store, key),
    };

    /// <summary>
    /// Both ends of the ranges are tried: mazes run from 1 to 100, time mode mazes to 30 and maze
    /// states from -1 to 3. Numbers fall back to 0 and switches to an empty text. A switch is the
    /// exact text True or False, so "true" in small letters is refused.
    /// </summary>
    public static TheoryData<Reader, string, object, object, bool> Cases => new()
    {
        // reader, key, stored value (int, float or text), read as, warned
        { Reader.Level, "SelectLevel", 4, 4, false },
        { Reader.Level, "SelectLevel", 99, 0, true },
        { Reader.Level, "SelectLevel", -1, 0, true },
        { Reader.Level, "SelectLevel", "3", 0, true },
        { Reader.MazeNumber, "SelectMaze", 100, 100, false },
        { Reader.MazeNumber, "SelectMaze", 101, 0, true },
        { Reader.MazeNumber, "SelectMaze", 0, 0, true },
        { Reader.Mode, "SelectMode", 1, 1, false },
        { Reader.Mode, "SelectMode", 2, 0, true },
        { Reader.TimeModeMaze, "TimeModeMaze", 30, 30, false },
        { Reader.TimeModeMaze, "TimeModeMaze", 31, 0, true },
        { Reader.TimeModeMaze, "TimeModeMaze", 2.5f, 0, true },
        { Reader.MazeState, "Maze_2_7", -1, -1, false },
        { Reader.MazeState, "Maze_2_7", 3, 3, false },
        { Reader.MazeState, "Maze_2_7", 4, 0, true },
        { Reader.MazeState, "Maze_2_7", -2, 0, true },
        { Reader.Switch, "Sfx", "False", "False", false },
        { Reader.Switch, "Music", "True", "True", false },
        { Reader.Switch, "Music", "true", "", true },
        { Reader.Switch, "NoAds", "yes", "", true },
        { Reader.Switch, "NoAds", 1, "", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_of_the_wrong_kind_or_out_of_range_reads_as_absent_with_one_warning_naming_the_key(
        Reader reader, string key, object stored, object expected, bool warned)
    {
        var log = QuietLog();
        using var store = ProgressStore.InMemory(log);
        // The type of the boxed value picks the setter and with it the kind stored, which is how a
        // case puts text or a float under a key read as an integer.
        switch (stored)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)stored); break;
        }

        // Read three times because a bad value must give the same default each time but warn only
        // once; the single warning is checked below.
        for (int i = 0; i < 3; i++) Assert.Equal(expected, Read(store, reader, key));

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        if (!warned) { Assert.Empty(warnings); return; }
        Assert.Contains($"'{key}'", Assert.Single(warnings).Text);
    }

    [Fact]
    public void Absent_keys_read_their_defaults_quietly_and_a_missing_maze_is_no_state()
    {
        var log = QuietLog();
        using var store = ProgressStore.InMemory(log);
        Assert.Equal(0, StoreKeys.ReadLevel(store));
        Assert.Equal(0, StoreKeys.ReadMazeNumber(store));
        Assert.Equal(0, StoreKeys.ReadMazeState(store, 0, 101));
        // ReadMazeState gives 0 for a missing maze, which is also the state of an open one.
        // TryReadMazeState tells the two apart by returning false.
        Assert.False(StoreKeys.TryReadMazeState(store, 0, 11, out _));
        Assert.Equal("", StoreKeys.ReadSwitch(store, StoreKeys.Sfx));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The bad level falls back to 0, so the maze number alone decides the map. In the last case
    /// the state of that very maze, Maze_0_4, is damaged too, and map 4 must still load.
    /// </summary>
    [Theory]
    [InlineData("('SelectLevel', 0, 99), ('SelectMaze', 0, 3)", 3)]
    [InlineData("('SelectLevel', 0, NULL), ('SelectMaze', 0, 3)", 3)]
    [InlineData("('SelectLevel', NULL, 2), ('SelectMaze', 0, 4), ('Sfx', NULL, NULL), ('Music', 2, 7), ('Maze_0_4', 0, 'x')", 4)]
    public void A_start_on_a_store_with_bad_values_reaches_the_board_of_a_real_maze(string rows, int map)
    {
        // The table is made with raw SQL because the store's own setters could not write a NULL
        // kind or a value that does not match its kind.
        var dir = Make("CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, kind INTEGER, value) WITHOUT ROWID;", $"INSERT INTO store VALUES {rows};");
        var output = new StringWriter();
        int code = GameLauncher.Run(new GameOptions { Headless = true, Frames = 300, DataDir = dir, Scene = PlayScene.Name }, output, output, null);

        Assert.Equal(0, code);
        // The log file in the data folder is the evidence: it must name the map reached and the
        // key that was refused.
        var logged = File.ReadAllText(Path.Combine(dir, "tanglewick.log"));
        Assert.Contains($"Board ready: map {map},", logged);
        Assert.Contains("'SelectLevel'", logged);
    }
}
