/*
 * Checks the game's colour schemes by measurement: contrast ratios, colour distances under several
 * kinds of sight, and the reading of the stored settings that choose a scheme or reduce motion.
 * The measuring functions come from ColourVision and are themselves checked first against known
 * figures, because the scheme tests rest on them. A scheme is named by its index, and that index
 * also picks its row in Promises, so the order of that table must follow the numbering of
 * ColourScheme.Of. BoardPairs turns the table into test cases, and OnBoard gives the colours that
 * are compared. The settings tests each start from a fresh in-memory store and log.
 */
using Tanglewick.Art;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using static Tanglewick.Tests.Art.ColourVision;
using Role = Tanglewick.Art.ColourScheme.Role;

namespace Tanglewick.Tests.Art;

[Collection(nameof(ColourSchemeTests))]
public class ColourSchemeTests
{
    [Fact]
    public void The_measures_give_their_published_figures()
    {
        Assert.Equal(21, Contrast(Color.White, Color.Black), 3);
        Assert.Equal(4.54, Contrast(Color.Hex("#767676"), Color.White), 2); // the lightest grey that passes AA on white
        Assert.Equal(100, Distance(Color.Black, Color.White), 3);
        foreach (var sight in new[] { Sight.Deuteranopia, Sight.Protanopia })
        {
            // Greys, white included, look the same to everyone.
            Assert.True(Distance(Color.White, Color.White, sight) < 0.01);
            // Seen has already turned the grey into what that sight perceives, so this distance is
            // taken without a sight and shows how far the simulation moved the colour.
            Assert.True(Distance(Seen(Color.Hex("#808080"), sight), Color.Hex("#808080")) < 0.5);
        }
        // A red and a green far apart to most eyes nearly meet for deutan eyes.
        var red = Color.Hex("#D62728");
        var green = Color.Hex("#2CA02C");
        Assert.True(Distance(red, green) > 100);
        Assert.True(Distance(red, green, Sight.Deuteranopia) < 10);
    }

    /// <summary>
    /// Floor is left out because BoardPairs pairs it with each of these itself. A role added here
    /// gets its floor and pair cases without further work.
    /// </summary>
    static readonly Role[] BoardRoles = { Role.Wall, Role.Piece, Role.Goal, Role.Trail, Role.Hint };

    /// <summary>What each scheme promises: its least contrast against the floor, between two parts, and its least distance in every sight.</summary>
    static readonly (string Name, double Floor, double Pair, double Apart)[] Promises =
    {
        ("game colours", 3, 0, 0),
        ("high contrast", 7, 1.25, 30),
        ("colour-blind safe", 4.5, 1.2, 30),
    };

    /// <summary>Every part of the board against the floor in each scheme, and every pair of parts in the schemes made to be told apart.</summary>
    public static TheoryData<int, Role, Role> BoardPairs()
    {
        // The rows come to 35: five roles against the floor in three schemes make 15, and the ten
        // unordered pairs of five roles in the last two schemes make 20.
        var rows = new TheoryData<int, Role, Role>();
        for (int s = 0; s < Promises.Length; s++)
        {
            // Floor must be the second role, since the test tells a floor case from a pair case by
            // looking at b.
            foreach (var role in BoardRoles) rows.Add(s, role, Role.Floor);
            // An Apart of 0 marks a scheme that makes no promise between parts, so only its floor
            // rows are added.
            if (Promises[s].Apart == 0) continue;
            // Starting j after i gives each pair once and never sets a role against itself, which
            // would have a contrast of 1 and fail.
            for (int i = 0; i < BoardRoles.Length; i++)
                for (int j = i + 1; j < BoardRoles.Length; j++) rows.Add(s, BoardRoles[i], BoardRoles[j]);
        }
        return rows;
    }

    /// <summary>A part's colour as it shows on the board: the trail is translucent over the floor.</summary>
    static Color OnBoard(ColourScheme scheme, Role role) => Over(scheme.ColourOf(role), scheme.Floor);

