/*
 * Exercises the game server's HTTP API end to end: players sign up, post scores, unlock
 * achievements and commit saved games through real requests, and the answers are checked by status
 * code and JSON body. The class is abstract, so the tests run once for each concrete subclass.
 * SignUpAsync gives a player whose client carries a token, while CreateClient gives an anonymous
 * one. Time moves when a test advances Server.Clock, which makes tie order, timestamps and rate
 * limits exact. RowsAsync looks past the API at the stored row counts, to show that refused
 * requests left nothing behind.
 */
using System.Net;
using System.Net.Http.Json;

namespace Tanglewick.Server.Tests;

/// <summary>The API's behaviour, the same on every store.</summary>
public abstract class ApiContract : StoreContract
{
    [SkippableFact]
    public async Task Health_answers_200_naming_the_store()
    {
        // The client has not signed up, so health has to answer without a token.
        var body = await Json(await Server.CreateClient().GetAsync("/health"), HttpStatusCode.OK);
        Assert.Equal("ok", body.GetProperty("status").GetString());
    }

    [SkippableFact]
    public async Task Sign_up_answers_an_id_and_a_token_and_names_stay_unique_whatever_their_case()
    {
        var ann = await Server.SignUpAsync("Ann Lee");
        // The id is 32 lowercase hex digits, and the token is that id, a dot and a further part,
        // so a token tells whose it is.
        Assert.Matches("^[0-9a-f]{32}$", ann.Id);
        Assert.StartsWith(ann.Id + ".", ann.Token, StringComparison.Ordinal);
        await Server.SignUpAsync("민지_2");
        var client = Server.CreateClient();
        await Json(await client.PostAsJsonAsync("/v1/players", new { name = "ANN LEE" }), HttpStatusCode.Conflict);
        // Ann Lee and the Korean name make two rows; the refused ANN LEE, which differs from the
        // first only by case, must not add a third.
        Assert.Equal(2, (await RowsAsync()).Players);
    }

