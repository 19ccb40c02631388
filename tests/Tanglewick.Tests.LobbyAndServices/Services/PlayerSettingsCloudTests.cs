/*
 * Checks that player settings, records and key bindings keep their values through the store on
 * disk and through the cloud document's JSON. One test feeds single-entry documents to the parser,
 * once with a value at the edge of its range and once with a bad one. The other changes the
 * settings, reopens the store, exports it, and writes the parsed document into an empty store,
 * comparing a one-line summary at each stop. Change, Read and the Changed constant describe the
 * same settings, so they have to be edited together.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Services;

namespace Tanglewick.Tests.Services;

/// <summary>
/// The desktop player's own settings and records in the store: each kept over a restart, carried by the cloud
/// document within the range its reader takes, and refused outside it.
/// </summary>
[Collection(nameof(PlayerSettingsCloudTests))]
public sealed class PlayerSettingsCloudTests
{
    /// <summary>
    /// The value goes in as raw JSON, so a text must bring its own quotes: 55 is a number, while
    /// "55" in quotes is a text and is refused for an int entry.
    /// </summary>
    static string Doc(string key, string type, string value) =>
        "{\"format\":\"tanglewick-progress\",\"version\":1,\"keys\":{\"" + key + "\":{\"type\":\"" + type + "\",\"value\":" + value + "}}}";

    /// <summary>
    /// Some bad values have the right kind but a wrong content. "87" is a text, yet it is refused
    /// because digits are not a key's name, even though Enum.TryParse would accept digits for an
    /// enum.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Ranges => new()
    {
        // key | type | the edge the game writes | just past it (or of another kind) | the reason's words
        { SettingKeys.VolumeMusic, "int", "0", "-1", "outside 0 to 100" },
        { SettingKeys.VolumeMusic, "int", "100", "101", "outside 0 to 100" },
        { SettingKeys.VolumeSfx, "int", "55", "\"55\"", "is not a 32-bit integer" },
        { SettingKeys.VolumeSfx, "int", "100", "1000", "outside 0 to 100" },
        { SettingKeys.QueuedMove, "text", "\"False\"", "\"off\"", "not True or False" },
        { SettingKeys.StatsSwipes, "int", "2147483647", "-1", "outside 0 to 2147483647" },
        { SettingKeys.StatsPlayTime, "float", "1e9", "-0.5", "no time played" },
        { SettingKeys.TimeModeBest(30), "float", "86400", "86401", "no time-mode best" },
        { SettingKeys.BestSwipes(0, 1), "int", "1", "0", "outside 1 to" },
        { KeyBindings.StoreKey(GameAction.Restart), "text", "\"None\"", "\"Umbrella\"", "not the name of a key" },
        { KeyBindings.StoreKey(GameAction.SlideUp), "text", "\"PageDown\"", "\"87\"", "not the name of a key" },
        { KeyBindings.PadStoreKey(GameAction.Home), "text", "\"Select\"", "\"LeftFoot\"", "not the name of a pad button" },
        { KeyBindings.PadStoreKey(GameAction.Undo), "text", "\"None\"", "\"Count\"", "not the name of a pad button" },
        { KeyBindings.PadStoreKey(GameAction.Next), "text", "\"RightTrigger\"", "3", "is not a text" },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_cloud_document_takes_each_setting_within_its_range_and_refuses_it_past_the_edge(string key, string type, string edge, string past, string words)
    {
        // The parser's reason is passed as the assertion message, so a wrongly refused edge value
        // explains itself.
        Assert.True(CloudSaveDocument.TryParse(Doc(key, type, edge), out var doc, out var problem), problem);
        Assert.Contains(doc!.Entries, e => e.Key == key);
        // A refusal must leave no document behind, not even a partly filled one, and its reason
        // must open with the quoted key.
        Assert.False(CloudSaveDocument.TryParse(Doc(key, type, past), out doc, out problem));
        Assert.Null(doc);
        Assert.StartsWith($"'{key}' ", problem);
        Assert.Contains(words, problem);
    }

    /// <summary>Every setting away from its default, as a player leaves them.</summary>
    static void Change(ProgressStore store)
    {
        store.SetInt(SettingKeys.VolumeMusic, 35);
        // Zero is a real volume here. It must not be mistaken for a missing entry, which reads as
        // 100.
        store.SetInt(SettingKeys.VolumeSfx, 0);
        store.SetString(SettingKeys.QueuedMove, "True");
        store.SetFloat(SettingKeys.StatsPlayTime, 4321.5f);
        store.SetInt(SettingKeys.StatsSwipes, 77);
        var keys = new KeyBindings();
        // Rebinding can be turned down, so Done is asserted; otherwise a refused change would only
        // show up later as a puzzling mismatch. The bindings reach the store only with the Save
        // call below.
        Assert.True(keys.Rebind(GameAction.Undo, Key.U).Done && keys.RebindPad(GameAction.Home, PadButton.Select).Done);
        Assert.True(keys.RebindPad(GameAction.Restart, PadButton.LeftBumper).Done);
        keys.Save(store);
    }

    /// <summary>
    /// Values come back through the game's own readers, so an absent entry appears as its default.
    /// The pad button for SlideUp is never changed and shows that saving other bindings leaves it
    /// alone.
    /// </summary>
    static string Read(ProgressStore store)
    {
        var keys = KeyBindings.Load(store);
        return string.Join(" ", SettingKeys.ReadVolume(store, SettingKeys.VolumeMusic), SettingKeys.ReadVolume(store, SettingKeys.VolumeSfx),
            SettingKeys.ReadQueuedMove(store), SettingKeys.ReadPlayTime(store), SettingKeys.ReadSwipeTotal(store),
            keys.KeyOf(GameAction.Undo), keys.PadOf(GameAction.Home), keys.PadOf(GameAction.Restart), keys.PadOf(GameAction.SlideUp));
    }

    /// <summary>
    /// Same order as Read: music 35, effects 0, queued move, play time, swipes, then one key and
    /// three pad buttons.
    /// </summary>
    const string Changed = "35 0 True 4321.5 77 U Select LeftBumper DpadUp";

    [Fact]
    public void Every_setting_survives_a_restart_and_a_trip_through_the_cloud_document_and_reads_as_its_default_when_absent()
    {
        var log = new DebugLog { ToConsole = false };
        var folder = Repo.TempFolder();
        using (var store = ProgressStore.Open(folder, log))
        {
            // The folder is still empty, so these are all defaults.
            Assert.Equal("100 100 False 0 0 Z None Y DpadUp", Read(store));
            Change(store);
            // Writes must have finished before the store is closed and opened again from the same
            // folder.
            Assert.True(store.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        string json;
        using (var restarted = ProgressStore.Open(folder, log))
        {
            Assert.Equal(Changed, Read(restarted));
            json = CloudSaveDocument.FromStore(restarted, DateTime.UtcNow, log).ToJson();
        }
        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        // This store starts empty, so any changed value read from it can only have come from the
        // document.
        var other = ProgressStore.InMemory(log);
        doc!.WriteInto(other);
        Assert.Equal(Changed, Read(other));
        // All three stores and the export share this log, so a warning at any stage fails the
        // test.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
