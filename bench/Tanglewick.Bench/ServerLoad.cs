/*
 * Starts the server inside this process, fills its store directly, signs up one player per client
 * over HTTP, then times the health phase and the game phase in turn. Load runs the clients side by
 * side, and each client awaits one request before sending its next. Each client writes to its own
 * Timings, which are merged once all have finished, so recording needs no lock. The server,
 * database and folder are torn down in a finally block, also when a request fails.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Tanglewick.Server;
using Tanglewick.Server.Security;
using Tanglewick.Server.Storage;

namespace Tanglewick.Bench;

/// <summary>
/// The game-services server under load on loopback: the real server on Kestrel, a board seeded with players, then
/// concurrent clients each doing what the game does after a clear (submit a score, read the top 10, read its own rank)
/// until the time or the round count runs out. The yardstick is <c>GET /health</c> on the same server and clients: the
/// cost of HTTP and the framework with no store behind it.
/// </summary>
public static class ServerLoad
{
    /// <summary>
    /// Seeding and the game requests name the same board, so the reads run against the seeded rows.
    /// </summary>
    const string Board = "TWsampleBoard001";

    /// <summary>
    /// The limits apply to each phase separately, so a run can last about twice the given seconds
    /// plus setup. Any store name but "postgres" selects the data folder.
    /// </summary>
    public static async Task<int> Run(string store, int clients, double seconds, int maxRounds, int seeded)
    {
        string? dropDb = null;
        string? admin = null;
        // Port 0 lets the system choose a free port, so the address has to be read back after the
        // start.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--scores-per-minute", "100000", "--Logging:LogLevel:Default", "Warning" };
        var folder = Directory.CreateTempSubdirectory("tw-load-").FullName;
        if (store == "postgres")
        {
            admin = Environment.GetEnvironmentVariable("TANGLEWICK_TEST_POSTGRES") ?? throw new InvalidOperationException("set TANGLEWICK_TEST_POSTGRES to a connection string of an account that may create databases");
            // Format "N" gives 32 hex digits without hyphens, so the name (40 characters) needs no
            // quoting in the SQL, where a database name cannot be a parameter.
            dropDb = "tw_load_" + Guid.NewGuid().ToString("N");
            await Exec(admin, $"CREATE DATABASE {dropDb}");
            args.AddRange(["--db", new NpgsqlConnectionStringBuilder(admin) { Database = dropDb, MaxPoolSize = 200 }.ToString()]);
        }
        else args.AddRange(["--data-dir", folder]);

        var app = ServerApp.Build(args.ToArray());
        await app.StartAsync();
        try
        {
            // The address list holds the real port only once StartAsync has completed.
            var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var storeObj = app.Services.GetRequiredService<GameStore>();
            var seedTime = Stopwatch.StartNew();
            await Seed(storeObj, seeded);
            Console.WriteLine($"store {storeObj.Kind}, {seeded} players seeded on the board in {seedTime.Elapsed.TotalSeconds:F1} s; {clients} clients, {seconds} s or {maxRounds} rounds each");
            // One connection per client is enough, as no client has two requests open at once. The
            // handler rejects a limit below 1, so clients must be at least 1.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) }) { BaseAddress = new Uri(url) };
            var players = await SignUp(http, clients);

            var health = await Load(clients, seconds, maxRounds, async (_, t) => t.Add("health", await Timed(() => http.GetAsync("/health"))));
            Print("yardstick: GET /health", health);
            var game = await Load(clients, seconds, maxRounds, async (i, t) =>
            {
                // The steps run in order, so by the time a client asks for its rank its own score
                // has been accepted.
                var auth = new AuthenticationHeaderValue("Bearer", players[i]);
                t.Add("submit", await Timed(() => Send(http, HttpMethod.Post, $"/v1/leaderboards/{Board}/scores", auth, new { score = Random.Shared.NextInt64(1, 1_000_000) })));
                t.Add("top10", await Timed(() => http.GetAsync($"/v1/leaderboards/{Board}/top?n=10")));
                t.Add("rank", await Timed(() => Send(http, HttpMethod.Get, $"/v1/leaderboards/{Board}/me?around=2", auth, null)));
            });
            Print("game: submit + top 10 + rank", game);
            return 0;
        }
        finally
        {
            // The server stops first, so that it no longer uses the store when the database is
            // dropped and the folder deleted.
            await app.StopAsync();
            await app.DisposeAsync();
            if (dropDb != null)
            {
                NpgsqlConnection.ClearAllPools();
                await Exec(admin!, $"DROP DATABASE IF EXISTS {dropDb} WITH (FORCE)");
            }
            // Pooled connections can keep the database file open, which would make deleting the
            // folder fail on some systems.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Players with scores, written straight to the store so the board has a size worth indexing.</summary>
    static async Task Seed(GameStore store, int count)
    {
        var at = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // At most eight players are written at once. Each is added before its score is submitted,
        // and at - i gives each score its own time, one millisecond apart.
        await Parallel.ForEachAsync(Enumerable.Range(0, count), new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, ct) =>
        {
            var id = PlayerToken.NewPlayerId();
            var (_, salt, hash) = PlayerToken.Issue(id);
            await store.AddPlayerAsync(new PlayerRow(id, $"seed {i}", $"seed {i}", salt, hash, at + 86_400_000, at), ct);
            await store.SubmitScoreAsync(Board, id, Random.Shared.NextInt64(1, 1_000_000), at - i, 60_000, 1, ct);
        });
    }

    /// <summary>
    /// Sign-up runs one by one, and tokens[i] belongs to client i in the game phase. A refused
    /// sign-up throws and ends the run.
    /// </summary>
    static async Task<string[]> SignUp(HttpClient http, int count)
    {
        var tokens = new string[count];
        for (var i = 0; i < count; i++)
        {
            var r = await http.PostAsJsonAsync("/v1/players", new { name = $"load {i}" });
            r.EnsureSuccessStatusCode();
            tokens[i] = (await r.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
        }
        return tokens;
    }

    /// <summary>
    /// The limits are checked only between rounds: with 10 seconds, a round begun at 9.9 still
    /// finishes. Elapsed is read after the last client is done, so the rate covers those late
    /// requests too. If a client throws, WhenAll still waits for the others before passing the
    /// exception on.
    /// </summary>
    static async Task<Timings> Load(int clients, double seconds, int maxRounds, Func<int, Timings, Task> round)
    {
        var timings = Enumerable.Range(0, clients).Select(_ => new Timings()).ToArray();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            for (var n = 0; n < maxRounds && clock.Elapsed.TotalSeconds < seconds; n++) await round(i, timings[i]);
        }));
        var all = new Timings { Elapsed = clock.Elapsed };
        foreach (var t in timings) all.Merge(t);
        return all;
    }

    /// <summary>
    /// The clock stops after the whole body is read. An error status throws, so failed requests
    /// never enter the figures.
    /// </summary>
    static async Task<double> Timed(Func<Task<HttpResponseMessage>> call)
    {
        var start = Stopwatch.GetTimestamp();
        using var r = await call();
        await r.Content.ReadAsByteArrayAsync();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (!r.IsSuccessStatusCode) throw new InvalidOperationException($"{r.RequestMessage?.RequestUri} answered {(int)r.StatusCode}");
        return ms;
    }

    /// <summary>
    /// A request message can be sent only once, so each call builds its own. The token goes on the
    /// message because the players share one HttpClient.
    /// </summary>
    static Task<HttpResponseMessage> Send(HttpClient http, HttpMethod method, string path, AuthenticationHeaderValue auth, object? body)
    {
        var m = new HttpRequestMessage(method, path) { Content = body == null ? null : JsonContent.Create(body) };
        m.Headers.Authorization = auth;
        return http.SendAsync(m);
    }

    static void Print(string title, Timings t)
    {
        var total = t.ByKind.Values.Sum(v => v.Count);
        Console.WriteLine($"report: {title}: {total} requests in {t.Elapsed.TotalSeconds:F1} s = {total / t.Elapsed.TotalSeconds:F0} requests/s");
        foreach (var (kind, list) in t.ByKind)
        {
            // Sorting in place is what makes Pct valid and the last element the maximum.
            list.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {kind,-7} {list.Count,7} requests  p50 {Pct(list, 0.50):F2} ms  p99 {Pct(list, 0.99):F2} ms  max {list[^1]:F2} ms"));
        }
    }

    /// <summary>
    /// Takes the nearest rank: of 200 values, p 0.99 gives ceil(198) - 1 = index 197, the 198th
    /// smallest. The list must be sorted and not empty; Add creates a list only together with its
    /// first value.
    /// </summary>
    static double Pct(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    static async Task Exec(string cs, string sql)
    {
        await using var c = new NpgsqlConnection(cs);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }

    sealed class Timings
    {
        public Dictionary<string, List<double>> ByKind { get; } = new();
        public TimeSpan Elapsed { get; set; }

        public void Add(string kind, double ms)
        {
            if (!ByKind.TryGetValue(kind, out var list)) ByKind[kind] = list = new List<double>();
            list.Add(ms);
        }

        /// <summary>
        /// Appends the other's values kind by kind, so merged lists are not in order, and leaves
        /// Elapsed alone.
        /// </summary>
        public void Merge(Timings other)
        {
            foreach (var (k, v) in other.ByKind)
                foreach (var ms in v) Add(k, ms);
        }
    }
}
