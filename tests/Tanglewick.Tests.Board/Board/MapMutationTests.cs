/*
 * Fuzzes the map reader with one long test that compares two verdicts on the same file. For each
 * mutant, Mutate turns a shipped text into bytes, the bytes overwrite the single Maze_1.txt, and
 * first MazeLoad.LoadMap and then MapsCheck.Run read it. A board that was built goes on to
 * PlayEverySlide, which holds its moves against the solver's. BuildScene supplies a fresh board
 * whenever the last one was used up. One Random feeds all choices in sequence, so an added or
 * removed draw changes the mutants after it, and the counts at the end check that the mix is still
 * a useful one.
 */
using System.Text;
using System.Text.RegularExpressions;
using Tanglewick.Authoring.Content;
using Tanglewick.Board;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Tests.Support;
using Xunit.Abstractions;

namespace Tanglewick.Tests.Board;

/// <summary>
/// Shipped maps broken in thousands of ways from a fixed seed, each written as the one map file of a resource folder and
/// read from there by the game's board and by maps check: nothing throws, a board the game builds has only finite
/// positions and every slide on it ends, and maps check refuses every file the game refuses.
/// </summary>
public sealed class MapMutationTests
{
    /// <summary>
    /// The thresholds at the end of the test are checked against the mutants this seed produces, so
    /// a new seed can move the counts across them.
    /// </summary>
    const int Seed = 20261224;

    // Small, middle and large boards of both collections, and how many broken copies of each.
    static readonly (string File, int Mutants)[] Sources =
    {
        ("Maze_1", 800), ("Maze_42", 600), ("Maze_101", 300), ("Maze_163", 200), ("Maze_275", 100), ("Maze_500", 30),
        ("MazeTimeMode_0", 330), ("MazeTimeMode_30", 240),
    };

    /// <summary>
    /// A kind is drawn by casting a number below the member count, so the values must run from 0
    /// without gaps. SwapRecords is handled by the default branch of Mutate, and a new member
    /// without a case of its own would land there too.
    /// </summary>
    enum Kind { BitFlip, Truncate, SwapNumbers, OddNumber, Nul, ByteOrderMark, LineEnd, Separator, WallFlip, SwapRecords }

    /// <summary>
    /// Spellings that a lenient parser might take for a number: words, exponents, signs, padding, a
    /// decimal comma, a digit of another script, and a 1 with 40 zeros, which is beyond the largest
    /// float of about 3.4e38.
    /// </summary>
    static readonly string[] OddNumbers =
    {
        "NaN", "Infinity", "-Infinity", "∞", "1E3", "+1", "-0", "0.50", "007", "1" + new string('0', 40), "", "0x1", "1,5", " 1", "1 ", "٣",
    };

    /// <summary>
    /// Uses [0-9] and not \d, which would also match digits of other scripts. The minus belongs to
    /// the match, so -0.5_0.5 gives -0.5 and 0.5.
    /// </summary>
    static readonly Regex Number = new(@"-?[0-9]+(\.[0-9]+)?", RegexOptions.CultureInvariant);

    readonly ITestOutputHelper _out;

    public MapMutationTests(ITestOutputHelper output) => _out = output;

    sealed class Piece : Component, IMazePiece
    {
        /// <summary>
        /// Lets PlayEverySlide see that one call of FindPathDir starts exactly one move.
        /// </summary>
        public int Starts;
        public bool IsStageMode => true;
        public void TakeHintLine(Polyline line) { }
        public void MoveStart() => Starts++;
    }

    [Fact]
    public void The_game_and_maps_check_agree_on_thousands_of_broken_maps_and_nothing_the_game_accepts_breaks_the_board()
    {
        var assets = Repo.TempFolder();
        var folder = Path.Combine(assets, "Resources", "MazeData");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "Maze_1.txt");
        using var rt = new Runtime(new RuntimeOptions { AssetsFolder = assets, Log = new DebugLog { ToConsole = false } });
        // This only registers the builder; the scene is built when LoadNow is called in the loop.
        rt.Scenes.Register("board", BuildScene);

