using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Services;

namespace Tanglewick.Tests.Services;

public class CloudSaveDocumentTests
{
    [Fact]
    public void A_document_round_trips_through_json_and_lands_in_the_store_file_whole()
    {
        var log = new DebugLog { ToConsole = false };
        var source = ProgressStore.InMemory(log);
        for (int n = 1; n <= 100; n++) source.SetInt(StoreKeys.Maze(4, n), n == 100 ? 0 : 3);
        source.SetFloat(StoreKeys.TimeModeBest, 12.345f);
        source.SetString(StoreKeys.CurrentLanguage, "Japanese");
        source.SetString(StoreKeys.Music, "False");
        source.SetInt("Gold", 7); // not one of the game's keys: left out
        var json = CloudSaveDocument.FromStore(source, new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc), log).ToJson();
        Assert.Contains(new LogLine(LogLevel.Warning, "Cloud save: the store's key 'Gold' is not one of the game's; it is not saved"), log.Lines);

        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        Assert.Equal(103, doc!.Entries.Count);
        Assert.Equal(new DateTime(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc), doc.SavedAtUtc);

        var folder = Repo.TempFolder();
        using (var target = ProgressStore.Open(folder, log))
        {
            target.SetInt(StoreKeys.Hint, 5);
            doc.WriteInto(target);
            Assert.True(target.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        using var reopened = ProgressStore.Open(folder, log);
        Assert.Equal(104, reopened.Count);
        Assert.Equal(12.345f, reopened.GetFloat(StoreKeys.TimeModeBest));
        Assert.Equal(StoreValueType.Float, reopened.TypeOf(StoreKeys.TimeModeBest));
        Assert.Equal("Japanese", reopened.GetString(StoreKeys.CurrentLanguage));
        Assert.Equal(0, reopened.GetInt(StoreKeys.Maze(4, 100)));
        Assert.Equal(3, reopened.GetInt(StoreKeys.Maze(4, 99)));
        Assert.Null(reopened.TypeOf("Gold"));
    }
}
