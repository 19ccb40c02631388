/*
 * Creates players and replaces their tokens. Create needs no token: it checks the name, makes an
 * id and a token with PlayerToken, and stores the row before it answers. Renew goes through
 * Authenticator, so an expired token cannot be used to get a new one. Both store the salt and hash
 * and put the token text only in the reply.
 */
using Tanglewick.Server.Security;
using Tanglewick.Server.Storage;

namespace Tanglewick.Server.Api;

/// <summary>Signing up and renewing a token.</summary>
public static class PlayerEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/v1/players", Create);
        app.MapPost("/v1/players/me/token", Renew);
    }

    static async Task<IResult> Create(HttpRequest request, GameStore store, ServerOptions options, TimeProvider clock, ILogger<GameStore> log)
    {
        var (doc, error) = await JsonBody.ReadObjectAsync(request, JsonBody.SmallLimit, request.HttpContext.RequestAborted);
        if (doc == null) return error!;
        using (doc)
        {
            var name = FieldRules.PlayerName(JsonBody.Text(doc.RootElement, "name"));
            if (name == null) return ApiError.BadRequest("name must be 1-24 letters, digits, spaces, '-' or '_', with no space at either end");
            var id = PlayerToken.NewPlayerId();
            var (token, salt, hash) = PlayerToken.Issue(id);
            var now = Times.Ms(clock);
            var expires = now + (long)options.TokenLifetime.TotalMilliseconds;
            // The key is the case-folded name, so "Ann" and "ANN" both carry "ann"; false from
            // AddPlayerAsync is answered as a taken name.
            var row = new PlayerRow(id, name.Value.Name, name.Value.Key, salt, hash, expires, now);
            if (!await store.AddPlayerAsync(row, request.HttpContext.RequestAborted)) return ApiError.Status(StatusCodes.Status409Conflict, "that name is taken");
            log.LogInformation("new player {Id}", id);
            return Results.Json(new CreatedPlayer(id, row.Name, token, Times.Utc(expires)), statusCode: StatusCodes.Status201Created);
        }
    }

    /// <summary>A fresh token for the signed-in player; the one the request carried stops working.</summary>
    static async Task<IResult> Renew(HttpContext context, Authenticator auth, GameStore store, ServerOptions options, TimeProvider clock)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        var (token, salt, hash) = PlayerToken.Issue(player.Id);
        var expires = Times.Ms(clock) + (long)options.TokenLifetime.TotalMilliseconds;
        // The player id stays the same, so rows stored under it still belong to the player. The
        // reply must wait for this write, because the new token matches nothing until its hash is
        // stored.
        await store.ReplaceTokenAsync(player.Id, salt, hash, expires, context.RequestAborted);
        return Results.Json(new CreatedPlayer(player.Id, player.Name, token, Times.Utc(expires)));
    }
}
