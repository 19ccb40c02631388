/*
 * Checks where map text is looked up and stored, which file names are let through and what a save
 * leaves on disk. Each test makes its own TestGame, sets what it needs on that runtime and passes
 * it to the static MapDataSaveLoad methods, so the tests share no runtime. DataPath has to be set
 * before a save or load, because the target folder is worked out from it. Tests that look at the
 * file itself ask pathForDocumentsFile for its place.
 */
using Tanglewick.Authoring.Content;
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Tests.Fixtures;

namespace Tanglewick.Tests.Board;

[Collection(nameof(MapDataSaveLoadTests))]
public sealed class MapDataSaveLoadTests
{
    [Theory]
    [InlineData(2, 7, "MazeData/Maze_207")]
    [InlineData(0, 100, "MazeData/Maze_100")]
    [InlineData(1, 1, "MazeData/Maze_101")]
    public void Stage_maps_are_numbered_maze_plus_a_hundred_per_level(int level, int maze, string path)
    {
        using var g = new TestGame();
        g.Runtime.Resources.SetText(path, "the text");
        // Level and maze fold into one number: level 2 with maze 7 gives 7 + 100 * 2 = 207, and
        // level 0 with maze 100 gives 100.
        Assert.Equal("the text", MapDataSaveLoad.LoadMapResouceData(g.Runtime, maze + 100 * level));
        // Time mode looks its maps up under another name, so a stage text with the same number
        // must not turn up there.
        Assert.Null(MapDataSaveLoad.LoadMapResouceDataTimeMode(g.Runtime, maze + 100 * level));
    }

    [Theory]
    [InlineData(Platform.IPhone, "/var/mobile/Containers/Data/Application/ABC/Documents", "/var/mobile/Containers/Data/Application/ABC/Documents")]
    [InlineData(Platform.Android, "/data/data/game/files", "/data/data/game/files/")]
    public void The_documents_folder_follows_the_platform(Platform platform, string persistent, string expected)
    {
        using var g = new TestGame();
        g.Runtime.App.Platform = platform;
        g.Runtime.App.PersistentDataPath = persistent;
        // The iPhone path comes back as it was given, while the Android path gains a closing
        // slash.
        Assert.Equal(expected, MapDataSaveLoad.DocumentsFolder(g.Runtime.App));
    }

    [Fact]
    public void On_the_desktop_maps_are_saved_into_the_resource_folder()
    {
        using var g = new TestGame();
        g.Runtime.App.DataPath = "/game/assets";
        // The folder already ends in a slash, so Path.Combine adds none and the result is
        // /game/assets/Resources/MazeData/Maze_12.txt.
        Assert.Equal(Path.Combine("/game/assets/Resources/MazeData/", "Maze_12.txt"), MapDataSaveLoad.pathForDocumentsFile(g.Runtime.App, g.Runtime.Log, "Maze_12.txt"));
    }

    /// <summary>
    /// The names fail in different ways: a folder part before or after the name, an absolute path,
    /// no digits, a further extension, a lower-case first letter and a minus sign.
    /// </summary>
    [Theory]
    [InlineData("../Maze_1.txt")]
    [InlineData("Maze_1.txt/../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("Maze_.txt")]
    [InlineData("Maze_1.txt.bak")]
    [InlineData("maze_1.txt")]
    [InlineData("Maze_-1.txt")]
    public void Only_names_of_the_form_Maze_digits_txt_are_accepted(string name)
    {
        using var g = new TestGame();
        g.Runtime.App.DataPath = Repo.TempFolder();
        // Refusal shows as false or null together with a warning, never as an exception.
        Assert.False(MapDataSaveLoad.SaveMapData(g.Runtime, "x", name));
        Assert.Null(MapDataSaveLoad.LoadMapTextData(g.Runtime, name));
        Assert.True(g.Runtime.Log.Contains(LogLevel.Warning, "Refused map file name"));
    }

    [Fact]
    public void A_second_save_replaces_the_file_and_reading_gives_the_text_without_its_line_end()
    {
        using var g = new TestGame();
        g.Runtime.App.DataPath = Repo.TempFolder();
        Assert.True(MapDataSaveLoad.SaveMapData(g.Runtime, TestMaps.TwoByTwo, "Maze_7.txt"));
        // Trimmed here so that the line end found in the file below can only come from the save.
        var second = TestMaps.Perfect(7, 9, 1).TrimEnd('\n');
        Assert.True(MapDataSaveLoad.SaveMapData(g.Runtime, second, "Maze_7.txt"));

        var path = MapDataSaveLoad.pathForDocumentsFile(g.Runtime.App, g.Runtime.Log, "Maze_7.txt")!;
        Assert.Equal(second + MapTextWriter.LineEnd, File.ReadAllText(path));
        Assert.Equal(second, MapDataSaveLoad.LoadMapTextData(g.Runtime, "Maze_7.txt"));
        // No temporary file may stay beside the map once a save has succeeded.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void A_missing_file_gives_no_text_and_a_warning()
    {
        using var g = new TestGame();
        g.Runtime.App.DataPath = Repo.TempFolder();
        Assert.Null(MapDataSaveLoad.LoadMapTextData(g.Runtime, "Maze_99.txt"));
        Assert.True(g.Runtime.Log.Contains(LogLevel.Warning, "Cannot read map file"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    public void A_saved_file_ends_in_exactly_one_line_end_whether_or_not_the_text_brought_one(string end)
    {
        using var g = new TestGame();
        g.Runtime.App.DataPath = Repo.TempFolder();
        var text = TestMaps.Perfect(7, 9, 1).TrimEnd('\n');
        Assert.True(MapDataSaveLoad.SaveMapData(g.Runtime, text + end, "Maze_3.txt"));
        var path = MapDataSaveLoad.pathForDocumentsFile(g.Runtime.App, g.Runtime.Log, "Maze_3.txt")!;
        Assert.Equal(text + "\n", File.ReadAllText(path));
        // The saved bytes must also satisfy the rules of maps check, so a map saved by the tool
        // passes it unedited.
        Assert.Empty(MapsCheck.FileFaults(File.ReadAllText(path)));
    }

    /// <summary>What another program may have left beside the map file: none of it is written through or in the way.</summary>
    [Theory]
    [InlineData("a link at the old temporary name")]
    [InlineData("a folder at the old temporary name")]
    [InlineData("a link where the map file belongs")]
    public void A_save_never_writes_through_a_planted_link_nor_stops_at_a_leftover(string planted)
    {
        using var g = new TestGame();
        g.Runtime.App.DataPath = Repo.TempFolder();
        var path = MapDataSaveLoad.pathForDocumentsFile(g.Runtime.App, g.Runtime.Log, "Maze_7.txt")!;
        // Nothing has been saved yet, so the folder must be made before a link or leftover can be
        // put into it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var victim = Path.Combine(Repo.TempFolder(), "victim.txt");
        File.WriteAllText(victim, "not the tool's");
        switch (planted)
        {
            case "a link at the old temporary name": File.CreateSymbolicLink(path + ".tmp", victim); break;
            case "a folder at the old temporary name": Directory.CreateDirectory(path + ".tmp"); break;
            default: File.CreateSymbolicLink(path, victim); break;
        }
        Assert.True(MapDataSaveLoad.SaveMapData(g.Runtime, TestMaps.TwoByTwo, "Maze_7.txt"));
        Assert.Equal("not the tool's", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file, so this shows that the link itself was replaced
        // and not followed.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(TestMaps.TwoByTwo.TrimEnd('\n') + MapTextWriter.LineEnd, File.ReadAllText(path));
    }
}