        var rnd = new Random(Seed);
        int total = 0, gameRefused = 0, checkOnly = 0, accepted = 0, slides = 0, rings = 0;
        var byKind = new Dictionary<Kind, (int Made, int Game, int Check)>();
        foreach (var (source, count) in Sources)
        {
            var original = File.ReadAllText(Path.Combine(Repo.Assets, "Resources", "MazeData", source + ".txt"));
            // The matches hold positions in the original text. They stay usable for all copies
            // because each mutant starts from the original and not from the mutant before it.
            var numbers = Number.Matches(original).ToArray();
            for (int i = 0; i < count; i++)
            {
                var kind = (Kind)rnd.Next(Enum.GetValues<Kind>().Length);
                var bytes = Mutate(kind, original, numbers, rnd);
                File.WriteAllBytes(file, bytes);
                total++;

                // A refused map leaves the scene as it was; one that was built is cleared away.
                if (MazeLoad.instance?.Map != null || MazeLoad.instance == null) rt.Scenes.LoadNow("board");
                var board = MazeLoad.instance!;
                // The file is named Maze_1.txt whichever source it came from, so the number stays
                // 1.
                board._mapNum = 1;
                board.LoadMap(MazeMode.Stage);
                bool gameRefuses = board.Map == null;
                // The folder holds just this file, so a non-zero result is the verdict on this
                // mutant.
                bool checkRefuses = MapsCheck.Run(folder, TextWriter.Null) != 0;
                var label = $"{source}, mutant {i} ({kind})";
                // The writer's rules and the content rules together leave no change to a shipped map unnoticed.
                bool changed = !bytes.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(original));
                // A mutation can leave the text as it was, for example when two equal numbers are
                // swapped or one bit is flipped twice, and such a copy may pass.
                Assert.True(checkRefuses || !changed, $"{label}: maps check lets a changed map pass");

                // The rule runs one way: maps check may refuse what the game reads, which
                // checkOnly counts, but not the reverse.
                Assert.True(!gameRefuses || checkRefuses, $"{label}: the game refuses it ({board.RefusedBecause}) and maps check lets it pass");
                // A refusal must give its reason and leave no half-built floor behind.
                if (gameRefuses) { Assert.NotNull(board.RefusedBecause); Assert.Empty(board._floors); gameRefused++; }
                else
                {
                    accepted++;
                    if (checkRefuses) checkOnly++;
                    var (s, r) = PlayEverySlide(board, label);
                    slides += s;
                    rings += r;
                }
                // A kind met for the first time starts from (0, 0, 0), the default of the tuple.
                var k = byKind.GetValueOrDefault(kind);
                byKind[kind] = (k.Made + 1, k.Game + (gameRefuses ? 1 : 0), k.Check + (checkRefuses ? 1 : 0));

                // Each of the four variants of this kind starts with a mark, so none of them may
                // be read.
                if (kind == Kind.ByteOrderMark) Assert.True(gameRefuses, $"{label}: the game reads a file with a byte-order mark or in UTF-16");
            }
        }

        _out.WriteLine($"{total} mutants: {gameRefused} refused by the game (and by maps check), {checkOnly} read by the game and refused by maps check, {accepted - checkOnly} read by both; {slides} slides played, {rings} of them round a ring");
        foreach (var (kind, (made, game, check)) in byKind.OrderBy(p => p.Key))
            _out.WriteLine($"  {kind}: {made} made, {game} refused by the game, {check} by maps check");
        // The counts in Sources add up to 2600.
        Assert.True(total >= 2500);
        // Each kind must come up often, and the mutants must reach both sides of the line, or the reader is not tested.
        Assert.All(byKind.Values, k => Assert.True(k.Made >= 150));
        // With 2600 mutants the game must refuse between 650 and 2340, so neither a reader that
        // takes nearly everything nor one that refuses nearly everything gets through.
        Assert.InRange(gameRefused, total / 4, total - total / 10);
        Assert.True(accepted - checkOnly > 0 && checkOnly > 0);
    }

    static void BuildScene(Runtime rt)
    {
        // No map is loaded here. The board only gets its piece, cell template and hint line, which
        // must be in place before the test calls LoadMap.
        var piece = rt.CreateObject("Piece").AddComponent<Piece>();
        rt.CreateObject("FloorGroup");
        var hint = rt.CreateObject("HintLine").AddComponent<Polyline>();
        var board = rt.CreateObject("MazeLoad").AddComponent<MazeLoad>();
        board._piece = piece;
        board._floor = Cell();
        board._hintLine = hint;
    }

    /// <summary>A cell template with its four wall pieces and nothing to draw: the board's rules need no more.</summary>
    static SceneObject Cell()
    {
        var cell = SceneObject.CreateTemplate("Floor");
        var floor = cell.AddComponent<Floor>();
        // The index is the direction number used throughout the board: 0 up, 1 right, 2 down, 3
        // left.
        for (int d = 0; d < 4; d++)
        {
            var wall = SceneObject.CreateTemplate("Wall_" + d);
            wall.SetParent(cell);
            wall.SetActive(false);
            floor._wallObj[d] = wall;
        }
        return cell;
    }

    /// <summary>
    /// Every slide the piece could be asked for from the start cell and from some 40 cells spread over the board; returns
    /// the slides and how many ran round a ring.
    /// </summary>
    static (int Slides, int Rings) PlayEverySlide(MazeLoad board, string label)
    {
        var map = board.Map!;
        foreach (var f in board._floors)
            if (!Finite(f.Object.Position)) Assert.Fail($"{label}: cell {f._id} stands at {f.Object.Position}");
        var line = board._hintLine!;
        Assert.Equal(map.Hint.Length, line.Points.Count);
        // The sum is tested because two finite floats can still overflow: 3e38 + 3e38 is infinite.
        foreach (var p in line.Points)
            if (!Finite(p + line.Object.Position)) Assert.Fail($"{label}: a hint point lies at {p + line.Object.Position}");
        // The result is not used; the search has to come to an end without throwing, even on a
        // board with rings.
        board.Solver!.Explore(map.Start);

        var piece = board.Runtime.FindComponent<Piece>()!;
        int slides = 0, rings = 0;
        // 400 cells give a stride of 10 and 63 cells a stride of 1. Without the lower limit a
        // board of fewer than 40 cells would get stride 0 and the loop would not end.
        int stride = Math.Max(1, board._floors.Length / 40);
        for (int k = -1; k < board._floors.Length; k += stride)
            for (int d = 0; d < 4; d++)
            {
                int cell = k < 0 ? map.Start : k;
                // A walled side offers no slide, so there is nothing to compare.
                if (board._floors[cell]._wall[d] == 1) continue;
                // The previous slide moved the board to its end cell, so the start must be set
                // again for each direction.
                board._currentFloor = cell;
                int before = piece.Starts;
                board.FindPathDir(d);
                Assert.Equal(before + 1, piece.Starts);
                Assert.True(board._pathPos.Count >= 2, label);
                Assert.InRange(board._currentFloor, 0, board._floors.Length - 1);
                int end = board.Solver.Slide(cell, d);
                if (end < 0) rings++;
                // The solver reports a ring as a negative end, and the board must then be back
                // where it began: from cell 12, an end of 15 means 15 and a negative end means 12.
                Assert.Equal(end < 0 ? cell : end, board._currentFloor);
                slides++;
            }
        return (slides, rings);
    }

    /// <summary>
    /// IsFinite is false for NaN as well as for both infinities.
    /// </summary>
    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Returns bytes and not a string, since several kinds yield files that are not valid UTF-8.
    /// The draws from rnd are part of the fixed sequence, so their order matters.
    /// </summary>
    static byte[] Mutate(Kind kind, string text, Match[] numbers, Random rnd)
    {
        var utf8 = new UTF8Encoding(false);
        switch (kind)
        {
            case Kind.BitFlip:
                {
                    var b = utf8.GetBytes(text);
                    // Flips one to three bits. A hit inside a full-width separator, three bytes
                    // long in UTF-8, can break the encoding and not just the text.
                    for (int n = 1 + rnd.Next(3); n > 0; n--) b[rnd.Next(b.Length)] ^= (byte)(1 << rnd.Next(8));
                    return b;
                }
            case Kind.Truncate:
                {
                    var b = utf8.GetBytes(text);
                    // The length drawn is at most one less than the whole, so at least the last
                    // byte goes, and the result may be empty or end inside a separator.
                    return b[..rnd.Next(b.Length)];
                }
            case Kind.SwapNumbers:
                {
                    var (a, c) = (numbers[rnd.Next(numbers.Length)], numbers[rnd.Next(numbers.Length)]);
                    // The slices below need the earlier match first. Swapping 7 and 9 in 7_9 joins
                    // nothing, 9, the underscore and 7 into 9_7.
                    if (a.Index > c.Index) (a, c) = (c, a);
                    if (a.Index == c.Index) return utf8.GetBytes(text);
                    return utf8.GetBytes(text[..a.Index] + c.Value + text[(a.Index + a.Length)..c.Index] + a.Value + text[(c.Index + c.Length)..]);
                }
            case Kind.OddNumber:
                {
                    var m = numbers[rnd.Next(numbers.Length)];
                    return utf8.GetBytes(string.Concat(text.AsSpan(0, m.Index), OddNumbers[rnd.Next(OddNumbers.Length)], text.AsSpan(m.Index + m.Length)));
                }
            case Kind.Nul:
                {
                    // Half of the NULs go straight after a number, where a parser might overlook
                    // them, and half go anywhere, the very end included. The var pattern matches
                    // whatever was drawn and serves to name it, so index and length come from the
                    // same match.
                    int at = rnd.Next(2) == 0 ? numbers[rnd.Next(numbers.Length)] is var m ? m.Index + m.Length : 0 : rnd.Next(text.Length + 1);
                    return utf8.GetBytes(text.Insert(at, "\0"));
                }
            case Kind.ByteOrderMark:
                // The last variant doubles the mark, so a decoder that strips one mark still meets
                // another.
                return rnd.Next(4) switch
                {
                    0 => [0xEF, 0xBB, 0xBF, .. utf8.GetBytes(text)],
                    1 => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
                    2 => [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(text)],
                    _ => [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. utf8.GetBytes(text)],
                };
            case Kind.LineEnd:
                return utf8.GetBytes(rnd.Next(4) switch
                {
                    0 => text.Replace("\n", "\r\n"),
                    1 => text.TrimEnd('\n'),
                    2 => text.Insert(rnd.Next(text.Length), "\n"),
                    _ => text.Replace("\n", "\r"),
                });
            case Kind.Separator:
                {
                    // The separators are single chars in the string, so these indexes can be used
                    // with Remove and Insert directly.
                    var seps = Enumerable.Range(0, text.Length).Where(i => text[i] is MapText.SectionSeparator or MapText.RecordTerminator or MapText.FieldSeparator).ToArray();
                    int at = seps[rnd.Next(seps.Length)];
                    return utf8.GetBytes(rnd.Next(3) switch
                    {
                        0 => text.Remove(at, 1),
                        1 => text.Insert(at, text[at].ToString()),
                        _ => text.Insert(rnd.Next(text.Length), "＄％_"[rnd.Next(3)].ToString()),
                    });
                }
            case Kind.WallFlip:
                {
                    var sections = text.Split(MapText.SectionSeparator);
                    var records = sections[1].Split(MapText.RecordTerminator);
                    for (int n = 1 + rnd.Next(6); n > 0; n--)
                    {
                        // Each record ends in a terminator, so the split leaves an empty last
                        // entry that must not be drawn: two records give three entries and
                        // Next(2).
                        int r = rnd.Next(records.Length - 1);
                        var f = records[r].Split(MapText.FieldSeparator);
                        int d = 1 + rnd.Next(4);
                        // Field 0 is the id and fields 1 to 4 are the walls. Only this cell's flag
                        // changes, so the neighbour may now disagree about the wall they share.
                        f[d] = f[d] == "1" ? "0" : "1";
                        records[r] = string.Join(MapText.FieldSeparator, f);
                    }
                    sections[1] = string.Join(MapText.RecordTerminator, records);
                    return utf8.GetBytes(string.Join(MapText.SectionSeparator, sections));
                }
            default:
                {
                    var sections = text.Split(MapText.SectionSeparator);
                    var records = sections[1].Split(MapText.RecordTerminator);
                    // Both draws may hit the same record, which leaves the file unchanged.
                    // Otherwise the ids move with their records, so the order breaks while each
                    // cell keeps its data.
                    int a = rnd.Next(records.Length - 1), b = rnd.Next(records.Length - 1);
                    (records[a], records[b]) = (records[b], records[a]);
                    sections[1] = string.Join(MapText.RecordTerminator, records);
                    return utf8.GetBytes(string.Join(MapText.SectionSeparator, sections));
                }
        }
    }
}
