/*
 * Lists and unlocks achievements for the player behind the request's token. Both handlers ask
 * Authenticator first and return its refusal when no player comes back. GameIdCatalog decides
 * which ids exist, while GameStore supplies the unlock times.
 */
using Tanglewick.Server.Security;
using Tanglewick.Server.Storage;

namespace Tanglewick.Server.Api;

/// <summary>The signed-in player's achievements: the list of every one the server keeps, and unlocking.</summary>
public static class AchievementEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/v1/achievements", List);
        app.MapPost("/v1/achievements/{id}/unlock", Unlock);
    }

    static async Task<IResult> List(HttpContext context, Authenticator auth, GameStore store, GameIdCatalog ids)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        var unlocked = await store.UnlockedAsync(player.Id, context.RequestAborted);
        // Driven by the catalogue, so a locked achievement still appears, with a null time, and a
        // stored id the catalogue does not name is left out.
        return Results.Json(ids.Achievements.Select(a => unlocked.TryGetValue(a, out var at)
            ? new AchievementState(a, true, Times.Utc(at))
            : new AchievementState(a, false, null)).ToList());
    }

    /// <summary>Unlocking again changes nothing: the first time stays.</summary>
    static async Task<IResult> Unlock(string id, HttpContext context, Authenticator auth, GameStore store, GameIdCatalog ids, TimeProvider clock)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        if (!ids.IsAchievement(id)) return ApiError.NotFound("no such achievement");
        // The reply uses the time the store returns, not the one passed in, since on a repeat the
        // two differ.
        var at = await store.UnlockAsync(player.Id, id, Times.Ms(clock), context.RequestAborted);
        return Results.Json(new AchievementState(id, true, Times.Utc(at)));
    }
}
