/*
 * Checks the JSON document that carries a player's progress between a ProgressStore and the cloud.
 * FromStore picks the game's keys out of a store, ToJson and TryParse take them through text, and
 * WriteInto replaces the game's keys in a target store while leaving foreign and window keys
 * alone. The tests cover that round trip, the range and type rules for values, and a seeded run of
 * mutated documents. The small helpers Doc and Key build documents by hand, and Mutate damages a
 * good one.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Services;

namespace Tanglewick.Tests.Services;

/// <summary>
/// Puts the class in an xUnit collection named after itself; tests of one collection run one after
/// another, not in parallel.
/// </summary>
[Collection(nameof(CloudSaveDocumentTests))]
public class CloudSaveDocumentTests
{
    [Fact]
    public void A_document_round_trips_through_json_and_lands_in_the_store_file_whole()
    {
        var log = new DebugLog { ToConsole = false };
        var source = ProgressStore.InMemory(log);
        // Mazes 1 to 99 hold 3 and maze 100 holds 0, so the round trip also has to carry a zero as
        // a stored value and not drop it.
        for (int n = 1; n <= 100; n++) source.SetInt(StoreKeys.Maze(4, n), n == 100 ? 0 : 3);
        source.SetFloat(StoreKeys.TimeModeBest, 12.345f);
        source.SetString(StoreKeys.CurrentLanguage, "Japanese");
        source.SetString(StoreKeys.Music, "False");
        source.SetInt("Gold", 7); // not one of the game's keys: left out
        var json = CloudSaveDocument.FromStore(source, new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc), log).ToJson();
        Assert.Contains(new LogLine(LogLevel.Warning, "Cloud save: the store's key 'Gold' is not one of the game's; it is not saved"), log.Lines);

        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        // 100 mazes, the time-mode best, the language and the music switch make 103; "Gold" is not
        // counted.
        Assert.Equal(103, doc!.Entries.Count);
        Assert.Equal(new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc), doc.SavedAtUtc);

        var folder = Repo.TempFolder();
        // The block closes this store before the same folder is opened again below, and the wait
        // makes sure the file holds the writes by then. What is read afterwards therefore comes
        // from disk.
        using (var target = ProgressStore.Open(folder, log))
        {
            target.SetInt(StoreKeys.Hint, 5);
            doc.WriteInto(target);
            Assert.True(target.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        using var reopened = ProgressStore.Open(folder, log);
        // The document replaced the progress: "Hint", which it does not hold, is gone.
        Assert.Equal(103, reopened.Count);
        Assert.False(reopened.HasKey(StoreKeys.Hint));
        // Compared without a tolerance: the float must come back from JSON and from the store file
        // as exactly the same value.
        Assert.Equal(12.345f, reopened.GetFloat(StoreKeys.TimeModeBest));
        Assert.Equal(StoreValueType.Float, reopened.TypeOf(StoreKeys.TimeModeBest));
        Assert.Equal("Japanese", reopened.GetString(StoreKeys.CurrentLanguage));
        Assert.Equal(0, reopened.GetInt(StoreKeys.Maze(4, 100)));
        Assert.Equal(3, reopened.GetInt(StoreKeys.Maze(4, 99)));
        // TypeOf gives null for a key the store does not hold, which tells a missing key from one
        // holding a default value.
        Assert.Null(reopened.TypeOf("Gold"));
    }

    /// <summary>
    /// Wraps ready-made key entries in a valid header. There is no savedAt in it, and the accepted
    /// values further down show that a document is taken without one.
    /// </summary>
    static string Doc(string keys) => "{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{" + keys + "}}";

    /// <summary>
    /// The value goes in as raw JSON, so a text has to bring its own quotes: "\"True\"" gives a
    /// text, while -1 gives a number.
    /// </summary>
    static string Key(string key, string type, string value) => $"\"{key}\":{{\"type\":\"{type}\",\"value\":{value}}}";

    /// <summary>
    /// Mostly values just past a limit, with the words the refusal must contain. Maze_0_1 starts at
    /// 0 where the other mazes listed start at -1. UiScale fails in two ways: 175 is out of range,
    /// while 110 is inside 100 to 150 but is not one of the permitted steps. A value of the wrong
    /// type gets the type's reason, even when its text would read as a valid number, as with
    /// Palette "1".
    /// </summary>
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        // key | type | value | the reason's words
        { "Maze_0_1", "int", "-1", "outside 0 to 3" },
        { "Maze_0_2", "int", "4", "outside -1 to 3" },
        { "Maze_3_50", "int", "-2", "outside -1 to 3" },
        { "Hint", "int", "-2147483648", "outside 0 to 2147483647" },
        { "PlayerScore", "int", "-1", "outside 0 to 2147483647" },
        { "MazeClearCount", "int", "501", "outside 0 to 500" },
        { "Install", "int", "0", "outside 1 to 1" },
        { "Achieve_4", "int", "2", "outside 0 to 1" },
        { "SelectLevel", "int", "5", "outside 0 to 4" },
        { "SelectMaze", "int", "0", "outside 1 to 100" },
        { "TimeModeMaze", "int", "31", "outside 0 to 30" },
        { "PlayCount", "int", "2", "outside 0 to 1" },
        { "Volume_Music", "int", "101", "outside 0 to 100" },
        { "UiScale", "int", "175", "outside 100 to 150" },
        { "UiScale", "int", "110", "not one of 100, 125, 150" },
        { "BestSwipes_0_1", "int", "0", "outside 1 to" },
        { "TimeModeBest", "float", "1e30", "no time-mode best" },
        { "TimeModeBest", "float", "-3", "no time-mode best" },
        { "CurrentLanguage", "text", "\"Eng lish\"", "no language name" },
        { "CsCode", "text", "\"Player\\u0007\"", "control characters" },
        { "QueuedMove", "text", "\"true\"", "not True or False" },
        { "Palette", "int", "3", "outside 0 to 2" },
        { "Palette", "int", "-1", "outside 0 to 2" },
        { "Palette", "text", "\"1\"", "the store keeps a int there" },
        { "ReduceMotion", "int", "2", "outside 0 to 1" },
        { "ReduceMotion", "text", "\"True\"", "the store keeps a int there" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_what_the_stores_readers_take_refuses_the_whole_document(string key, string type, string value, string words)
    {
        // A valid SelectMode comes before the bad key, so the null document below shows that one
        // bad value refuses the good ones too.
        var json = Doc(Key("SelectMode", "int", "0") + "," + Key(key, type, value));
        Assert.False(CloudSaveDocument.TryParse(json, out var doc, out var problem));
        Assert.Null(doc);
        // The reason opens with the offending key in quotes, so it names the bad entry and not
        // SelectMode.
        Assert.StartsWith($"'{key}' ", problem);
        Assert.Contains(words, problem);
    }

    /// <summary>
    /// The accepted counterpart of the table above: several rows sit exactly on a limit, such as 3
    /// and -1 for mazes, 2 for Palette and 1 for ReduceMotion.
    /// </summary>
    [Theory]
    [InlineData("PlayerScore", "2147483647")] // a total that has stopped at the top
    [InlineData("Maze_0_1", "3")]
    [InlineData("Maze_0_2", "-1")]
    [InlineData("BestSwipes_4_100", "17")]
    [InlineData("Palette", "2")]
    [InlineData("ReduceMotion", "1")]
    public void A_value_the_game_itself_writes_is_taken(string key, string value) =>
        Assert.True(CloudSaveDocument.TryParse(Doc(Key(key, "int", value)), out _, out var problem), problem);

    [Fact]
    public void The_windows_place_stays_on_this_machine_quietly_and_a_damaged_value_is_left_out_with_a_warning()
    {
        var log = new DebugLog { ToConsole = false };
        var store = ProgressStore.InMemory(log);
        // The five window keys get a plain valid number, so if they are left out it is because of
        // what they are, not because of their value.
        foreach (var key in new[] { StoreKeys.WindowX, StoreKeys.WindowY, StoreKeys.WindowWidth, StoreKeys.WindowHeight, StoreKeys.WindowFullscreen }) store.SetInt(key, 640);
        store.SetInt(StoreKeys.Hint, 7);
        store.SetInt(StoreKeys.Maze(1, 5), 9);
        var doc = CloudSaveDocument.FromStore(store, DateTime.UtcNow, log);
        Assert.Equal(new[] { StoreKeys.Hint }, doc.Entries.Select(e => e.Key));
        // Single over the whole log: the damaged maze gives one line, and the five window keys
        // must not have logged anything.
        var warning = Assert.Single(log.Lines);
        Assert.Equal("Cloud save: the store's key 'Maze_1_5' is 9, outside -1 to 3; it is not saved", warning.Text);
        Assert.True(CloudSaveDocument.TryParse(doc.ToJson(), out _, out var problem), problem);

        // Loaded back, the document replaces the game's keys and leaves the window's alone.
        var other = ProgressStore.InMemory(log);
        other.SetInt(StoreKeys.WindowWidth, 1024);
        other.SetInt(StoreKeys.Maze(0, 2), 3);
        other.SetString("NotTheGames", "kept");
        doc.WriteInto(other);
        // The document holds Hint alone. Maze_0_2 is a game key it lacks, so it is removed;
        // Window_Width and the unknown key stay.
        Assert.Equal(new[] { "Hint", "NotTheGames", "Window_Width" }, other.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(1024, other.GetInt(StoreKeys.WindowWidth));
    }

    /// <summary>
    /// Twenty-five thousand mutated documents, from a fixed seed: bytes flipped, dropped and doubled, values swapped for
    /// other JSON kinds and for edge numbers and texts. Nothing escapes the reader; a refused document changes nothing, and an accepted one
    /// leaves exactly its own keys and values among the game's keys of the store.
    /// </summary>
    [Fact]
    public void Mutated_documents_never_throw_change_nothing_when_refused_and_write_exactly_their_keys_when_taken()
    {
        var log = new DebugLog { ToConsole = false };
        var source = ProgressStore.InMemory(log);
        // Maze 1 of level 0 may not go below 0, so it gets 2 while the others get -1. With -1
        // there, the seed document would lose that key before any mutation.
        for (int n = 1; n <= 100; n++) source.SetInt(StoreKeys.Maze(0, n), n == 1 ? 2 : -1);
        foreach (var (key, value) in new[] { ("Hint", 5), ("PlayerScore", 1234), ("MazeClearCount", 3), ("Install", 1), ("Achieve_0", 1), ("Volume_Sfx", 40) }) source.SetInt(key, value);
        source.SetFloat(StoreKeys.TimeModeBest, 41.5f);
        source.SetString(StoreKeys.Sfx, "True");
        source.SetString(StoreKeys.CurrentLanguage, "Korean");
        source.SetString(StoreKeys.CsCode, "Player4242112");
        var seed = CloudSaveDocument.FromStore(source, new DateTime(2026, 12, 25, 0, 0, 0, DateTimeKind.Utc), log).ToJson();
        // Raw JSON pieces put in place of a value: other kinds, a lone surrogate, 2147483648 (one
        // past the largest int), 1e400 (past the range of a double), and a whole entry nested
        // inside another.
        string[] swaps = { "null", "true", "[]", "{}", "\"\\ud800\"", "\"\"", "-1", "0", "2147483648", "1e400", "-0", "3.5", "\"True\"", "\"int\"", "{\"type\":\"int\",\"value\":1}" };
        var random = new Random(20261225);
        // A fixed number of documents rather than a time budget, so every run tries the same ones: about what three
        // seconds covered on a busy machine.
        int taken = 0, refused = 0;
        for (int round = 0; round < 25_000; round++)
        {
            var json = Mutate(seed, random, swaps);
            var target = ProgressStore.InMemory(log);
            target.SetInt(StoreKeys.WindowX, 5);
            // The seed has mazes of level 0 only, so this key has to disappear when a document is
            // written in; a leftover would break the key comparison below.
            target.SetInt(StoreKeys.Maze(4, 9), 3);
            bool ok = CloudSaveDocument.TryParse(json, out var doc, out var problem);
            if (!ok)
            {
                Assert.Null(doc);
                Assert.NotEmpty(problem);
                refused++;
                continue;
            }
            doc!.WriteInto(target);
            // Window_X is in the target too, but TypeOf gives null for it, so it drops out here
            // and is checked by itself below.
            var gameKeys = target.Keys.Where(k => ProgressKeyTypes.TypeOf(k) != null).OrderBy(k => k, StringComparer.Ordinal);
            Assert.Equal(doc.Entries.Select(e => e.Key).OrderBy(k => k, StringComparer.Ordinal), gameKeys);
            // Type and all three readings are compared, so an entry stored under the wrong type
            // shows up even if its number looks right.
            foreach (var e in doc.Entries)
                Assert.Equal((e.Type, e.Int, e.Float, e.Text), (target.TypeOf(e.Key)!.Value, target.GetInt(e.Key), target.GetFloat(e.Key), target.GetString(e.Key)));
            Assert.Equal(5, target.GetInt(StoreKeys.WindowX));
            taken++;
        }
        // Without both outcomes the loop would have tested just one side, for example if every
        // mutation were refused.
        Assert.True(taken > 0 && refused > 0, $"{taken} taken, {refused} refused");
    }

    /// <summary>
    /// Makes one to three edits, since the upper bound of Next is exclusive. Of five equally likely
    /// draws, one overwrites a character with printable ASCII, one cuts up to 7 characters, one
    /// doubles up to 11, and the remaining two swap a value. Cuts and doublings are clamped to the
    /// end of the text.
    /// </summary>
    static string Mutate(string json, Random random, string[] swaps)
    {
        var text = new System.Text.StringBuilder(json);
        for (int i = random.Next(1, 4); i > 0; i--)
        {
            int at = random.Next(text.Length);
            switch (random.Next(5))
            {
                case 0: text[at] = (char)random.Next(32, 127); break;
                case 1: text.Remove(at, Math.Min(random.Next(1, 8), text.Length - at)); break;
                case 2: text.Insert(at, text.ToString(at, Math.Min(random.Next(1, 12), text.Length - at))); break;
                default:
                    // A value swapped: the text after a "value": is replaced up to its end.
                    int value = text.ToString().IndexOf("\"value\":", at, StringComparison.Ordinal);
                    // No "value": from this position on, so this edit does nothing; a mutated
                    // document can therefore equal the seed.
                    if (value < 0) break;
                    // "value": is 8 characters long with its quotes and colon, so start is the
                    // first character of the value. The scan stops at the next closing brace, or
                    // at the end of the text if an earlier edit removed it.
                    int start = value + 8, end = start;
                    while (end < text.Length && text[end] != '}') end++;
                    text.Remove(start, end - start).Insert(start, swaps[random.Next(swaps.Length)]);
                    break;
            }
        }
        return text.ToString();
    }
}
