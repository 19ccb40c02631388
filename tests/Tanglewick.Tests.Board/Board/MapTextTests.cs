/*
 * Exercises MapText, which turns the text of a map into a board, with correct, broken and unusual
 * texts. The map tests start from fixture texts and often swap one piece through Replace, so such
 * a case depends on that piece still occurring in the fixture; a search text that no longer
 * matches leaves the map unbroken. Parse gives null and a reason when a rule is broken, and
 * ParseShowable adds the limits of what the game can display. The remaining tests hold TryReal,
 * the reader of decimals, to the results of float.Parse bit for bit.
 */
using Tanglewick.Board;
using Tanglewick.Tests.Fixtures;

namespace Tanglewick.Tests.Board;

[Collection(nameof(MapTextTests))]
public sealed class MapTextTests
{
    [Fact]
    public void The_two_by_two_example_reads_field_by_field()
    {
        var map = MapText.Parse(TestMaps.TwoByTwo + "\n", out var error)!;
        Assert.Null(error);
        Assert.Equal((2, 2), (map.Width, map.Height));
        // Cells is indexed by id, although the text lists its records from id 3 down to id 0.
        Assert.Equal(new MapCell(3, true, true, false, false, 0.5f, 0.5f), map.Cells[3]);
        Assert.Equal(new MapCell(0, false, true, true, true, -0.5f, -0.5f), map.Cells[0]);
        Assert.Equal(3, map.Cells[1].WallCount);
        Assert.Equal(new[] { (-1f, -1f), (-1f, 0f), (0f, 0f), (0f, -1f) }, map.Hint);
        Assert.Equal((0.5f, 0.5f), (map.OriginX, map.OriginZ));
        // Both ends come from the hint with the origin added: (-1, -1) + (0.5, 0.5) is (-0.5,
        // -0.5), the centre of cell 0, and (0, -1) becomes (0.5, -0.5), the centre of cell 1.
        Assert.Equal((0, 1), (map.Start, map.Goal));
    }

    /// <summary>
    /// A wall field is compared rather than validated: 0, an empty field, 2 and a 1 behind a space
    /// read as open, and the map is still accepted. Right staying true shows that the fields after
    /// the changed one keep their places.
    /// </summary>
    [Theory]
    [InlineData("3_1_1_0_0_", "3_0_1_0_0_")]
    [InlineData("3_1_1_0_0_", "3__1_0_0_")]
    [InlineData("3_1_1_0_0_", "3_2_1_0_0_")]
    [InlineData("3_1_1_0_0_", "3_ 1_1_0_0_")]
    public void Only_the_exact_text_1_is_a_wall(string from, string to)
    {
        var map = MapText.Parse(TestMaps.TwoByTwo.Replace(from, to), out _)!;
        Assert.False(map.Cells[3].Up);
        Assert.True(map.Cells[3].Right);
    }