    [Theory]
    [MemberData(nameof(BoardPairs))]
    public void Each_part_of_the_board_stands_out_from_the_floor_and_from_the_others(int choice, Role a, Role b)
    {
        var scheme = ColourScheme.Of(choice);
        var promise = Promises[choice];
        // Both colours are flattened over the floor before measuring, so a translucent trail is
        // judged by the blend a player sees and not by its raw colour.
        Color x = OnBoard(scheme, a), y = OnBoard(scheme, b);
        double contrast = Contrast(x, y);
        double least = b == Role.Floor ? promise.Floor : promise.Pair;
        Assert.True(contrast >= least, $"{promise.Name}: {a} against {b} is {contrast:F2}:1, under {least}:1");
        // The distance must hold in each sight separately. For the game's own colours the promise
        // is 0, which any distance meets, so there only the contrast above can fail.
        foreach (var sight in Enum.GetValues<Sight>())
        {
            double apart = Distance(x, y, sight);
            Assert.True(apart >= promise.Apart, $"{promise.Name}: {a} and {b} are {apart:F1} apart for {sight}, under {promise.Apart}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Dark_text_stays_readable_on_every_level_badge_and_the_perfect_mark(int choice)
    {
        var scheme = ColourScheme.Of(choice);
        // Good joins the level colours because it carries dark text too; 4.5:1 is the WCAG AA
        // minimum for text of normal size.
        foreach (var ink in scheme.Levels.Append(scheme.Good))
            Assert.True(Contrast(ink, Palette.TextDark) >= 4.5, $"{Promises[choice].Name}: dark text on {ink} is {Contrast(ink, Palette.TextDark):F2}:1");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_five_level_badges_are_told_apart_in_every_sight(int choice)
    {
        var levels = ColourScheme.Of(choice).Levels;
        Assert.Equal(5, levels.Length);
        // Five badges make ten pairs, each measured in every sight. The message adds 1 to the
        // indexes so that it speaks of levels 1 to 5.
        for (int i = 0; i < levels.Length; i++)
            for (int j = i + 1; j < levels.Length; j++)
                foreach (var sight in Enum.GetValues<Sight>())
                    Assert.True(Distance(levels[i], levels[j], sight) >= 30, $"{Promises[choice].Name}: levels {i + 1} and {j + 1} for {sight}");
    }

    [Fact]
    public void The_games_own_scheme_is_the_look_it_always_had()
    {
        var own = ColourScheme.Default;
        Assert.Equal(Color.Hex("#0D1322"), own.Backdrop);
        Assert.Equal(Color.Hex("#141B2D"), own.Floor);
        Assert.Equal(Color.Hex("#EEF1F7"), own.Wall);
        Assert.Equal(Color.Hex("#F5B942"), own.Piece);
        Assert.Equal(Color.Hex("#FFE3A3"), own.PieceTop);
        Assert.Equal(Color.Hex("#4FD1A5"), own.Goal);
        // The trail is the piece's colour at 70% opacity, so a change to one has to be weighed
        // against the other.
        Assert.Equal(Color.Hex("#F5B942").WithAlpha(0.7f), own.Trail);
        Assert.Equal(Color.Hex("#5AB8F0"), own.Hint);
        // The sequences are compared in order, so swapping two level colours fails even though the
        // set stays the same.
        Assert.Equal(new[] { "#4FD1A5", "#5AB8F0", "#F5B942", "#D98A2B", "#F0655A" }.Select(Color.Hex), own.Levels);
    }

    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(3, 0, true)]
    [InlineData(-1, 0, true)]
    public void A_stored_choice_outside_the_schemes_reads_as_the_games_own_with_a_warning(int? stored, int read, bool warned)
    {
        var log = new DebugLog { ToConsole = false };
        var store = ProgressStore.InMemory(log);
        // A null case stores nothing, which is how a missing setting is told apart from a stored
        // 0: both read as 0 and neither warns.
        if (stored is { } v) store.SetInt(SettingKeys.Palette, v);
        Assert.Equal(read, SettingKeys.ReadPalette(store));
        // Chosen must hand back the very instance held in All, not an equal copy.
        Assert.Same(ColourScheme.All[read], ColourScheme.Chosen(store));
        Assert.Equal(warned, log.Lines.Any(l => l.Text.Contains("'Palette'")));
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(1, true, false)]
    [InlineData(0, false, false)]
    [InlineData(2, false, true)]
    public void Reduce_motion_is_on_only_for_a_stored_one(int? stored, bool on, bool warned)
    {
        var log = new DebugLog { ToConsole = false };
        var store = ProgressStore.InMemory(log);
        // Only 1 turns the setting on. A stored 0 is a valid "off" and stays silent, while 2 also
        // reads as off but leaves a warning.
        if (stored is { } v) store.SetInt(SettingKeys.ReduceMotion, v);
        Assert.Equal(on, SettingKeys.ReadReduceMotion(store));
        Assert.Equal(warned, log.Lines.Any(l => l.Text.Contains("'ReduceMotion'")));
    }

    [Fact]
    public void A_text_where_a_choice_belongs_reads_as_the_default()
    {
        var log = new DebugLog { ToConsole = false };
        var store = ProgressStore.InMemory(log);
        // The text "1" would be a valid choice if it were parsed, yet it must read as 0: the
        // stored kind counts, not just the content.
        store.SetString(SettingKeys.Palette, "1");
        store.SetString(SettingKeys.ReduceMotion, "True");
        Assert.Equal(0, SettingKeys.ReadPalette(store));
        Assert.False(SettingKeys.ReadReduceMotion(store));
        // Two bad settings are read once each, and the log must hold two warnings in total.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
