using System.Globalization;
using System.Text.Json;
using Tanglewick.Engine;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The game services' network transport: sign-up, score and achievement reports, and the leaderboard, on a
/// game-services server. Every call runs on a network worker of its own (a slow server holds up neither a frame nor
/// the services' disk work) and answers on the main thread. Reports go to an outbox on disk first and leave it only
/// once the server has taken them; while the server is unreachable they wait there and are tried again every
/// <see cref="RetrySeconds"/>, and on the next run.
/// </summary>
public sealed class ServerLink : IDisposable
{
    public const double RetrySeconds = 10;

    readonly Runtime _runtime;
    readonly string _folder;
    readonly ServerTransport _transport;
    readonly ServiceWorker _net;
    readonly Outbox _outbox;
    bool _sending, _renewTried;
    double _nextTry;

    internal ServerLink(Runtime runtime, string serviceFolder, Uri server, HttpMessageHandler? handler)
    {
        _runtime = runtime;
        _folder = serviceFolder;
        _transport = new ServerTransport(server, handler);
        _net = new ServiceWorker(runtime.MainThread);
        var account = ServerAccount.Read(Path.Combine(_folder, ServerAccount.FileName), out var problem);
        if (problem != null) Log.Warning($"Game services: {ServerAccount.FileName} cannot be read ({problem}); sign in again");
        Account = account?.Url == server.AbsoluteUri ? account : null;
        _outbox = Outbox.Read(Path.Combine(_folder, Outbox.FileName), out problem);
        if (problem != null) Log.Warning($"Game services: {Outbox.FileName} cannot be read ({problem}); the reports it held are lost");
    }

    public Uri Server => _transport.Server;

    /// <summary>The player's account on this server, or null before sign-up.</summary>
    public ServerAccount? Account { get; private set; }

    /// <summary>Called when the server stops taking the player's token, so the client signs the player out.</summary>
    public Action? Forgotten { get; set; }

    /// <summary>Whether the last call found the server unreachable.</summary>
    public bool Offline { get; private set; }

    public int Waiting => _outbox.Count;
    public IReadOnlyList<OutboxItem> Pending => _outbox.Items;
    internal int InFlight => _net.InFlight;
    internal ServerTransport Transport => _transport;
    internal ServiceWorker Worker => _net;

    Engine.App.DebugLog Log => _runtime.Log;

    /// <summary>Makes an account for <paramref name="name"/>; the answer is null on success, else what to tell the player.</summary>
    public void SignUp(string name, Action<string?> done)
    {
        var url = Server.AbsoluteUri;
        _net.Run<(ServerAccount? Account, ServerReply Reply)>(() =>
        {
            var r = _transport.Send(HttpMethod.Post, "v1/players", null, ServerTransport.Json(new GameServicesJson.SignUp(name), GameServicesJson.Default.SignUpDocument));
            if (!r.Ok) return (null, r);
            var account = AccountOf(url, r.Body);
            account.Write(Path.Combine(_folder, ServerAccount.FileName));
            return (account, r);
        }, e => (null, new ServerReply(-1, default)), result =>
        {
            Offline = result.Reply.Offline;
            if (result.Account != null)
            {
                Account = result.Account;
                Log.Info($"Game services: signed up on {Server} as {Account.Name}");
                done(null);
                Send();
                return;
            }
            var why = result.Reply.Status switch
            {
                0 => "offline: the server does not answer",
                409 => "That name is taken on the server",
                400 => "The server does not take that name",
                _ => "The server refused the sign-up",
            };
            Log.Warning($"Game services: sign-up on {Server} failed ({(result.Reply.Status == 0 ? "unreachable" : result.Reply.Status.ToString(CultureInfo.InvariantCulture))})");
            done(why);
        });
    }

    static ServerAccount AccountOf(string url, JsonElement body) => new(url, body.GetProperty("id").GetString()!, body.GetProperty("name").GetString()!,
        body.GetProperty("token").GetString()!, body.GetProperty("expires").GetDateTime().ToUniversalTime());

    /// <summary>
    /// Exchanges a token close to its expiry for a fresh one, so a player who keeps playing keeps their name (a name
    /// cannot be signed up for again once its token is gone). Once a run; a failure tries again on the next.
    /// </summary>
    void RenewIfDue()
    {
        if (_renewTried || Account == null || Account.ExpiresUtc - _runtime.App.Now.ToUniversalTime() > ServerAccount.RenewBefore) return;
        _renewTried = true;
        var (url, token, path) = (Server.AbsoluteUri, Account.Token, Path.Combine(_folder, ServerAccount.FileName));
        _net.Run<(ServerAccount?, int)>(() =>
        {
            var r = _transport.Send(HttpMethod.Post, "v1/players/me/token", token);
            if (!r.Ok) return (null, r.Status);
            var renewed = AccountOf(url, r.Body);
            renewed.Write(path);
            return (renewed, r.Status);
        }, e => (null, -1), result =>
        {
            if (result.Item1 != null)
            {
                Account = result.Item1;
                Log.Info($"Game services: the token for {Server} was renewed until {Account.ExpiresUtc:yyyy-MM-dd}");
            }
            else if (result.Item2 == 401) Forget();
        });
    }

    /// <summary>Queues a report on disk and sends what is waiting.</summary>
    public void Report(OutboxItem item)
    {
        _outbox.Add(item);
        SaveOutbox();
        Send();
    }

    /// <summary>Tries the outbox again when it is due (called every frame).</summary>
    public void Tick()
    {
        RenewIfDue();
        if (_outbox.Count == 0 || _sending || Account == null || _runtime.Time.UnscaledElapsed < _nextTry) return;
        Send();
    }

