/*
 * Gives small, deliberate changes of a valid map to the game's reader and to maps check and
 * compares what each says. Game and Check put the bytes into a temporary Maze_1.txt and return the
 * board's model or refusal, or the printed lines. Undecodable and WriterRules go through both,
 * while BadNumbers goes straight to MapText.Read. Most cases are made by replacing a piece of
 * text, and a replacement that finds nothing changes nothing, so the tables depend on the exact
 * wording of Valid and TestMaps.TwoByTwo.
 */
using System.Text;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Scenes;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Board;

/// <summary>
/// The game and maps check read a map file the same way: the same decoder and the same reader, strict about encodings
/// and numbers; the check then adds the writer's own rules, which the game's reader lets pass.
/// </summary>
public sealed class MapReadingTests
{
    /// <summary>
    /// A board of 7 by 9, so 63 cells with ids 0 to 62. The cases below search it for literal
    /// pieces such as _-3.5％, so a different map here can leave them without a match.
    /// </summary>
    static readonly string Valid = TestMaps.Perfect(7, 9, 1, start: 3, goal: 59);

    /// <summary>What the game makes of a map file in its resources: the board's model, or the reason it was refused.</summary>
    static (MapText? Map, string? Refused) Game(byte[] bytes)
    {
        var assets = Repo.TempFolder();
        Directory.CreateDirectory(Path.Combine(assets, "Resources", "MazeData"));
        File.WriteAllBytes(Path.Combine(assets, "Resources", "MazeData", "Maze_1.txt"), bytes);
        using var rt = new Runtime(new RuntimeOptions { AssetsFolder = assets, Log = new DebugLog { ToConsole = false } });
        rt.CreateObject("FloorGroup");
        var board = rt.CreateObject("MazeLoad").AddComponent<MazeLoad>();
        board._floor = BoardArt.CellTemplate();
        // The number selects Maze_1.txt, the file just written.
        board._mapNum = 1;
        board.LoadMap(MazeMode.Stage);
        // The reason kept on the board must be the one that was logged.
        if (board.RefusedBecause != null) Assert.True(rt.Log.Contains(LogLevel.Warning, "Refused map 1: " + board.RefusedBecause));
        return (board.Map, board.RefusedBecause);
    }