    /// <summary>
    /// The cases with two faults pin the order of the checks: the number of records before the
    /// fields of a record, the field count before the id, and a repeated id before the position. In
    /// the start case, hint point -3_-1 plus origin 0.5_0.5 gives (-2.5, -0.5), where a 2 x 2 board
    /// has no cell. Messages count hint points from 1.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTexts => new()
    {
        { "missing section", TestMaps.TwoByTwo[..TestMaps.TwoByTwo.LastIndexOf('＄')], "expected 4 sections" },
        { "bad height", TestMaps.TwoByTwo.Replace("2_2＄", "2_x＄"), "height 'x'" },
        { "bad width", TestMaps.TwoByTwo.Replace("2_2＄", "-2_2＄"), "width '-2'" },
        { "id out of range", TestMaps.TwoByTwo.Replace("3_1_1_0_0", "4_1_1_0_0"), "cell id 4 is out of range" },
        { "id repeated", TestMaps.TwoByTwo.Replace("2_1_0_0_1", "3_1_0_0_1"), "cell id 3 is repeated" },
        { "id unparsable", TestMaps.TwoByTwo.Replace("2_1_0_0_1", "two_1_0_0_1"), "unparsable id 'two'" },
        { "record missing", TestMaps.TwoByTwo.Replace("3_1_1_0_0_0.5_0.5％", ""), "expected 4 floor records" },
        { "short record", TestMaps.TwoByTwo.Replace("3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_0.5％"), "needs 7" },
        { "bad position", TestMaps.TwoByTwo.Replace("_0.5_-0.5％", "_0,5_-0.5％"), "unparsable position" },
        { "no hint point", TestMaps.TwoByTwo.Replace("＄-1_-1％-1_0％0_0％0_-1％＄", "＄＄"), "no hint point" },
        { "bad hint point", TestMaps.TwoByTwo.Replace("-1_0％", "-1％"), "hint point 2" },
        { "no start cell", TestMaps.TwoByTwo.Replace("＄-1_-1％", "＄-3_-1％"), "no cell lies at the start position (-2.5, -0.5)" },
        { "no goal cell", TestMaps.TwoByTwo.Replace("0_-1％＄", "0_-4％＄"), "no cell lies at the goal position" },
        { "bad origin", TestMaps.TwoByTwo.Replace("＄0.5_0.5", "＄0.5"), "the origin '0.5'" },
        { "cell 0 not last", "2_1＄0_1_0_1_1_-0.5_0％1_1_1_1_0_0.5_0％＄0_0％1_0％＄-0.5_0", "cell 0 must be the last" },
        { "empty", "", "empty" },
        { "record missing, another short", TestMaps.TwoByTwo.Replace("3_1_1_0_0_0.5_0.5％", "").Replace("1_0_1_1_1_0.5_-0.5％", "1_0_1_1_1_0.5％"), "expected 4 floor records" },
        { "record extra, another short", TestMaps.TwoByTwo.Replace("3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_0.5％3_1_1_0_0_0.5_0.5％"), "expected 4 floor records" },
        { "id repeated, position bad", TestMaps.TwoByTwo.Replace("2_1_0_0_1_-0.5_0.5", "3_1_0_0_1_-0,5_0.5"), "cell id 3 is repeated" },
        { "short record, id bad", TestMaps.TwoByTwo.Replace("3_1_1_0_0_0.5_0.5％", "x_1_1_0_0_0.5％"), "needs 7" },
        { "id with a leading zero", TestMaps.TwoByTwo.Replace("2_1_0_0_1", "02_1_0_0_1"), "unparsable id '02'" },
        { "id beyond the integers", TestMaps.TwoByTwo.Replace("2_1_0_0_1", "2147483648_1_0_0_1"), "unparsable id '2147483648'" },
        { "position with a sign after", TestMaps.TwoByTwo.Replace("_0.5_-0.5％", "_0.5-_-0.5％"), "unparsable position" },
        { "position with no digits after the point", TestMaps.TwoByTwo.Replace("_0.5_-0.5％", "_0._-0.5％"), "unparsable position" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_text_that_breaks_the_format_is_refused_with_the_rule_it_breaks(string _, string text, string reason)
    {
        Assert.Null(MapText.Parse(text, out var error));
        // Only the part of the message that names the rule is compared, so the words around it may
        // change.
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Fields beyond the needed ones are ignored, and zeros that leave a number's value alone are
    /// accepted, in floor records and hint points alike.
    /// </summary>
    [Theory]
    [InlineData("3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_0.500000000000000_0.5_extra_fields％")]
    [InlineData("3_1_1_0_0_0.5_0.5％", "3_1_1_0_0_00.5_0.5％")]
    [InlineData("＄-1_-1％", "＄-1.000000000000_-1_9％")]
    [InlineData("＄-1_-1％", "＄-0000001_-1％")]
    public void A_record_beyond_the_writer_s_forms_reads_as_the_same_board(string from, string to)
    {
        var plain = MapText.Parse(TestMaps.TwoByTwo, out _)!;
        var map = MapText.Parse(TestMaps.TwoByTwo.Replace(from, to), out var error);
        Assert.Null(error);
        Assert.Equal(plain.Cells, map!.Cells);
        Assert.Equal(plain.Hint, map.Hint);
        // RecordText counts in the order of the text, unlike Cells, so index 0 is the record of
        // cell 3.
        Assert.Equal("3_1_1_0_0_0.5_0.5", plain.RecordText(0));
        Assert.Equal("0_0_1_1_1_-0.5_-0.5", map.RecordText(3));
    }

    /// <summary>Decimals the writer writes and longer ones around the limits of the short reading, against the general parser.</summary>
    public static TheoryData<string> Decimals => new()
    {
        "0", "-0", "7", "16777216", "16777217", "-16777215", "0.1", "-2.5", "0.3333333", "1.0000001", "167.77216",
        "0.0000000001", "0.00000000001", "3.4028235", "123456789012345678901234567890", "0.000000000000000000000000000000000000000000001",
        "340282350000000000000000000000000000000", "2.00000000000000000001", "007.50",
    };

    [Theory]
    [MemberData(nameof(Decimals))]
    public void A_decimal_reads_as_the_nearest_float_whatever_its_length(string text)
    {
        Assert.True(MapText.TryReal(text, out float value));
        // Bits are compared because == would take -0 for 0. 16777217 is 2^24 + 1, the first whole
        // number a float cannot hold, so it has to round just as float.Parse rounds it.
        Assert.Equal(BitConverter.SingleToInt32Bits(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture)), BitConverter.SingleToInt32Bits(value));
    }

    [Fact]
    public void Random_decimals_of_up_to_nine_digits_read_as_the_general_parser_reads_them()
    {
        // The fixed seed repeats the same texts on each run, so a failure can be reproduced.
        var random = new Random(21);
        for (int i = 0; i < 200_000; i++)
        {
            // Next excludes its upper bound: 1 to 9 digits, with 0 to digits - 1 of them after the
            // point, so at least one stands before it. Digits 4 and point 1 give the form ddd.d,
            // where zeros may lead.
            int digits = random.Next(1, 10), point = random.Next(0, digits);
            var chars = new char[digits];
            for (int d = 0; d < digits; d++) chars[d] = (char)('0' + random.Next(10));
            var text = (random.Next(2) == 0 ? "-" : "") + new string(chars, 0, digits - point) + (point > 0 ? "." + new string(chars, digits - point, point) : "");
            Assert.True(MapText.TryReal(text, out float value), text);
            Assert.True(BitConverter.SingleToInt32Bits(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture)) == BitConverter.SingleToInt32Bits(value), text);
        }
    }

    [Theory]
    [InlineData(9, 12, "width 9 has no camera framing entry")]
    [InlineData(7, 2, "the board has 2 rows, at least 3 are needed")]
    public void A_valid_text_the_game_cannot_show_is_refused(int w, int h, string reason)
    {
        var text = TestMaps.Perfect(w, h, 3);
        // Parse has to accept the text first, which proves that the refusal below comes from the
        // display limits and not from the format.
        Assert.NotNull(MapText.Parse(text, out _));
        Assert.Null(MapText.ParseShowable(text, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_seven_by_nine_text_has_63_records_and_id_63_is_refused()
    {
        var text = TestMaps.Perfect(7, 9, 5);
        Assert.Equal(63, MapText.ParseShowable(text, out _)!.Cells.Length);
        // Ids on this board run from 0 to 62. Raising the highest by one keeps the count at 63
        // records, so only the range rule is broken.
        var broken = text.Replace("62_", "63_");
        Assert.Null(MapText.Parse(broken, out var error));
        Assert.Contains("63 is out of range", error);
    }
}
