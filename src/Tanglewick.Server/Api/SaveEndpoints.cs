/*
 * Keeps saved games under optimistic versioning: a client opens or reads a game, gets its version,
 * and sends that version back with its commit. The handlers first get the player from
 * Authenticator and, where the route has a name, check it with FieldRules before calling
 * GameStore. A commit on an outdated version is answered 409 with the client's content and the
 * stored one. Info and Content turn store rows into replies, the second with the bytes included.
 */
using Tanglewick.Server.Security;
using Tanglewick.Server.Storage;

namespace Tanglewick.Server.Api;

/// <summary>
/// The signed-in player's saved games: list, open by name (metadata, version 0 for a new name), read, commit on the
/// version read, delete. Another player's games are out of reach: every statement is keyed by the token's player.
/// </summary>
public static class SaveEndpoints
{
    /// <summary>
    /// 100 years of 365 days, 3,153,600,000,000 ms; the L keeps the product in long, as it does not
    /// fit an int.
    /// </summary>
    public const long MaxPlayedMs = 100L * 365 * 24 * 3600 * 1000;

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/v1/saves", List);
        app.MapGet("/v1/saves/{name}", Open);
        app.MapGet("/v1/saves/{name}/data", Read);
        app.MapPut("/v1/saves/{name}", Commit);
        app.MapDelete("/v1/saves/{name}", Delete);
    }

    static async Task<IResult> List(HttpContext context, Authenticator auth, GameStore store)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        var rows = await store.SavesAsync(player.Id, context.RequestAborted);
        return Results.Json(rows.Select(Info).ToList());
    }

    static async Task<IResult> Open(string name, HttpContext context, Authenticator auth, GameStore store)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        if (!FieldRules.SaveName(name)) return BadName();
        var row = await store.ReadSaveAsync(player.Id, name, context.RequestAborted);
        // A name with no row is not an error here, unlike in Read: the client gets the version its
        // first commit must send.
        return Results.Json(row == null ? new SaveInfo(name, 0, "", 0, null, 0) : Info(row));
    }

    static async Task<IResult> Read(string name, HttpContext context, Authenticator auth, GameStore store)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        if (!FieldRules.SaveName(name)) return BadName();
        var row = await store.ReadSaveAsync(player.Id, name, context.RequestAborted);
        return row == null ? ApiError.NotFound("no saved game of that name") : Results.Json(Content(row));
    }

    static async Task<IResult> Commit(string name, HttpContext context, Authenticator auth, GameStore store, ServerOptions options, TimeProvider clock)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        if (!FieldRules.SaveName(name)) return BadName();
        // Base64 makes four characters of three bytes; the rest of the object is small.
        var (doc, error) = await JsonBody.ReadObjectAsync(context.Request, options.MaxSaveBytes / 3 * 4 + 8 + JsonBody.SmallLimit, context.RequestAborted);
        if (doc == null) return error!;
        using (doc)
        {
            var body = doc.RootElement;
            if (!JsonBody.TryLong(body, "version", out var version) || version < 0) return ApiError.BadRequest("version must be the whole number the game was read at (0 for a new one)");
            // Left out, the description is empty; present but not a string, Text gives null and
            // the next check refuses it.
            var description = body.TryGetProperty("description", out _) ? JsonBody.Text(body, "description") : "";
            if (!FieldRules.Description(description)) return ApiError.BadRequest($"description must be up to {FieldRules.MaxDescription} characters without control characters");
            var played = 0L;
            // An absent playedMs stays 0; the first test tells absence from a value TryLong
            // rejects.
            if (body.TryGetProperty("playedMs", out _) && (!JsonBody.TryLong(body, "playedMs", out played) || played < 0 || played > MaxPlayedMs))
                return ApiError.BadRequest("playedMs must be a whole number of milliseconds from 0");
            var data = Bytes(JsonBody.Text(body, "data"));
            if (data == null) return ApiError.BadRequest("data must be base64");
            // The body limit alone is looser than this: with MaxSaveBytes 3000 it is 3000 / 3 * 4
            // + 8 + 4096 = 8104 bytes, room for some 6000 decoded bytes when the other fields are
            // short. So the decoded length is checked as well.
            if (data.Length > options.MaxSaveBytes) return ApiError.Status(StatusCodes.Status413PayloadTooLarge, $"a saved game is limited to {options.MaxSaveBytes} bytes");

            var outcome = await store.CommitSaveAsync(player.Id, name, version, description, played, data, Times.Ms(clock), options.MaxSavesPerPlayer, context.RequestAborted);
            if (outcome == CommitOutcome.TooMany) return ApiError.Status(StatusCodes.Status403Forbidden, $"at most {options.MaxSavesPerPlayer} saved games are kept");
            // Serves both remaining outcomes: the new metadata on success, the other side of the
            // conflict otherwise. If the game is deleted between the commit and this read, stored
            // is null and the answer is a 409 with Theirs null.
            var stored = await store.ReadSaveAsync(player.Id, name, context.RequestAborted);
            if (outcome == CommitOutcome.Committed && stored != null) return Results.Json(Info(stored));
            var yours = new SaveProposal(version, description, played, Convert.ToBase64String(data));
            return Results.Json(new SaveConflict("the saved game has changed since it was read", yours, stored == null ? null : Content(stored)), statusCode: StatusCodes.Status409Conflict);
        }
    }

    static async Task<IResult> Delete(string name, HttpContext context, Authenticator auth, GameStore store)
    {
        var (player, refusal) = await auth.RequireAsync(context);
        if (player == null) return refusal!;
        if (!FieldRules.SaveName(name)) return BadName();
        return await store.DeleteSaveAsync(player.Id, name, context.RequestAborted) ? Results.NoContent() : ApiError.NotFound("no saved game of that name");
    }

    /// <summary>
    /// Null stands for a missing field as well as for text that is not base64, so Commit needs one
    /// check for both.
    /// </summary>
    static byte[]? Bytes(string? base64)
    {
        if (base64 == null) return null;
        try { return Convert.FromBase64String(base64); }
        catch (FormatException) { return null; }
    }

    static SaveInfo Info(SaveRow r) => new(r.Name, r.Version, r.Description, r.PlayedMs, Times.Utc(r.ModifiedMs), r.Size);

    /// <summary>
    /// Data is nullable on the row, so pass only rows read with their bytes; Read and Commit pass
    /// what ReadSaveAsync returned. Info takes the length from Size and needs no bytes.
    /// </summary>
    static SaveContent Content(SaveRow r) => new(r.Name, r.Version, r.Description, r.PlayedMs, Times.Utc(r.ModifiedMs), Convert.ToBase64String(r.Data!));

    static IResult BadName() => ApiError.BadRequest($"a saved game's name is 1-{FieldRules.MaxSaveName} letters, digits, spaces, '_', '-' or '.'");
}
