/*
 * Takes scores for a leaderboard and reads back its top or the lines around one player. Submit and
 * Me need a bearer token, checked before anything else; Top is open to callers without one. The
 * handlers check the board id against GameIdCatalog before they touch the scores in GameStore, and
 * Submit and Me both shape their reply through View.
 */
using System.Globalization;
using Tanglewick.Server.Security;
using Tanglewick.Server.Storage;

namespace Tanglewick.Server.Api;

/// <summary>Scores in, the top and the signed-in player's place out.</summary>
public static class LeaderboardEndpoints
{
    public const int MaxTop = 100, DefaultTop = 10, MaxAround = 25, DefaultAround = 2;
    const long WindowMs = 60_000;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/leaderboards/{id}/scores", Submit);
        app.MapGet("/v1/leaderboards/{id}/top", Top);
        app.MapGet("/v1/leaderboards/{id}/me", Me);
    }

    static async Task<IResult> Submit(string id, HttpContext context, Authenticator auth, GameStore store, GameIdCatalog ids, ServerOptions options, TimeProvider clock)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        if (!ids.IsLeaderboard(id)) return ApiError.NotFound("no such leaderboard");
        var (doc, error) = await JsonBody.ReadObjectAsync(context.Request, JsonBody.SmallLimit, context.RequestAborted);
        if (doc == null) return error!;
        using (doc)
        {
            // A score sent as text, with a fraction or beyond the range of a long fails TryLong,
            // and zero is refused with the negatives.
            if (!JsonBody.TryLong(doc.RootElement, "score", out var score) || score <= 0)
                return ApiError.BadRequest("score must be a whole number from 1 to 9223372036854775807");
            var now = Times.Ms(clock);
            var (taken, windowStart) = await store.SubmitScoreAsync(id, player.Id, score, now, WindowMs, options.ScoresPerMinute, context.RequestAborted);
            if (!taken)
            {
                // Rounds the rest of the window up to whole seconds: with windowStart 10000 and
                // now 25500, 44500 ms are left and (44500 + 999) / 1000 gives 45. The floor of 1
                // covers a window that has just ended, where the division gives 0.
                var wait = Math.Max(1, (windowStart + WindowMs - now + 999) / 1000);
                context.Response.Headers.RetryAfter = wait.ToString(CultureInfo.InvariantCulture);
                return ApiError.Status(StatusCodes.Status429TooManyRequests, "too many scores; try again later");
            }
            // Read back after the submit, so the reply shows what the board holds rather than the
            // number just sent.
            var mine = await store.AroundAsync(id, player.Id, 0, context.RequestAborted);
            return Results.Json(View(mine, player.Id), statusCode: StatusCodes.Status201Created);
        }
    }

    static async Task<IResult> Top(string id, HttpRequest request, GameStore store, GameIdCatalog ids)
    {
        if (!ids.IsLeaderboard(id)) return ApiError.NotFound("no such leaderboard");
        if (!TryCount(request, "n", DefaultTop, 1, MaxTop, out var n)) return ApiError.BadRequest($"n must be a whole number from 1 to {MaxTop}");
        var top = await store.TopAsync(id, n, request.HttpContext.RequestAborted);
        return Results.Json(top.Select(e => new TopEntry(e.Name, e.Score, Times.Utc(e.AtMs))).ToList());
    }

    static async Task<IResult> Me(string id, HttpContext context, Authenticator auth, GameStore store, GameIdCatalog ids)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        if (!ids.IsLeaderboard(id)) return ApiError.NotFound("no such leaderboard");
        if (!TryCount(context.Request, "around", DefaultAround, 0, MaxAround, out var around))
            return ApiError.BadRequest($"around must be a whole number from 0 to {MaxAround}");
        return Results.Json(View(await store.AroundAsync(id, player.Id, around, context.RequestAborted), player.Id));
    }

    static RankView View(List<ScoreEntry> entries, string playerId)
    {
        // Find gives null when the player has no line here, and rank and score then go out as
        // null.
        var mine = entries.Find(e => e.PlayerId == playerId);
        var lines = entries.Select(e => new RankEntry(e.Rank, e.Name, e.Score, Times.Utc(e.AtMs), e.PlayerId == playerId)).ToList();
        return new RankView(mine?.Rank, mine?.Score, lines);
    }

    /// <summary>
    /// A missing key gives the fallback and succeeds. A key given twice fails, and
    /// NumberStyles.None admits digits only, so "+5", "-1" and " 5" fail too, as does a number past
    /// int. On false the caller must not use value.
    /// </summary>
    static bool TryCount(HttpRequest request, string key, int fallback, int min, int max, out int value)
    {
        value = fallback;
        var values = request.Query[key];
        if (values.Count == 0) return true;
        return values.Count == 1 && int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }
}