    /// <summary>The lines maps check prints for a folder holding this one file.</summary>
    static string[] Check(byte[] bytes)
    {
        var dir = Repo.TempFolder();
        File.WriteAllBytes(Path.Combine(dir, "Maze_1.txt"), bytes);
        var output = new StringWriter();
        int code = MapsCheck.Run(dir, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The exit code has to agree with the printed lines: 1 if a line names the file as faulty,
        // otherwise 0. Summary lines do not count.
        Assert.Equal(lines.Any(l => l.StartsWith("Maze_1.txt: ", StringComparison.Ordinal)) ? 1 : 0, code);
        return lines;
    }

    static byte[] Utf8(string text) => new UTF8Encoding(false).GetBytes(text);

    static byte[] Join(byte[] a, byte[] b) => a.Concat(b).ToArray();

    /// <summary>The text with one byte of the first floor record's first wall flag replaced.</summary>
    static byte[] WithWallByte(params byte[] replacement)
    {
        var bytes = Utf8(Valid);
        // The offset is counted in bytes, since the full-width separator is one char but three
        // bytes: 7_9＄ is 4 chars and 6 bytes.
        int recordStart = Encoding.UTF8.GetByteCount(Valid[..(Valid.IndexOf('＄') + 1)]);
        // The first underscore of the record follows the id, so the flag is the byte after it.
        // With the record of cell 62 starting at byte 6, the underscore is byte 8 and the flag
        // byte 9.
        int at = Array.IndexOf(bytes, (byte)'_', recordStart) + 1;
        // One byte is taken out and one or more put in, so the file may grow.
        return bytes[..at].Concat(replacement).Concat(bytes[(at + 1)..]).ToArray();
    }

    /// <summary>
    /// The bad bytes stand where a wall flag belongs, so a decoder that swaps them for a
    /// replacement character would give a flag that merely reads as open. The over-long pair C0 B0
    /// carries the bits of 0x30, the digit 0, and only a strict decoder turns it down.
    /// </summary>
    public static TheoryData<string, byte[], string> Undecodable => new()
    {
        { "UTF-8 byte-order mark", Join([0xEF, 0xBB, 0xBF], Utf8(Valid)), MapFault.ByteOrderMark },
        { "UTF-16 little-endian with its mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(Valid)).ToArray(), MapFault.ByteOrderMark },
        { "UTF-16 big-endian with its mark", Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes(Valid)).ToArray(), MapFault.ByteOrderMark },
        { "a byte that never occurs in UTF-8 as a wall flag", WithWallByte(0xFF), MapFault.Encoding },
        { "a Latin-1 letter as a wall flag", WithWallByte(0xE9), MapFault.Encoding },
        { "a sequence cut short as a wall flag", WithWallByte(0xE2, 0x82), MapFault.Encoding },
        { "an over-long encoding of '0'", WithWallByte(0xC0, 0xB0), MapFault.Encoding },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Bytes_that_are_not_UTF_8_without_a_mark_are_refused_by_the_game_and_by_maps_check(string _, byte[] bytes, string rule)
    {
        var (map, refused) = Game(bytes);
        Assert.Null(map);
        Assert.NotNull(refused);
        // The game gives its reason as free text, so the exact rule is looked for in the lines of
        // maps check.
        Assert.Contains(Check(bytes), l => l.StartsWith($"Maze_1.txt: {rule}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_valid_file_is_read_by_both()
    {
        var (map, refused) = Game(Utf8(Valid));
        Assert.Null(refused);
        Assert.Equal((3, 59), (map!.Start, map.Goal));
        Assert.Contains("all valid", Check(Utf8(Valid))[^1]);
    }

    [Fact]
    public void The_tool_reads_its_own_files_through_the_same_decoder()
    {
        using var g = new TestGame();
        g.Runtime.App.DataPath = Repo.TempFolder();
        var path = MapDataSaveLoad.pathForDocumentsFile(g.Runtime.App, g.Runtime.Log, "Maze_3.txt")!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written directly, because the file has to begin with a mark.
        File.WriteAllBytes(path, Join([0xEF, 0xBB, 0xBF], Utf8(Valid)));
        Assert.Null(MapDataSaveLoad.LoadMapTextData(g.Runtime, "Maze_3.txt"));
        Assert.True(g.Runtime.Log.Contains(LogLevel.Warning, "byte-order mark"));
    }

    const string Nul = "\0";

    /// <summary>Numbers of the worked 2 x 2 example rewritten; the reader must refuse each under the rule named.</summary>
    public static TheoryData<string, string, string, string> BadNumbers => new()
    {
        { "NaN as a position", "3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_NaN_0.5％", MapFault.Real },
        { "infinity as a position", "3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_0.5_Infinity％", MapFault.Real },
        { "minus infinity as a hint point", "-1_0％", "-Infinity_0％", MapFault.Real },
        { "NaN as the origin", "＄0.5_0.5", "＄NaN_0.5", MapFault.Real },
        { "a NUL after a position", "3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_0.5_0.5" + Nul + "％", MapFault.Real },
        { "a NUL after the origin", "＄0.5_0.5", "＄0.5_0.5" + Nul, MapFault.Real },
        { "a NUL after a hint point", "0_0％", "0_0" + Nul + "％", MapFault.Real },
        { "a real too large for a float", "3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_" + new string('9', 40) + "_0.5％", MapFault.Real },
        { "a plus sign on a real", "3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_+0.5_0.5％", MapFault.Real },
        { "a real without digits before the point", "3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_.5_0.5％", MapFault.Real },
        { "a real ending in its point", "-1_0％", "-1._0％", MapFault.Real },
        { "an exponent", "-1_0％", "-1E0_0％", MapFault.Real },
        { "a leading zero on an id", "2_1_0_0_1_", "02_1_0_0_1_", MapFault.Integer },
        { "a leading zero on the width", "2_2＄", "02_2＄", MapFault.Integer },
        { "a NUL after the height", "2_2＄", "2_2" + Nul + "＄", MapFault.Integer },
        { "a NUL after an id", "2_1_0_0_1_", "2" + Nul + "_1_0_0_1_", MapFault.Integer },
        { "a plus sign on an id", "2_1_0_0_1_", "+2_1_0_0_1_", MapFault.Integer },
    };

    [Theory]
    [MemberData(nameof(BadNumbers))]
    public void Every_number_is_a_plain_finite_decimal(string _, string from, string to, string rule)
    {
        var text = TestMaps.TwoByTwo.Replace(from, to);
        // Guards against a search text that is not in the example, which would leave a valid map
        // to be tested.
        Assert.NotEqual(TestMaps.TwoByTwo, text);
        Assert.Null(MapText.Read(text, out var fault));
        Assert.Equal(rule, fault!.Value.Rule);
    }

    [Fact]
    public void A_hint_point_beyond_a_float_once_the_origin_is_added_is_refused()
    {
        // Start and goal land on cell 0 at (0, 0); the middle point lies at 4e38, beyond the largest float.
        const string big = "200000000000000000000000000000000000000";
        // The origin is added to each hint point: -2e38 + 2e38 gives 0 for the first and last, and
        // 2e38 + 2e38 gives 4e38 for the middle one. Each number fits a float by itself, so the
        // fault is the hint rule and not the one for reals.
        var text = $"2_2＄3_1_1_0_0_0.5_0.5％2_1_0_0_1_-0.5_0.5％1_0_1_1_1_0.5_-0.5％0_0_1_1_1_0_0％＄-{big}_0％{big}_0％-{big}_0％＄{big}_0";
        Assert.Null(MapText.Read(text, out var fault));
        Assert.Equal(MapFault.Hint, fault!.Value.Rule);
        // The counter-check: with the middle point negative too, all three land on (0, 0) and the
        // same large numbers are read.
        Assert.NotNull(MapText.Read(text.Replace($"％{big}_0％", $"％-{big}_0％"), out _));
    }

    /// <summary>What a reader lets pass and the writer never writes: the game reads each, maps check names its rule.</summary>
    public static TheoryData<string, string, string> WriterRules()
    {
        // Section 1 holds the floor records, in descending order of id from cell 62.
        var records = Valid.Split('＄')[1].Split('％');
        // Cell 61's record sits second; its neighbour 60's third.
        string r61 = records[1], r60 = records[2];
        var f61 = r61.Split('_');
        // The flag case turns a 1 into 2 and a 0 into 0 with a space, so the field is neither 0
        // nor 1 whatever it held. In the last case for reals, -3.5000001 rounds to the float -3.5,
        // whose shortest form is -3.5, so the other digits are surplus.
        return new()
        {
            { "a wall flag other than 0 or 1", Valid.Replace("％" + r61 + "％", "％" + string.Join('_', f61.Take(1).Append(f61[1] == "1" ? "2" : "0 ").Concat(f61.Skip(2))) + "％"), MapFault.WallFlag },
            { "a field after the seventh", Valid.Replace("％" + r61 + "％", "％" + r61 + "_7％"), MapFault.Records },
            { "a third field in the size section", "7_9_1" + Valid[3..], MapFault.Size },
            { "text after a fourth section", Valid.TrimEnd('\n') + "＄more\n", MapFault.Sections },
            { "records out of descending order", Valid.Replace("％" + r61 + "％" + r60 + "％", "％" + r60 + "％" + r61 + "％"), MapFault.Order },
            { "a hint point of three reals", Valid.Replace("＄0_0％", "＄0_0_7％"), MapFault.Hint },
            { "a real with a trailing zero", Valid.Replace("_-3.5％", "_-3.50％"), MapFault.Real },
            { "a real with a leading zero", Valid.Replace("_-3.5％", "_-03.5％"), MapFault.Real },
            { "a real with digits beyond its shortest form", Valid.Replace("_-3.5％", "_-3.5000001％"), MapFault.Real },
            { "a Windows line end", Valid.Replace("\n", "\r\n"), MapFault.LineEnd },
            { "no line end", Valid.TrimEnd('\n'), MapFault.LineEnd },
            { "spaces after the origin", Valid.Replace("\n", "  \n"), MapFault.LineEnd },
        };
    }

    [Theory]
    [MemberData(nameof(WriterRules))]
    public void The_game_reads_what_a_reader_may_ignore_and_maps_check_names_the_rule_it_breaks(string _, string text, string rule)
    {
        Assert.NotEqual(Valid, text);
        var (map, refused) = Game(Utf8(text));
        Assert.Null(refused);
        // The map must arrive whole, with 7 * 9 = 63 cells, and not just without a refusal.
        Assert.Equal(63, map!.Cells.Length);
        var lines = Check(Utf8(text));
        // Other lines may be printed as well; the named rule has to be among them.
        Assert.Contains(lines, l => l.StartsWith($"Maze_1.txt: {rule}: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wall_flag_other_than_1_is_open_on_the_board()
    {
        var records = Valid.Split('＄')[1].Split('％');
        var f = records[0].Split('_'); // cell 62, the top-right corner: walls up and right
        // Both walls must be set to begin with, or finding them open below would prove nothing.
        Assert.Equal(("1", "1"), (f[1], f[2]));
        f[1] = "2";
        // The flag is compared as text: a lenient number parser would read 1 here, yet the space
        // makes the side open.
        f[2] = " 1";
        var (map, _) = Game(Utf8(Valid.Replace(records[0] + "％", string.Join('_', f) + "％")));
        Assert.False(map!.Cells[62].Up);
        Assert.False(map.Cells[62].Right);
    }

    [Fact]
    public void Each_broken_rule_is_one_line_however_often_it_is_broken()
    {
        // Lengthens many positions at once, for example 0.5 to 0.50, so that one rule is broken
        // again and again.
        var text = Valid.Replace(".5_", ".50_");
        var lines = Check(Utf8(text));
        var real = Assert.Single(lines, l => l.StartsWith("Maze_1.txt: real: ", StringComparison.Ordinal));
        // The single line closes with a count of the further places where the rule is broken.
        Assert.Contains("more)", real);
    }
}
