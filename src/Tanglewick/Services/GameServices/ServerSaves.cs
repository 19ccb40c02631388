using System.Text.Json;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// Saved games on the game-services server, for <see cref="SavedGameClient"/>: the same operations as the cloud
/// folder, each a blocking call for the network worker. A commit carries the version it was read at; when the server
/// holds a newer one, the game's conflict strategy decides between the two (the longest played time, then the newest,
/// as with the folder's conflicting copies), and a commit that wins is made again on the newer version.
/// </summary>
internal static class ServerSaves
{
    public static (RequestStatus, SavedGameMetadata?) Open(ServerTransport t, string token, string playerId, string name, ConflictStrategy strategy)
    {
        var r = t.Send(HttpMethod.Get, $"v1/saves/{Uri.EscapeDataString(name)}", token);
        return r.Ok ? (RequestStatus.Success, Metadata(r.Body, playerId, strategy, open: true)) : (Status(r), null);
    }

    public static (RequestStatus, byte[]?) Read(ServerTransport t, string token, SavedGameMetadata game)
    {
        if (game.ServerVersion == 0) return (RequestStatus.Success, Array.Empty<byte>());
        var r = t.Send(HttpMethod.Get, $"v1/saves/{Uri.EscapeDataString(game.Name)}/data", token);
        if (r.Status == 404) return (RequestStatus.Success, Array.Empty<byte>());
        return r.Ok ? (RequestStatus.Success, Convert.FromBase64String(r.Body.GetProperty("data").GetString()!)) : (Status(r), null);
    }

    /// <summary>Commits, settling at most a few newer versions met on the way; the answer is the version now stored.</summary>
    public static (RequestStatus, SavedGameMetadata?, string Note) Commit(ServerTransport t, string token, SavedGameMetadata game, string description, TimeSpan played, byte[] data)
    {
        var version = game.ServerVersion;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var body = ServerTransport.Json(new GameServicesJson.SaveCommit(version, description, (long)played.TotalMilliseconds, Convert.ToBase64String(data)), GameServicesJson.Default.SaveCommitDocument);
            var r = t.Send(HttpMethod.Put, $"v1/saves/{Uri.EscapeDataString(game.Name)}", token, body);
            if (r.Ok) return (RequestStatus.Success, Metadata(r.Body, game.PlayerId, game.Strategy, open: true), "");
            if (r.Status != 409 || r.Body.ValueKind != JsonValueKind.Object || !r.Body.TryGetProperty("theirs", out var theirs)) return (Status(r), null, "");
            if (theirs.ValueKind != JsonValueKind.Object)
            {
                version = 0;
                continue;
            }
            var stored = Metadata(theirs, game.PlayerId, game.Strategy, open: true);
            if (!OursWins(game.Strategy, played, stored))
                return (RequestStatus.Success, stored, $"the server's version {stored.ServerVersion} of '{game.Name}' is kept ({game.Strategy})");
            version = stored.ServerVersion;
        }
        return (RequestStatus.InternalError, null, $"'{game.Name}' kept changing on the server");
    }

    public static (RequestStatus, List<SavedGameMetadata>) List(ServerTransport t, string token, string playerId)
    {
        var r = t.Send(HttpMethod.Get, "v1/saves", token);
        if (!r.Ok || r.Body.ValueKind != JsonValueKind.Array) return (Status(r), new List<SavedGameMetadata>());
        return (RequestStatus.Success, r.Body.EnumerateArray().Select(e => Metadata(e, playerId, ConflictStrategy.LongestPlayedTime, open: false)).ToList());
    }

    public static RequestStatus Delete(ServerTransport t, string token, string name)
    {
        var r = t.Send(HttpMethod.Delete, $"v1/saves/{Uri.EscapeDataString(name)}", token);
        return r.Ok || r.Status == 404 ? RequestStatus.Success : Status(r);
    }

    /// <summary>Whether the version being committed beats the one stored, by the strategy the game was opened with.</summary>
    static bool OursWins(ConflictStrategy strategy, TimeSpan played, SavedGameMetadata stored) => strategy switch
    {
        // Ours is the one saved last; among equal played times the newest wins.
        ConflictStrategy.LongestPlayedTime => played >= stored.TotalTimePlayed,
        ConflictStrategy.MostRecentlySaved => true,
        _ => false,
    };

    static SavedGameMetadata Metadata(JsonElement e, string playerId, ConflictStrategy strategy, bool open) => new()
    {
        Name = e.GetProperty("name").GetString()!,
        Description = e.GetProperty("description").GetString() ?? "",
        TotalTimePlayed = TimeSpan.FromMilliseconds(e.GetProperty("playedMs").GetInt64()),
        LastModifiedUtc = e.TryGetProperty("modifiedAt", out var at) && at.ValueKind == JsonValueKind.String ? at.GetDateTime().ToUniversalTime() : DateTime.MinValue,
        ServerVersion = e.GetProperty("version").GetInt64(),
        PlayerId = playerId,
        Strategy = strategy,
        IsOpen = open,
    };

    static RequestStatus Status(ServerReply r) => r.Status switch
    {
        0 => RequestStatus.TimeoutError,
        401 => RequestStatus.AuthenticationError,
        400 or 403 or 404 or 413 => RequestStatus.BadInputError,
        _ => RequestStatus.InternalError,
    };
}
