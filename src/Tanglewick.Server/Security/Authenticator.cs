/*
 * Turns a request's Authorization header into a stored player row. The endpoints call
 * RequireAsync, which wraps AuthenticateAsync and makes a 401 of its refusal text. The checks run
 * in order: scheme, token shape, store lookup by id, hash of the secret, and last the expiry.
 */
using Tanglewick.Server.Storage;

namespace Tanglewick.Server.Security;

/// <summary>Finds the player a request's "Authorization: Bearer" token belongs to, or says why there is none.</summary>
public sealed class Authenticator(GameStore store, TimeProvider clock, ILogger<Authenticator> log)
{
    /// <summary>The request's player, or the 401 to answer with.</summary>
    public async Task<(PlayerRow? Player, IResult? Refusal)> RequireAsync(HttpContext context)
    {
        var (player, why) = await AuthenticateAsync(context.Request, context.RequestAborted);
        if (player != null) return (player, null);
        context.Response.Headers.WWWAuthenticate = "Bearer";
        return (null, Api.ApiError.Status(StatusCodes.Status401Unauthorized, why!));
    }

    public async Task<(PlayerRow? Player, string? Refusal)> AuthenticateAsync(HttpRequest request, CancellationToken ct)
    {
        var header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        // A missing header reads as an empty string and ends here too; this refusal is not logged,
        // as it does not go through Refuse.
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return (null, "a bearer token is needed");
        if (!PlayerToken.TryParse(header[scheme.Length..].Trim(), out var id, out var secret)) return Refuse(request, "malformed token");
        var player = await store.FindPlayerAsync(id, ct);
        // An unknown id and a wrong secret get the same text, so the caller cannot tell which of
        // the two failed.
        if (player == null || !PlayerToken.Matches(secret, player.TokenSalt, player.TokenHash)) return Refuse(request, "unknown token");
        // A token is already expired at the exact millisecond of TokenExpiresMs.
        if (player.TokenExpiresMs <= clock.GetUtcNow().ToUnixTimeMilliseconds()) return Refuse(request, "token expired");
        return (player, null);
    }

    (PlayerRow?, string) Refuse(HttpRequest request, string why)
    {
        // The reason and the peer, never the token.
        log.LogInformation("refused {Method} {Path} from {Peer}: {Why}", request.Method, request.Path, request.HttpContext.Connection.RemoteIpAddress, why);
        return (null, why);
    }
}