    [SkippableFact]
    public async Task Top_is_best_first_ties_to_the_earlier_one_line_per_player()
    {
        var a = await Server.SignUpAsync("a");
        var b = await Server.SignUpAsync("b");
        var c = await Server.SignUpAsync("c");
        await Json(await PostScore(a.Client, 100), HttpStatusCode.Created);
        // Each score gets its own second, so the tie between a and c at 100 is settled by time: a
        // at 0 s, b at 1 s, c at 2 s.
        Server.Clock.Advance(TimeSpan.FromSeconds(1));
        await Json(await PostScore(b.Client, 200), HttpStatusCode.Created);
        Server.Clock.Advance(TimeSpan.FromSeconds(1));
        await Json(await PostScore(c.Client, 100), HttpStatusCode.Created);
        Server.Clock.Advance(TimeSpan.FromSeconds(1));
        // Neither a lower nor an equal score moves a's line: the time of first reaching 100 stays.
        await Json(await PostScore(a.Client, 50), HttpStatusCode.Created);
        await Json(await PostScore(a.Client, 100), HttpStatusCode.Created);

        var anyone = Server.CreateClient();
        var top = await Json(await anyone.GetAsync($"/v1/leaderboards/{Board}/top?n=10"), HttpStatusCode.OK);
        Assert.Equal(["b", "a", "c"], Names(top));
        Assert.Equal([200L, 100, 100], top.EnumerateArray().Select(e => e.GetProperty("score").GetInt64()));
        // a's first 100 was posted before the clock moved, so the expected time is the clock's
        // start. Had the equal score at the end replaced it, the time would be three seconds later
        // and a would also fall behind c.
        Assert.Equal(new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc), top[1].GetProperty("at").GetDateTime().ToUniversalTime());
        // The cut comes after the ordering: with room for two, a keeps its place and the later c
        // drops out.
        Assert.Equal(["b", "a"], Names(await Json(await anyone.GetAsync($"/v1/leaderboards/{Board}/top?n=2"), HttpStatusCode.OK)));
        Assert.Equal(3, (await Json(await anyone.GetAsync($"/v1/leaderboards/{Board}/top"), HttpStatusCode.OK)).GetArrayLength());
    }

    [SkippableFact]
    public async Task Scores_reach_64_bits()
    {
        // The largest long shows any narrowing on the way: a 32-bit column could not hold it, and
        // a double, exact only to 53 bits, would round it.
        var a = await Server.SignUpAsync("big");
        await Json(await PostScore(a.Client, long.MaxValue), HttpStatusCode.Created);
        var top = await Json(await a.Client.GetAsync($"/v1/leaderboards/{Board}/top?n=1"), HttpStatusCode.OK);
        Assert.Equal(long.MaxValue, top[0].GetProperty("score").GetInt64());
    }

    /// <summary>
    /// 101 and 100 stand on either side of the upper limit, and 0 is just below the lowest count. A
    /// malformed or repeated n is refused rather than replaced by the default, and an unknown board
    /// is a 404, not a 400.
    /// </summary>
    [SkippableTheory]
    [InlineData("/v1/leaderboards/nope/top", HttpStatusCode.NotFound)]
    [InlineData($"/v1/leaderboards/{Board}/top?n=0", HttpStatusCode.BadRequest)]
    [InlineData($"/v1/leaderboards/{Board}/top?n=101", HttpStatusCode.BadRequest)]
    [InlineData($"/v1/leaderboards/{Board}/top?n=-1", HttpStatusCode.BadRequest)]
    [InlineData($"/v1/leaderboards/{Board}/top?n=ten", HttpStatusCode.BadRequest)]
    [InlineData($"/v1/leaderboards/{Board}/top?n=1&n=2", HttpStatusCode.BadRequest)]
    [InlineData($"/v1/leaderboards/{Board}/top?n=100", HttpStatusCode.OK)]
    public async Task Top_refuses_unknown_boards_and_counts_out_of_range(string path, HttpStatusCode expected) =>
        await Json(await Server.CreateClient().GetAsync(path), expected);

    [SkippableFact]
    public async Task Rank_counts_the_entries_ahead_and_lists_the_neighbours_in_order()
    {
        var players = new List<Player>();
        // p1 to p7 score 10 to 70, so the board runs in reverse order of sign-up, with p7 at rank
        // 1.
        for (var i = 1; i <= 7; i++)
        {
            var p = await Server.SignUpAsync($"p{i}");
            await Json(await PostScore(p.Client, i * 10), HttpStatusCode.Created);
            players.Add(p);
        }
        // Index 3 is p4 with 40 points; 70, 60 and 50 are ahead, which makes rank 4.
        var me = players[3];
        var view = await Json(await me.Client.GetAsync($"/v1/leaderboards/{Board}/me?around=2"), HttpStatusCode.OK);
        Assert.Equal(4, view.GetProperty("rank").GetInt64());
        Assert.Equal(40, view.GetProperty("score").GetInt64());
        var entries = view.GetProperty("entries");
        Assert.Equal(["p6", "p5", "p4", "p3", "p2"], Names(entries));
        Assert.Equal([2L, 3, 4, 5, 6], entries.EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));
        Assert.Equal([false, false, true, false, false], entries.EnumerateArray().Select(e => e.GetProperty("you").GetBoolean()));

        // p7 leads, so nobody stands ahead of it. The window is cut there and not filled up from
        // below: p7 and three behind, four entries in all.
        var top = await Json(await players[6].Client.GetAsync($"/v1/leaderboards/{Board}/me?around=3"), HttpStatusCode.OK);
        Assert.Equal(["p7", "p6", "p5", "p4"], Names(top.GetProperty("entries")));

        // A player without a score is no error: the answer is 200 with a null rank and no entries.
        var newcomer = await Server.SignUpAsync("new");
        var none = await Json(await newcomer.Client.GetAsync($"/v1/leaderboards/{Board}/me"), HttpStatusCode.OK);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, none.GetProperty("rank").ValueKind);
        Assert.Equal(0, none.GetProperty("entries").GetArrayLength());
        await Json(await me.Client.GetAsync($"/v1/leaderboards/{Board}/me?around=26"), HttpStatusCode.BadRequest);
    }

    [SkippableFact]
    public async Task Achievements_unlock_once_and_list_every_achievement_per_player()
    {
        var a = await Server.SignUpAsync("a");
        var b = await Server.SignUpAsync("b");
        var first = await Json(await a.Client.PostAsync($"/v1/achievements/{Achievement}/unlock", null), HttpStatusCode.OK);
        // The five minutes make the next check meaningful: a second unlock succeeds but must
        // return the time of the first.
        Server.Clock.Advance(TimeSpan.FromMinutes(5));
        var again = await Json(await a.Client.PostAsync($"/v1/achievements/{Achievement}/unlock", null), HttpStatusCode.OK);
        Assert.Equal(first.GetProperty("at").GetDateTime(), again.GetProperty("at").GetDateTime());
        await Json(await a.Client.PostAsync("/v1/achievements/nope/unlock", null), HttpStatusCode.NotFound);

        var mine = await Json(await a.Client.GetAsync("/v1/achievements"), HttpStatusCode.OK);
        // The list holds locked achievements too, so its length does not depend on what the player
        // has unlocked.
        Assert.Equal(12, mine.GetArrayLength());
        var unlocked = mine.EnumerateArray().Where(e => e.GetProperty("unlocked").GetBoolean()).Select(e => e.GetProperty("id").GetString()!).ToArray();
        Assert.Equal([Achievement], unlocked);
        var theirs = await Json(await b.Client.GetAsync("/v1/achievements"), HttpStatusCode.OK);
        Assert.DoesNotContain(theirs.EnumerateArray(), e => e.GetProperty("unlocked").GetBoolean());
    }

    [SkippableFact]
    public async Task A_saved_game_opens_commits_reads_lists_and_deletes_by_version()
    {
        var p = await Server.SignUpAsync("saver");
        var c = p.Client;
        // Opening a name that was never saved answers version 0, the base to give with a first
        // commit, though there is no data to read yet.
        var opened = await Json(await c.GetAsync("/v1/saves/game_save_name"), HttpStatusCode.OK);
        Assert.Equal(0, opened.GetProperty("version").GetInt64());
        await Json(await c.GetAsync("/v1/saves/game_save_name/data"), HttpStatusCode.NotFound);

        // A commit names the version it builds on and, when that is still the current one, raises
        // it by one: 0 gives 1, then 1 gives 2.
        var v1 = await Json(await Commit(c, "game_save_name", 0, "first", "stage 3", 60_000), HttpStatusCode.OK);
        Assert.Equal(1, v1.GetProperty("version").GetInt64());
        Server.Clock.Advance(TimeSpan.FromSeconds(1));
        var v2 = await Json(await Commit(c, "game_save_name", 1, "second", "stage 4", 90_000), HttpStatusCode.OK);
        Assert.Equal(2, v2.GetProperty("version").GetInt64());

        var read = await Json(await c.GetAsync("/v1/saves/game_save_name/data"), HttpStatusCode.OK);
        Assert.Equal("second", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(read.GetProperty("data").GetString()!)));
        Assert.Equal("stage 4", read.GetProperty("description").GetString());
        Assert.Equal(90_000, read.GetProperty("playedMs").GetInt64());
        var list = await Json(await c.GetAsync("/v1/saves"), HttpStatusCode.OK);
        Assert.Equal(["game_save_name"], Names(list));
        // The size counts the decoded bytes: "second" is 6, while its base64 text would be 8
        // characters.
        Assert.Equal(6, list[0].GetProperty("size").GetInt32());

        // A commit on the version read before the last one is a conflict that carries both sides.
        var conflict = await Json(await Commit(c, "game_save_name", 1, "stale", "old machine", 120_000), HttpStatusCode.Conflict);
        Assert.Equal(120_000, conflict.GetProperty("yours").GetProperty("playedMs").GetInt64());
        Assert.Equal(2, conflict.GetProperty("theirs").GetProperty("version").GetInt64());
        Assert.Equal("second", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(conflict.GetProperty("theirs").GetProperty("data").GetString()!)));
        // Base 0 claims that no save exists, so it cannot be used to overwrite one that does.
        await Json(await Commit(c, "game_save_name", 0, "again"), HttpStatusCode.Conflict);

        Assert.Equal(HttpStatusCode.NoContent, (await c.DeleteAsync("/v1/saves/game_save_name")).StatusCode);
        await Json(await c.DeleteAsync("/v1/saves/game_save_name"), HttpStatusCode.NotFound);
        // After the delete, a machine still holding version 2 gets a conflict with nothing on the
        // other side, and its commit does not bring the save back.
        var gone = await Json(await Commit(c, "game_save_name", 2, "late"), HttpStatusCode.Conflict);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, gone.GetProperty("theirs").ValueKind);
        Assert.Equal(0, (await RowsAsync()).Saves);
    }

    [SkippableFact]
    public async Task A_player_keeps_a_bounded_number_of_saved_games()
    {
        var p = await Server.SignUpAsync("hoarder");
        for (var i = 0; i < MaxSaves; i++) await Json(await Commit(p.Client, $"slot {i}", 0, "x"), HttpStatusCode.OK);
        await Json(await Commit(p.Client, "one too many", 0, "x"), HttpStatusCode.Forbidden);
        // The limit counts saves, not commits: at the limit a new name is forbidden, but slot 0,
        // now at version 1, can still be updated.
        await Json(await Commit(p.Client, "slot 0", 1, "still fine"), HttpStatusCode.OK);
        Assert.Equal(MaxSaves, (await RowsAsync()).Saves);
    }

    [SkippableFact]
    public async Task Score_submissions_are_limited_per_player_per_minute()
    {
        var a = await Server.SignUpAsync("eager");
        var b = await Server.SignUpAsync("calm");
        // The scores climb from 1, so the player's best equals the number of accepted posts, which
        // the leaderboard check below relies on.
        for (var i = 1; i <= ScoresPerMinute; i++) await Json(await PostScore(a.Client, i), HttpStatusCode.Created);
        var refused = await PostScore(a.Client, 1000);
        await Json(refused, HttpStatusCode.TooManyRequests);
        // A missing Retry-After header fails here too, since comparing null with zero gives false.
        Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        await Json(await PostScore(b.Client, 7), HttpStatusCode.Created);
        var top = await Json(await a.Client.GetAsync($"/v1/leaderboards/{Board}/top"), HttpStatusCode.OK);
        // The refused 1000 would have been the best score, so finding the older best proves it was
        // not stored.
        Assert.Equal(ScoresPerMinute, top.EnumerateArray().Single(e => e.GetProperty("name").GetString() == "eager").GetProperty("score").GetInt64());

        // The clock stood still during all the posts, so 61 seconds puts every one of them more
        // than a minute back.
        Server.Clock.Advance(TimeSpan.FromSeconds(61));
        await Json(await PostScore(a.Client, 1000), HttpStatusCode.Created);
    }

    [SkippableFact]
    public async Task Two_instances_on_one_store_serve_the_same_players()
    {
        await using var second = SecondInstance();
        var a = await Server.SignUpAsync("first");
        var viaSecond = second.CreateClient();
        // The token was issued by the first instance; the second must accept it, so neither may
        // keep sign-ups only in its own memory.
        viaSecond.DefaultRequestHeaders.Authorization = a.Client.DefaultRequestHeaders.Authorization;
        await Json(await PostScore(viaSecond, 42), HttpStatusCode.Created);
        await Json(await second.CreateClient().PostAsJsonAsync("/v1/players", new { name = "FIRST" }), HttpStatusCode.Conflict);
        var top = await Json(await Server.CreateClient().GetAsync($"/v1/leaderboards/{Board}/top"), HttpStatusCode.OK);
        // The score went in through the second instance and is read through the first, so a board
        // cached by one instance must not hide it.
        Assert.Equal(["first"], Names(top));
    }
}