    /// <summary>Sends the outbox from the front until it is empty or the server stops answering.</summary>
    public void Send()
    {
        if (_sending || Account == null || _outbox.Count == 0) return;
        _sending = true;
        _nextTry = _runtime.Time.UnscaledElapsed + RetrySeconds;
        var items = _outbox.Items.ToArray();
        var token = Account.Token;
        _net.Run<(List<OutboxItem>, int, List<string>)>(() => SendAll(items, token), e => (new List<OutboxItem>(), 0, new List<string> { e.Message }), result =>
        {
            _sending = false;
            var (done, status, notes) = result;
            foreach (var note in notes) Log.Warning("Game services: " + note);
            Offline = status == 0;
            if (done.Count > 0)
            {
                _outbox.RemoveFirst(done);
                SaveOutbox();
                Log.Info($"Game services: {done.Count} report(s) sent to {Server}; {_outbox.Count} waiting");
            }
            if (status == 401) Forget();
            else if (Offline) Log.Info($"Game services: {Server} does not answer; {_outbox.Count} report(s) wait on disk");
        });
    }

    (List<OutboxItem> Done, int Status, List<string> Notes) SendAll(OutboxItem[] items, string token)
    {
        var done = new List<OutboxItem>();
        var notes = new List<string>();
        foreach (var item in items)
        {
            var r = item.Kind == OutboxItem.Kinds.Score
                ? _transport.Send(HttpMethod.Post, $"v1/leaderboards/{Uri.EscapeDataString(item.Target)}/scores", token, ServerTransport.Json(new GameServicesJson.ScoreReport(item.Score), GameServicesJson.Default.ScoreReportDocument))
                : _transport.Send(HttpMethod.Post, $"v1/achievements/{Uri.EscapeDataString(item.Target)}/unlock", token);
            // Unreachable, the token refused, or too many at once: stop and keep the rest for later.
            if (r.Offline || r.Status is 401 or 429 or >= 500) return (done, r.Status, notes);
            if (!r.Ok) notes.Add($"the server refused {item.Kind} {item.Target} ({r.Status}); it is dropped");
            done.Add(item);
        }
        return (done, 200, notes);
    }

    /// <summary>Reads a leaderboard's top and the player's place; null when the server does not answer.</summary>
    public void FetchBoard(string board, int count, Action<ServerBoard?> done)
    {
        var token = Account?.Token;
        var escaped = Uri.EscapeDataString(board);
        _net.Run<(ServerBoard? Board, int Status)>(() =>
        {
            var top = _transport.Send(HttpMethod.Get, $"v1/leaderboards/{escaped}/top?n={count}", null);
            if (!top.Ok || top.Body.ValueKind != JsonValueKind.Array) return (null, top.Status);
            var entries = top.Body.EnumerateArray().Select(e => new LeaderboardEntry(board, e.GetProperty("name").GetString()!, e.GetProperty("score").GetInt64(),
                e.GetProperty("at").GetDateTime().ToUniversalTime())).ToList();
            long? rank = null, score = null;
            if (token != null)
            {
                var me = _transport.Send(HttpMethod.Get, $"v1/leaderboards/{escaped}/me?around=0", token);
                if (me.Ok && me.Body.GetProperty("rank").ValueKind == JsonValueKind.Number)
                    (rank, score) = (me.Body.GetProperty("rank").GetInt64(), me.Body.GetProperty("score").GetInt64());
            }
            return (new ServerBoard(entries, rank, score), top.Status);
        }, e => (null, -1), result =>
        {
            Offline = result.Status == 0;
            if (result.Board == null) Log.Warning($"Game services: the leaderboard could not be read from {Server} ({(Offline ? "unreachable" : result.Status.ToString(CultureInfo.InvariantCulture))})");
            done(result.Board);
        });
    }

    /// <summary>The player's unlocked achievements on the server, with when; null when the server does not answer.</summary>
    public void FetchAchievements(Action<Dictionary<string, DateTime>?> done)
    {
        var token = Account?.Token;
        _net.Run<(Dictionary<string, DateTime>? Unlocked, int Status)>(() =>
        {
            var r = _transport.Send(HttpMethod.Get, "v1/achievements", token);
            if (!r.Ok || r.Body.ValueKind != JsonValueKind.Array) return (null, r.Status);
            var unlocked = new Dictionary<string, DateTime>(StringComparer.Ordinal);
            foreach (var e in r.Body.EnumerateArray())
                if (e.GetProperty("unlocked").GetBoolean()) unlocked[e.GetProperty("id").GetString()!] = e.GetProperty("at").GetDateTime().ToUniversalTime();
            return (unlocked, r.Status);
        }, e => (null, -1), result =>
        {
            Offline = result.Status == 0;
            if (result.Unlocked == null) Log.Warning($"Game services: the achievements could not be read from {Server} ({(Offline ? "unreachable" : result.Status.ToString(CultureInfo.InvariantCulture))})");
            done(result.Unlocked);
        });
    }

    /// <summary>The server no longer takes the token (it expired, or the server's store was replaced): sign in again.</summary>
    void Forget()
    {
        Log.Warning($"Game services: {Server} no longer accepts this player's token; sign in again (the reports wait)");
        Account = null;
        Forgotten?.Invoke();
        var path = Path.Combine(_folder, ServerAccount.FileName);
        _net.Run(() => { File.Delete(path); return true; }, _ => false, _ => { });
    }

    void SaveOutbox()
    {
        var bytes = _outbox.ToJson();
        var path = Path.Combine(_folder, Outbox.FileName);
        _net.Run(() => { AtomicFile.Write(path, bytes); return true; }, e => false, ok => { if (!ok) Log.Warning($"Game services: {path} could not be written"); });
    }

    public bool WaitIdle(TimeSpan limit) => _net.WaitIdle(limit);

    public void Dispose() => _transport.Dispose();
}
