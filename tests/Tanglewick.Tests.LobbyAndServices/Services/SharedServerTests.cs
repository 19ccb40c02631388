/*
 * Plays whole games against a real local server and checks what reaches the server, the screens
 * and the disk. NewGame ties a game to the server through a NetworkSwitch, which a test flips to
 * cut that game off, and ClearAndOpenBoard plays a maze and opens the board through the same
 * buttons a player uses. Requests finish on later frames, so Settle has to run after each one
 * before its result is read. The last test starts no server and instead runs three games in turn
 * on one data folder to see which settings survive.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services.GameServices;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

/// <summary>Two games on one game-services server, as two players at a LAN party: clears, the board, a spell offline.</summary>
public class SharedServerTests
{
    /// <summary>
    /// The board the clears report to, and the one TopAsync asks the server about.
    /// </summary>
    const string Board = "TWsampleBoard001";

    [Fact]
    public async Task Two_games_share_one_leaderboard_and_a_score_made_offline_arrives_later()
    {
        await using var server = await LocalServer.StartAsync();
        // Ann has a switch of her own, so cutting her off leaves Bob's game connected.
        var annNet = new NetworkSwitch();
        using var ann = NewGame(server.Url, annNet);
        using var bob = NewGame(server.Url, new NetworkSwitch());

        ClearAndOpenBoard(ann, "Ann", maze: 1);
        ClearAndOpenBoard(bob, "Bob", maze: 1);
        Assert.Equal(["Ann", "Bob"], BoardNames(bob));
        var annClient = GameServicesClient.Find(ann.Runtime)!;
        // Ann's board was last filled before Bob had cleared anything, so it is opened again to
        // fetch his row.
        annClient.ShowLeaderboardScreen();
        Settle(ann);
        Assert.Equal(["Ann", "Bob"], BoardNames(ann));
        Assert.StartsWith("You: #1 with", annClient.BoardScreen.You.Text, StringComparison.Ordinal);
        var before = ann.Runtime.Store.GetInt(StoreKeys.PlayerScore);

        // Ann's network goes: the next clear's score waits on disk and the board says so.
        annNet.Offline = true;
        // No name is passed because Ann is still signed in; the board button must open the board
        // directly, even offline.
        ClearAndOpenBoard(ann, null, maze: 2);
        var total = ann.Runtime.Store.GetInt(StoreKeys.PlayerScore);
        Assert.True(total > before);
        Assert.Equal(GameServicesClient.OfflineText + " (1 waiting to be sent)", annClient.BoardScreen.You.Text);
        // Offline, the screen shows neither the text for an empty board nor rows from the last
        // fetch, which could be taken for current standings.
        Assert.False(annClient.BoardScreen.Empty.Object.ActiveSelf);
        Assert.False(annClient.BoardScreen.Rows[0].Root.ActiveSelf);
        Assert.Equal(1, annClient.Server!.Waiting);
        Assert.Contains("\"score\"", File.ReadAllText(Path.Combine(annClient.ServiceFolder, Outbox.FileName)), StringComparison.Ordinal);

        // Back on line: within the retry time the score reaches the server, and the outbox empties.
        annNet.Offline = false;
        // At 50 frames a second this stops one second short of the retry period: a period of N
        // seconds gives N × 50 − 50 frames. The report must still be waiting then, and the 60
        // frames that follow carry the game past the retry.
        ann.Frames((int)(ServerLink.RetrySeconds * 50) - 50);
        Assert.Equal(1, annClient.Server.Waiting);
        ann.Frames(60);
        Settle(ann);
        Assert.Equal(0, annClient.Server.Waiting);
        var top = await TopAsync(server.Url);
        // The server holds the player's running total from the store, not the points of the last
        // maze alone.
        Assert.Equal(("Ann", (long)total), top[0]);
        Assert.Equal("Bob", top[1].Name);
        // Once sent, the outbox file stays on disk with an empty list, so a restart would not send
        // the report again.
        Assert.Contains("\"items\":[]", File.ReadAllText(Path.Combine(annClient.ServiceFolder, Outbox.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Achievements_reach_the_server_and_the_screen_says_when_it_is_offline()
    {
        await using var server = await LocalServer.StartAsync();
        var net = new NetworkSwitch();
        using var g = NewGame(server.Url, net);
        ClearAndOpenBoard(g, "Dana", maze: 1);
        var client = GameServicesClient.Find(g.Runtime)!;
        var first = client.AchievementList[0].Id;
        // Nullable, so that a callback that never comes leaves null and fails the assertion just
        // as a false would.
        bool? ok = null;
        client.UnlockAchievement(first, r => ok = r);
        Settle(g);
        Assert.True(ok);

        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        // Asks the server directly with the game's own token, so the check does not lean on what
        // the client remembers.
        http.DefaultRequestHeaders.Authorization = new("Bearer", client.Server!.Account!.Token);
        var list = await http.GetFromJsonAsync<JsonElement>("/v1/achievements");
        Assert.Equal([first], list.EnumerateArray().Where(e => e.GetProperty("unlocked").GetBoolean()).Select(e => e.GetProperty("id").GetString()!));

        client.ShowAchievementsScreen();
        Settle(g);
        Assert.StartsWith("1 of ", client.AchievementScreen!.Summary.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("offline", client.AchievementScreen.Summary.Text, StringComparison.Ordinal);
        // Backs out of the screen first, so the summary read below belongs to a showing made
        // offline.
        client.TakeBackKey();
        net.Offline = true;
        client.ShowAchievementsScreen();
        Settle(g);
        Assert.EndsWith(GameServicesClient.OfflineText, client.AchievementScreen.Summary.Text, StringComparison.Ordinal);
        // The first row keeps its medal while the server cannot be reached.
        Assert.True(client.AchievementScreen.Rows[0].Medal.Object.ActiveSelf);
    }

    [Fact]
    public async Task The_offline_line_and_its_waiting_reports_are_in_the_players_language()
    {
        await using var server = await LocalServer.StartAsync();
        var net = new NetworkSwitch();
        using var g = NewGame(server.Url, net);
        // Set before the first clear, so the service screens are opened with this language already
        // chosen.
        g.Runtime.Store.SetString(StoreKeys.CurrentLanguage, "Japanese");
        ClearAndOpenBoard(g, "Fay", maze: 1);
        var client = GameServicesClient.Find(g.Runtime)!;
        net.Offline = true;
        ClearAndOpenBoard(g, null, maze: 2);
        // The count is 1 because the first clear was reported while the network was up; only the
        // second waits.
        Assert.Equal("オフライン: サーバーが応答しません （送信待ち 1 件）", client.BoardScreen.You.Text);
        client.TakeBackKey();
        client.ShowAchievementsScreen();
        Settle(g);
        Assert.EndsWith("オフライン: サーバーが応答しません", client.AchievementScreen!.Summary.Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Saved_games_live_on_the_server_and_a_commit_on_an_older_version_is_settled_by_played_time()
    {
        await using var server = await LocalServer.StartAsync();
        var net = new NetworkSwitch();
        using var g = NewGame(server.Url, net);
        ClearAndOpenBoard(g, "Eve", maze: 1);
        var saves = GameServicesClient.Find(g.Runtime)!.SavedGames;

        // Opens the save and waits for the answer. The metadata describes the version stored at
        // that moment, which is what makes a later commit on it stale; a failed open comes back as
        // null.
        SavedGameMetadata Open()
        {
            SavedGameMetadata? opened = null;
            saves.Open("game_save_name", DataSource.CacheOrNetwork, ConflictStrategy.LongestPlayedTime, (st, m) => opened = st == RequestStatus.Success ? m : null);
            Settle(g);
            return opened!;
        }
        // Commits on top of the version in game and returns the metadata the server settled on,
        // which after a conflict can be another commit's. Null means the commit failed.
        SavedGameMetadata? Commit(SavedGameMetadata game, string text, int seconds)
        {
            SavedGameMetadata? stored = null;
            var update = new SavedGameUpdate.Builder().WithUpdatedPlayedTime(TimeSpan.FromSeconds(seconds)).Build();
            saves.Commit(game, update, System.Text.Encoding.UTF8.GetBytes(text), (st, m) => stored = st == RequestStatus.Success ? m : null);
            Settle(g);
            return stored;
        }
        // Opens afresh each time, so it reads the version stored now and not the one held in a or
        // b.
        string Read()
        {
            byte[]? bytes = null;
            saves.Read(Open(), (st, b) => bytes = b);
            Settle(g);
            return System.Text.Encoding.UTF8.GetString(bytes!);
        }

        // Both are opened before anything is committed, so both stand for a save that does not
        // exist yet and the two commits must collide.
        var a = Open();
        var b = Open();
        Assert.False(a.Exists);
        Assert.True(Commit(a, "first, 60 s", 60)!.Exists);
        // b was read before a's commit: the server's version has played longer, so it stays.
        Assert.Equal(TimeSpan.FromSeconds(60), Commit(b, "stale, 30 s", 30)!.TotalTimePlayed);
        Assert.Equal("first, 60 s", Read());
        // Played longer than the stored one: committed again on the newer version, and kept.
        Assert.Equal(TimeSpan.FromSeconds(90), Commit(b, "longer, 90 s", 90)!.TotalTimePlayed);
        Assert.Equal("longer, 90 s", Read());

        // The cache is allowed as a source, yet an open without the network ends as a timeout and
        // not as a success.
        net.Offline = true;
        RequestStatus? status = null;
        saves.Open("game_save_name", DataSource.CacheOrNetwork, ConflictStrategy.LongestPlayedTime, (st, _) => status = st);
        Settle(g);
        Assert.Equal(RequestStatus.TimeoutError, status);
    }

    [Fact]
    public async Task The_token_is_kept_readable_by_the_user_alone_and_signs_in_on_the_next_run()
    {
        var folder = Repo.TempFolder();
        await using var server = await LocalServer.StartAsync();
        var file = Path.Combine(folder, GameServicesClient.FolderName, ServerAccount.FileName);
        // The block disposes the first game before the file is inspected and before a second game
        // uses the same folder.
        using (var first = NewGame(server.Url, new NetworkSwitch(), folder))
        {
            ClearAndOpenBoard(first, "Cleo", maze: 1);
            // Taken from the file, so the log is searched for exactly the token that was stored.
            var token = ServerAccount.Read(file, out _)!.Token;
            Assert.DoesNotContain(first.Runtime.Log.Lines, l => l.Text.Contains(token, StringComparison.Ordinal));
        }
        // Compares for equality, so one extra bit for the group or for others fails. Windows has
        // no Unix file modes, and the call throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        using var second = NewGame(server.Url, new NetworkSwitch(), folder);
        second.Runtime.Scenes.LoadNow(PlayScene.Name);
        second.Frames(5);
        var client = GameServicesClient.Find(second.Runtime)!;
        bool? ok = null;
        // No name is typed in this run: the silent sign-in has only the account file of the first
        // run to go by, and the result must be there within two frames.
        client.Authenticate(r => ok = r, silent: true);
        second.Frames(2);
        Assert.True(ok);
        Assert.Equal("Cleo", client.PlayerName);
    }

    [Fact]
    public async Task A_token_near_its_expiry_is_exchanged_for_a_fresh_one_once_a_run()
    {
        // With a life of 20 days, a new token already counts as near its expiry, so the renewal
        // comes in the same run without moving a clock.
        await using var server = await LocalServer.StartAsync("--token-days", "20");
        using var g = NewGame(server.Url, new NetworkSwitch());
        ClearAndOpenBoard(g, "Finn", maze: 1);
        g.Frames(10);
        Settle(g);
        var client = GameServicesClient.Find(g.Runtime)!;
        // Counted over the whole log after further frames and requests, so a renewal repeated on
        // later requests would fail here.
        Assert.Equal(1, g.Runtime.Log.Lines.Count(l => l.Text.StartsWith($"Game services: the token for {client.Server!.Server} was renewed", StringComparison.Ordinal)));
        var stored = ServerAccount.Read(Path.Combine(client.ServiceFolder, ServerAccount.FileName), out _)!;
        // The renewed token must have replaced the old one both in memory and on disk, or the next
        // run would sign in with the old one.
        Assert.Equal(client.Server!.Account!.Token, stored.Token);

        // The renewed token is the one the server takes now.
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        http.DefaultRequestHeaders.Authorization = new("Bearer", stored.Token);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync("/v1/achievements")).StatusCode);
    }

    [Fact]
    public async Task A_token_the_server_refuses_signs_the_player_out_and_keeps_the_reports()
    {
        await using var server = await LocalServer.StartAsync();
        // The account written here expires in 300 days, so its date gives the client no cause to
        // renew or drop it; only the server's answer shows that it is not valid.
        var folder = Repo.TempFolder();
        // An account the server does not know, as after its store was replaced.
        new ServerAccount(new Uri(server.Url + "/").AbsoluteUri, new string('a', 32), "Gus", new string('a', 32) + ".bogus", DateTime.UtcNow.AddDays(300))
            .Write(Path.Combine(folder, GameServicesClient.FolderName, ServerAccount.FileName));
        using var g = NewGame(server.Url, new NetworkSwitch(), folder);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        g.Frames(5);
        var client = GameServicesClient.Find(g.Runtime)!;
        bool? ok = null;
        client.Authenticate(r => ok = r, silent: true);
        g.Frames(2);
        // The silent sign-in succeeds on the stored account alone; the refusal comes with the
        // first request.
        Assert.True(ok);

        client.ReportScore(40, Board, _ => { });
        Settle(g);
        // A refusal clears the sign-in, the account in memory and its file, but the score that met
        // it stays queued to be sent after a new sign-in.
        Assert.False(client.IsAuthenticated);
        Assert.Null(client.Server!.Account);
        Assert.Equal(1, client.Server.Waiting);
        Assert.False(File.Exists(Path.Combine(folder, GameServicesClient.FolderName, ServerAccount.FileName)));
    }

    [Fact]
    public void A_server_chosen_in_the_options_is_kept_beside_the_cloud_folder_and_an_empty_one_goes_back_to_this_machine()
    {
        var folder = Repo.TempFolder();
        var cloud = Path.Combine(Repo.TempFolder(), "synced");
        using (var g = new TestGame(dataDir: folder))
        {
            // The path is set before the client is first asked for, so that the client finds this
            // folder's settings and not another's.
            g.Runtime.App.PersistentDataPath = folder;
            var client = GameServicesClient.Of(g.Runtime);
            // A refused address gives a reason and leaves the server unset.
            Assert.False(client.ChooseServer("ftp://example.org/", out var error));
            Assert.Equal("give an http:// or https:// address", error);
            Assert.Null(client.Server);
            Assert.True(client.ChooseServer("https://games.example.org", out _));
            Assert.True(client.ChooseCloudFolder(cloud, out _));
            // Saving happens in the background, so the run waits for it; otherwise the next game
            // could start before the file is complete.
            Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        using (var g = new TestGame(dataDir: folder))
        {
            g.Runtime.App.PersistentDataPath = folder;
            var client = GameServicesClient.Of(g.Runtime);
            // The slash at the end was not typed: it comes from Uri, which gives an address
            // without a path the path "/".
            Assert.Equal("https://games.example.org/", client.Server?.Server.AbsoluteUri);
            Assert.Equal("options", client.ServerSource);
            Assert.Equal(cloud, client.CloudFolder);
            // Spaces alone count as empty and turn the server off.
            Assert.True(client.ChooseServer("  ", out _));
            Assert.Null(client.Server);
            Assert.True(client.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        using (var g = new TestGame(dataDir: folder))
        {
            g.Runtime.App.PersistentDataPath = folder;
            var client = GameServicesClient.Of(g.Runtime);
            Assert.Null(client.Server);
            // Taking the server away must leave the cloud folder, kept beside it, as it was.
            Assert.Equal(cloud, client.CloudFolder);
        }
    }

    /// <summary>
    /// Starts a game whose services talk to the server at url through net. Without a folder it gets
    /// a fresh one, so it starts with no account; passing the folder of an earlier game stands for
    /// the next run on the same machine. The rate of 50 frames a second is what the retry test
    /// counts with.
    /// </summary>
    static TestGame NewGame(string url, NetworkSwitch net, string? folder = null)
    {
        var g = new TestGame(frameRate: 50);
        g.Runtime.App.PersistentDataPath = folder ?? Repo.TempFolder();
        GameScenes.Register(g.Runtime);
        Assert.True(GameServicesClient.Of(g.Runtime).UseServer(url, out _, net));
        return g;
    }

    /// <summary>Clears a maze of the first level with the solver, then presses the clear panel's leaderboard button (signing in first when a name is given).</summary>
    static void ClearAndOpenBoard(TestGame g, string? name, int maze)
    {
        g.Runtime.Store.SetInt(StoreKeys.SelectLevel, 0);
        g.Runtime.Store.SetInt(StoreKeys.SelectMaze, maze);
        g.Runtime.Scenes.LoadNow(PlayScene.Name);
        g.Runtime.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        Assert.True(g.RunUntil(() => PlayMgr.instance!._gameState == PlayMgr.GameState.Clear, 5000));
        var panel = PlayMgr.instance!.Session._uiResultClear!;
        // The buttons appear some time after the state turns to Clear, so the click has to wait
        // for them.
        Assert.True(g.RunUntil(() => panel.FindPath("Body/Buttons")!.ActiveSelf, 500));
        g.Frames(30);
        var button = panel.FindPath("Body/Card/Bn_Result_Leaderboard")!.GetComponent<Tanglewick.Engine.Ui.Button>()!;
        var client = GameServicesClient.Find(g.Runtime)!;
        // The board from the last time is closed as a player would, with its close button.
        if (client.LeaderboardShowing) g.Click(client.BoardScreen.Close);
        Assert.False(client.LeaderboardShowing);
        if (name != null)
        {
            // While nobody is signed in, this click brings up the sign-in screen instead of the
            // board; the click after the block is the one that opens it. With no name given, that
            // second click is the only one.
            g.Click(button);
            Assert.True(client.SignInShowing);
            client.SignInScreen.Name.Text = name;
            g.Click(client.SignInScreen.Confirm);
            Settle(g);
            Assert.True(client.IsAuthenticated, client.SignInScreen.Problem.Text);
        }
        g.Click(button);
        Settle(g);
        Assert.True(client.LeaderboardShowing);
    }

    /// <summary>
    /// Names in the order shown, from active rows only, since rows without an entry are hidden and
    /// not removed.
    /// </summary>
    static string[] BoardNames(TestGame g)
    {
        var screen = GameServicesClient.Find(g.Runtime)!.BoardScreen;
        return screen.Rows.Where(r => r.Root.ActiveSelf).Select(r => r.Name.Text).ToArray();
    }

    /// <summary>
    /// Runs frames until the client has no request under way and nothing is queued for the main
    /// thread, then one more. Both conditions matter: a worker may be done while its callback still
    /// waits to be run by a frame. It gives up after 20 seconds of real time.
    /// </summary>
    static void Settle(TestGame g)
    {
        var client = GameServicesClient.Find(g.Runtime)!;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(client.IsIdle && g.Runtime.MainThread.Pending == 0))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the game services did not settle");
            g.Frames(1);
            Thread.Sleep(1);
        }
        g.Frames(1);
    }

    /// <summary>
    /// Reads the standings over plain HTTP, without a token or a game client, so they show what the
    /// server itself has stored.
    /// </summary>
    static async Task<List<(string Name, long Score)>> TopAsync(string url)
    {
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        var top = await http.GetFromJsonAsync<JsonElement>($"/v1/leaderboards/{Board}/top");
        return top.EnumerateArray().Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("score").GetInt64())).ToList();
    }
}
