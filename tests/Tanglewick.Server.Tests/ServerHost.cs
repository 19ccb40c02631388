/*
 * Runs the server in memory on a store of its own and removes that store afterwards. Sqlite and
 * PostgresAsync prepare a folder or database and pair its settings with a cleanup;
 * ConfigureWebHost applies them when the server first starts, on the first client or use of
 * Services.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Tanglewick.Server.Storage;

namespace Tanglewick.Server.Tests;

/// <summary>
/// The server in process on one store, with a hand-moved clock. Settings are the server's own command-line keys.
/// </summary>
public sealed class ServerHost : WebApplicationFactory<Program>
{
    readonly Dictionary<string, string> _settings;
    readonly Func<Task> _cleanup;

    public ServerHost(Dictionary<string, string> settings, Func<Task> cleanup, ManualClock? clock = null)
    {
        _settings = settings;
        _cleanup = cleanup;
        // A second host on the same store is given the first one's clock, so both agree on the
        // time.
        Clock = clock ?? new ManualClock();
    }

    public ManualClock Clock { get; }
    public Dictionary<string, string> Settings => _settings;
    public GameStore Store => Services.GetRequiredService<GameStore>();

    public static ServerHost Sqlite(Dictionary<string, string>? extra = null)
    {
        var folder = Directory.CreateTempSubdirectory("tw-server-").FullName;
        // Copies the caller's settings and then sets the folder, which wins over any value given.
        var settings = new Dictionary<string, string>(extra ?? new()) { [ServerOptions.DataDirKey] = folder };
        return new ServerHost(settings, () =>
        {
            // Pooled connections keep the database file open, which can block deleting the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
            return Task.CompletedTask;
        });
    }

    public static async Task<ServerHost> PostgresAsync(PostgresCluster cluster, Dictionary<string, string>? extra = null)
    {
        var (cs, drop) = await cluster.NewDatabaseAsync();
        var settings = new Dictionary<string, string>(extra ?? new()) { [ServerOptions.DbKey] = cs };
        return new ServerHost(settings, drop);
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseEnvironment("Production");
        builder.UseSetting("Logging:LogLevel:Default", "Warning");
        foreach (var (k, v) in _settings) builder.UseSetting(k, v);
        // Test services are registered after the server's own, so this clock is the one resolved.
        builder.ConfigureTestServices(s => s.AddSingleton<TimeProvider>(Clock));
    }

    /// <summary>Signs a new player up; the client carries their token.</summary>
    public async Task<Player> SignUpAsync(string name)
    {
        var client = CreateClient();
        var r = await client.PostAsJsonAsync("/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, r.StatusCode);
        var body = await r.Content.ReadFromJsonAsync<JsonElement>();
        var token = body.GetProperty("token").GetString()!;
        // Set only now, because sign-up itself needs no token.
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return new Player(body.GetProperty("id").GetString()!, name, token, client);
    }

    public override async ValueTask DisposeAsync()
    {
        // The server stops first, so it is no longer using the store when cleanup removes it.
        await base.DisposeAsync();
        await _cleanup();
    }
}
