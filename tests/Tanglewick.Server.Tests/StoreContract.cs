using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Tanglewick.Server.Tests;

/// <summary>
/// What a test of the server needs on either store: a running server with small limits, and a look at what it wrote.
/// A store that cannot start skips the test with its reason.
/// </summary>
public abstract class StoreContract : IAsyncLifetime
{
    public const string Board = "TWsampleBoard001", Achievement = "TWsampleAch00005", OtherAchievement = "TWsampleAchLv000";
    public const int ScoresPerMinute = 5, MaxSaves = 3, MaxSaveBytes = 1024;

    ServerHost? _host;
    string? _skip;

    protected static Dictionary<string, string> Limits => new()
    {
        ["scores-per-minute"] = ScoresPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["max-saves"] = MaxSaves.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["max-save-bytes"] = MaxSaveBytes.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>A fresh, empty store and a server on it; null (with the reason) where this store cannot run here.</summary>
    protected abstract Task<(ServerHost? Host, string? Skip)> StartAsync();

    /// <summary>A second server on the same store, as a second instance behind a load balancer would be.</summary>
    protected ServerHost SecondInstance() => new(Server.Settings, () => Task.CompletedTask, Server.Clock);

    protected ServerHost Server
    {
        get
        {
            Skip.If(_host == null, _skip);
            return _host!;
        }
    }

    public async Task InitializeAsync() => (_host, _skip) = await StartAsync();

    public async Task DisposeAsync()
    {
        if (_host != null) await _host.DisposeAsync();
    }

    protected async Task<(long Players, long Scores, long Achievements, long Saves)> RowsAsync() =>
        (await Server.Store.CountAsync("players"), await Server.Store.CountAsync("scores"),
         await Server.Store.CountAsync("achievements"), await Server.Store.CountAsync("saves"));

    protected static async Task<JsonElement> Json(HttpResponseMessage r, HttpStatusCode expected)
    {
        var text = await r.Content.ReadAsStringAsync();
        Assert.True(r.StatusCode == expected, $"{r.RequestMessage?.Method} {r.RequestMessage?.RequestUri}: {(int)r.StatusCode} {text}");
        return text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
    }

    protected static Task<HttpResponseMessage> PostScore(HttpClient c, long score, string board = Board) =>
        c.PostAsJsonAsync($"/v1/leaderboards/{Uri.EscapeDataString(board)}/scores", new { score });

    protected static Task<HttpResponseMessage> Commit(HttpClient c, string name, long version, string data, string description = "", long playedMs = 0) =>
        c.PutAsJsonAsync($"/v1/saves/{Uri.EscapeDataString(name)}", new { version, description, playedMs, data = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(data)) });

    protected static string[] Names(JsonElement array) => array.EnumerateArray().Select(e => e.GetProperty("name").GetString()!).ToArray();
}
