/*
 * Sends the server bad tokens, another player's token, oversized bodies, out-of-range fields and
 * SQL text, then checks the status and what the store holds. A derived class picks the store
 * through StartAsync, which runs before each test; reading Server skips the test if no host came
 * of it. A typical test signs a player up, takes RowsAsync as its baseline, sends the requests,
 * checks each status through Json and compares the counts again. Counts reveal added or lost rows
 * but not changed ones, so tests that care about content read it back.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;

namespace Tanglewick.Server.Tests;

/// <summary>What the server refuses, on every store: each refusal answers its status and writes nothing.</summary>
public abstract class SecurityContract : StoreContract
{
    /// <summary>Every request that acts for a player, with a body where it takes one.</summary>
    static readonly (HttpMethod Method, string Path, string? Body)[] PlayerRequests =
    [
        (HttpMethod.Post, $"/v1/leaderboards/{Board}/scores", """{"score": 10}"""),
        (HttpMethod.Get, $"/v1/leaderboards/{Board}/me", null),
        (HttpMethod.Post, $"/v1/achievements/{Achievement}/unlock", null),
        (HttpMethod.Get, "/v1/achievements", null),
        (HttpMethod.Get, "/v1/saves", null),
        (HttpMethod.Get, "/v1/saves/game_save_name", null),
        (HttpMethod.Get, "/v1/saves/game_save_name/data", null),
        (HttpMethod.Put, "/v1/saves/game_save_name", """{"version": 0, "data": "eA=="}"""),
        (HttpMethod.Delete, "/v1/saves/game_save_name", null),
        (HttpMethod.Post, "/v1/players/me/token", null),
    ];

    /// <summary>
    /// Tries nine tokens on each of the ten requests, 90 in all. The bodies are well formed, so the
    /// token is what is wrong with a request.
    /// </summary>
    [SkippableFact]
    public async Task Requests_without_a_valid_token_are_refused_with_401_and_write_nothing()
    {
        var real = await Server.SignUpAsync("real");
        // Taken after the sign-up, so the real player's own row is part of the baseline.
        var before = await RowsAsync();
        // A real id with a wrong secret: 32 bytes make 44 Base64 characters, 43 once the padding
        // is trimmed, in the URL-safe alphabet.
        var forgedSecret = real.Id + "." + Convert.ToBase64String(new byte[32]).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // The reverse case: the first 32 characters are replaced and the rest of the real token is
        // kept.
        var unknownId = new string('a', 32) + real.Token[32..];
        // Null sends no header at all, while the empty string sends the scheme with nothing after
        // it. The last three check that a longer token, one in other letter case and one holding
        // SQL do not match.
        string?[] tokens = [null, "", "garbage", real.Id, forgedSecret, unknownId, real.Token + "x", real.Token.ToUpperInvariant(), "x' OR '1'='1"];
        foreach (var token in tokens)
            foreach (var (method, path, body) in PlayerRequests)
            {
                // Built anew on each pass, because HttpClient refuses to send the same request
                // message twice.
                var request = new HttpRequestMessage(method, path);
                if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
                // Added without validation so that odd values, such as the one with quotes and
                // spaces, reach the server as written.
                if (token != null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
                // A new client carries no default token; real.Client would add its valid one where
                // the request has none.
                var r = await Server.CreateClient().SendAsync(request);
                Assert.True(r.StatusCode == HttpStatusCode.Unauthorized, $"{method} {path} with token '{token}': {(int)r.StatusCode}");
                Assert.Contains(r.Headers.WwwAuthenticate, h => h.Scheme == "Bearer");
            }
        // The tuples compare by value, so one extra or missing row in any of the four tables fails
        // here.
        Assert.Equal(before, await RowsAsync());
        // The real token still works after all that.
        await Json(await PostScore(real.Client, 1), HttpStatusCode.Created);
    }

    /// <summary>
    /// Covers both ways a token ends, renewal and age, and tells them apart by the error text.
    /// </summary>
    [SkippableFact]
    public async Task An_expired_token_is_refused_and_a_renewed_one_replaces_the_old()
    {
        var p = await Server.SignUpAsync("renewer");
        var renewed = await Json(await p.Client.PostAsync("/v1/players/me/token", null), HttpStatusCode.OK);
        var fresh = renewed.GetProperty("token").GetString()!;
        // The client still sends the token from sign-up, so this shows that renewal ended it at
        // once.
        var error = await Json(await PostScore(p.Client, 5), HttpStatusCode.Unauthorized);
        Assert.Equal("unknown token", error.GetProperty("error").GetString());
        p.Client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", fresh);
        await Json(await PostScore(p.Client, 5), HttpStatusCode.Created);

        // Moves the server's clock, not real time. The new token was accepted just before, so age
        // alone explains the refusal that follows.
        Server.Clock.Advance(TimeSpan.FromDays(366));
        var expired = await Json(await PostScore(p.Client, 9), HttpStatusCode.Unauthorized);
        Assert.Equal("token expired", expired.GetProperty("error").GetString());
        // An expired token cannot be used to renew itself either.
        await Json(await p.Client.PostAsync("/v1/players/me/token", null), HttpStatusCode.Unauthorized);
        var top = await Json(await Server.CreateClient().GetAsync($"/v1/leaderboards/{Board}/top"), HttpStatusCode.OK);
        // Still 5 and not 9, so the score sent with the expired token was not stored.
        Assert.Equal(5, top[0].GetProperty("score").GetInt64());
    }

    /// <summary>
    /// Both players use the same slot name and the same board, so only the token separates their
    /// data.
    /// </summary>
    [SkippableFact]
    public async Task Another_players_token_reaches_only_that_player()
    {
        var owner = await Server.SignUpAsync("owner");
        var other = await Server.SignUpAsync("other");
        await Json(await Commit(owner.Client, "slot", 0, "mine"), HttpStatusCode.OK);
        await Json(await PostScore(owner.Client, 500), HttpStatusCode.Created);
        await Json(await owner.Client.PostAsync($"/v1/achievements/{Achievement}/unlock", null), HttpStatusCode.OK);

        // The answer is 404, as for a game that does not exist, so it does not tell the other
        // player that the name is taken.
        await Json(await other.Client.GetAsync("/v1/saves/slot/data"), HttpStatusCode.NotFound);
        await Json(await other.Client.DeleteAsync("/v1/saves/slot"), HttpStatusCode.NotFound);
        Assert.Equal(0, (await Json(await other.Client.GetAsync("/v1/saves"), HttpStatusCode.OK)).GetArrayLength());
        // Without /data a missing game answers 200 with version 0, the number a first commit must
        // send.
        Assert.Equal(0, (await Json(await other.Client.GetAsync("/v1/saves/slot"), HttpStatusCode.OK)).GetProperty("version").GetInt64());
        // Committing under the same name makes the other player's own game; the owner's is untouched.
        await Json(await Commit(other.Client, "slot", 0, "theirs"), HttpStatusCode.OK);
        await Json(await PostScore(other.Client, 1), HttpStatusCode.Created);

        var read = await Json(await owner.Client.GetAsync("/v1/saves/slot/data"), HttpStatusCode.OK);
        // Read back after the other player's delete and commit: the text is unchanged, and version
        // 1 means just the owner's one commit counted.
        Assert.Equal("mine", Encoding.UTF8.GetString(Convert.FromBase64String(read.GetProperty("data").GetString()!)));
        Assert.Equal(1, read.GetProperty("version").GetInt64());
        var top = await Json(await Server.CreateClient().GetAsync($"/v1/leaderboards/{Board}/top"), HttpStatusCode.OK);
        // Highest score first: 500, then 1.
        Assert.Equal(["owner", "other"], Names(top));
        Assert.Equal(500, top[0].GetProperty("score").GetInt64());
        var theirs = await Json(await other.Client.GetAsync("/v1/achievements"), HttpStatusCode.OK);
        Assert.DoesNotContain(theirs.EnumerateArray(), e => e.GetProperty("unlocked").GetBoolean());
    }

    [SkippableFact]
    public async Task Oversized_bodies_are_refused_with_413_whether_declared_or_streamed()
    {
        var p = await Server.SignUpAsync("big");
        var before = await RowsAsync();
        // Spaces before the closing brace are legal JSON, so size is the one thing wrong with
        // these bodies.
        var padding = new string(' ', 5000);
        var declared = await Server.CreateClient().PostAsync("/v1/players", new StringContent($$"""{"name": "x"{{padding}}}""", Encoding.UTF8, "application/json"));
        await Json(declared, HttpStatusCode.RequestEntityTooLarge);
        var score = await p.Client.PostAsync($"/v1/leaderboards/{Board}/scores", new StringContent($$"""{"score": 5{{padding}}}""", Encoding.UTF8, "application/json"));
        await Json(score, HttpStatusCode.RequestEntityTooLarge);
        // No length given: the body is cut off as it arrives.
        var streamed = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes($$"""{"score": 5{{padding}}}""")));
        // A memory stream knows its length, so content would work it out by itself; setting null
        // stops that and leaves the server no length to check beforehand.
        streamed.Headers.ContentLength = null;
        var chunked = new HttpRequestMessage(HttpMethod.Post, $"/v1/leaderboards/{Board}/scores") { Content = streamed };
        chunked.Headers.TransferEncodingChunked = true;
        await Json(await p.Client.SendAsync(chunked), HttpStatusCode.RequestEntityTooLarge);
        // 1025 bytes against a limit of 1024. Both sizes encode to 1368 Base64 characters, so this
        // body is as long as the accepted one below, and only the decoded size differs.
        await Json(await Commit(p.Client, "huge", 0, new string('z', MaxSaveBytes + 1)), HttpStatusCode.RequestEntityTooLarge);
        await Json(await Commit(p.Client, "fits", 0, new string('z', MaxSaveBytes)), HttpStatusCode.OK);
        // Only "fits" was stored; the refused sign-up, scores and "huge" left no row.
        Assert.Equal(before with { Saves = before.Saves + 1 }, await RowsAsync());
    }

    /// <summary>
    /// Covers empty and blank names, outer spaces, a control character, punctuation, markup, SQL,
    /// 25 characters, an invisible character and a NUL.
    /// </summary>
    public static TheoryData<string> BadNames => new()
    {
        "", " ", " Ann", "Ann ", "a\tb", "Ann!", "<b>x</b>", "Robert'); DROP TABLE players;--", "1234567890123456789012345", "a\u200Bb", "x\u0000y",
    };

    [SkippableTheory]
    [MemberData(nameof(BadNames))]
    public async Task Names_out_of_range_are_refused_with_400(string name)
    {
        var r = await Server.CreateClient().PostAsJsonAsync("/v1/players", new { name });
        await Json(r, HttpStatusCode.BadRequest);
        // No one signs up in this test and its store starts empty, so the count must be exactly
        // zero.
        Assert.Equal(0, (await RowsAsync()).Players);
    }

    /// <summary>
    /// Includes the smallest long and one more than the largest, 9223372036854775808, which must be
    /// refused and not wrap round. The last body is cut short and is not valid JSON.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"score": 0}""")]
    [InlineData("""{"score": -1}""")]
    [InlineData("""{"score": -9223372036854775808}""")]
    [InlineData("""{"score": 9223372036854775808}""")]
    [InlineData("""{"score": 1.5}""")]
    [InlineData("""{"score": "10"}""")]
    [InlineData("""{"score": null}""")]
    [InlineData("""{"points": 10}""")]
    [InlineData("""[10]""")]
    [InlineData("""{"score": 10""")]
    public async Task Scores_out_of_range_are_refused_with_400(string body)
    {
        var p = await Server.SignUpAsync("scorer");
        var r = await p.Client.PostAsync($"/v1/leaderboards/{Board}/scores", new StringContent(body, Encoding.UTF8, "application/json"));
        await Json(r, HttpStatusCode.BadRequest);
        Assert.Equal(0, (await RowsAsync()).Scores);
    }

    /// <summary>
    /// Each body has one fault. "eA==" is valid Base64 for "x", and the \n is a JSON escape, so the
    /// server sees a real line break in the description.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"version": -1, "data": "eA=="}""")]
    [InlineData("""{"version": "0", "data": "eA=="}""")]
    [InlineData("""{"data": "eA=="}""")]
    [InlineData("""{"version": 0, "data": "not base64!"}""")]
    [InlineData("""{"version": 0}""")]
    [InlineData("""{"version": 0, "data": "eA==", "playedMs": -5}""")]
    [InlineData("""{"version": 0, "data": "eA==", "description": "line\nbreak"}""")]
    [InlineData("""{"version": 0, "data": "eA==", "description": 7}""")]
    public async Task Saved_game_fields_out_of_range_are_refused_with_400(string body)
    {
        var p = await Server.SignUpAsync("saver");
        var r = await p.Client.PutAsync("/v1/saves/game_save_name", new StringContent(body, Encoding.UTF8, "application/json"));
        await Json(r, HttpStatusCode.BadRequest);
        Assert.Equal(0, (await RowsAsync()).Saves);
    }

    [SkippableFact]
    public async Task Sql_in_every_text_field_is_refused_or_kept_as_plain_text()
    {
        const string sql = "x'; DROP TABLE scores; --";
        var p = await Server.SignUpAsync("victim");
        await Json(await PostScore(p.Client, 3), HttpStatusCode.Created);
        await Json(await Commit(p.Client, "keep", 0, "safe"), HttpStatusCode.OK);
        var before = await RowsAsync();
        // Escaped so that the whole text arrives as one path segment.
        var e = Uri.EscapeDataString(sql);

        await Json(await Server.CreateClient().PostAsJsonAsync("/v1/players", new { name = sql }), HttpStatusCode.BadRequest);
        await Json(await PostScore(p.Client, 5, sql), HttpStatusCode.NotFound);
        await Json(await PostScore(p.Client, 5, $"{Board}' OR '1'='1"), HttpStatusCode.NotFound);
        await Json(await Server.CreateClient().GetAsync($"/v1/leaderboards/{e}/top"), HttpStatusCode.NotFound);
        // The board exists here, so the 400 comes from the value of n, whereas an unknown board
        // gives 404.
        await Json(await Server.CreateClient().GetAsync($"/v1/leaderboards/{Board}/top?n=1;DROP TABLE scores"), HttpStatusCode.BadRequest);
        await Json(await p.Client.GetAsync($"/v1/leaderboards/{Board}/me?around=1%20OR%201=1"), HttpStatusCode.BadRequest);
        await Json(await p.Client.PostAsync($"/v1/achievements/{e}/unlock", null), HttpStatusCode.NotFound);
        await Json(await Commit(p.Client, sql, 0, "x"), HttpStatusCode.BadRequest);
        await Json(await p.Client.GetAsync($"/v1/saves/{e}/data"), HttpStatusCode.BadRequest);
        // Spliced into a query, this name could match the saved game "keep"; the count below shows
        // that it is still there.
        await Json(await p.Client.DeleteAsync($"/v1/saves/{Uri.EscapeDataString("keep' OR '1'='1")}"), HttpStatusCode.BadRequest);
        Assert.Equal(before, await RowsAsync());

        // A description is free text: it is stored and read back as written, and nothing else changes.
        await Json(await Commit(p.Client, "keep", 1, "safe", description: sql), HttpStatusCode.OK);
        var read = await Json(await p.Client.GetAsync("/v1/saves/keep/data"), HttpStatusCode.OK);
        Assert.Equal(sql, read.GetProperty("description").GetString());
        // Committing with version 1 replaces the existing game, so the counts match the baseline
        // even though the description changed.
        Assert.Equal(before, await RowsAsync());
    }

    [SkippableFact]
    public async Task Errors_name_no_internals()
    {
        var p = await Server.SignUpAsync("curious");
        // 1e999 is valid JSON but too large even for a double, so it tests the path where reading
        // the number fails.
        var r = await p.Client.PostAsync($"/v1/leaderboards/{Board}/scores", new StringContent("{\"score\": 1e999}", Encoding.UTF8, "application/json"));
        var text = await r.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        // Case is ignored, so "select" or "Stack" inside a longer message fails too.
        foreach (var leak in new[] { "Exception", "at Tanglewick", "SELECT", "Npgsql", "Sqlite", "stack" })
            Assert.DoesNotContain(leak, text, StringComparison.OrdinalIgnoreCase);
        var missing = await Server.CreateClient().GetAsync("/v1/nothing/here");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // An unknown route must give this exact JSON body, not an empty or HTML page.
        Assert.Equal("{\"error\":\"not found\"}", await missing.Content.ReadAsStringAsync());
    }
}
