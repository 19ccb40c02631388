using System.Text.Json.Serialization;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The documents the game-services client writes, to the server and to its own files, with their serializers made at
/// compile time: a trimmed release has no reflection-based serializer, and these need none. Names are camelCase, as
/// the server and the files have them.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(Dictionary<string, string>), TypeInfoPropertyName = "Texts")]
[JsonSerializable(typeof(GameServicesJson.SignUp), TypeInfoPropertyName = "SignUpDocument")]
[JsonSerializable(typeof(GameServicesJson.ScoreReport), TypeInfoPropertyName = "ScoreReportDocument")]
[JsonSerializable(typeof(GameServicesJson.SaveCommit), TypeInfoPropertyName = "SaveCommitDocument")]
[JsonSerializable(typeof(GameServicesJson.OutboxFile), TypeInfoPropertyName = "OutboxFileDocument")]
[JsonSerializable(typeof(GameServicesJson.OutboxEntry), TypeInfoPropertyName = "OutboxEntryDocument")]
internal sealed partial class GameServicesJson : JsonSerializerContext
{
    /// <summary>A new player's chosen name (POST v1/players).</summary>
    public sealed record SignUp(string Name);

    /// <summary>A score for a leaderboard.</summary>
    public sealed record ScoreReport(long Score);

    /// <summary>A saved game written over the version it was read at (PUT v1/saves/NAME).</summary>
    public sealed record SaveCommit(long Version, string Description, long PlayedMs, string Data);

    /// <summary>The unsent scores and unlocks, as the outbox file holds them.</summary>
    public sealed record OutboxFile(int Format, IReadOnlyList<OutboxEntry> Items);

    public sealed record OutboxEntry(string Kind, string Target, long Score);
}
