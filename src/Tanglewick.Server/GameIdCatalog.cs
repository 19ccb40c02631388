/*
 * Holds the game's known ids and answers whether a requested one is among them. Read parses the
 * JSON file, sorts its string values into boards and achievements by the prefix of their keys, and
 * hands both lists to the constructor, which checks them. Nothing here changes the collections
 * afterwards, so requests can share one instance.
 */
using System.Text.Json;

namespace Tanglewick.Server;

/// <summary>
/// The leaderboards and achievements this server keeps: the keys of a GPGSIds-style file ("leaderboard_…" and
/// "achievement_…") map to the ids clients use. A request naming any other id is answered 404.
/// </summary>
public sealed class GameIdCatalog
{
    public const int MaxIdLength = 64;

    readonly HashSet<string> _leaderboards;
    readonly List<string> _achievements;

    public GameIdCatalog(IEnumerable<string> leaderboards, IEnumerable<string> achievements)
    {
        _leaderboards = new HashSet<string>(leaderboards, StringComparer.Ordinal);
        // Repeats are dropped so that the achievements endpoint, which walks this list, shows no
        // id twice.
        _achievements = achievements.Distinct(StringComparer.Ordinal).ToList();
        // A single malformed id stops construction, so IsLeaderboard and IsAchievement can say yes
        // only to well-formed ids.
        foreach (var id in _leaderboards.Concat(_achievements))
            if (!IsWellFormed(id)) throw new InvalidOperationException($"game id '{id}' must be 1-{MaxIdLength} letters, digits, '-' or '_'");
    }

    public IReadOnlyCollection<string> Leaderboards => _leaderboards;
    public IReadOnlyList<string> Achievements => _achievements;

    public bool IsLeaderboard(string id) => _leaderboards.Contains(id);
    public bool IsAchievement(string id) => _achievements.Contains(id, StringComparer.Ordinal);

    public static GameIdCatalog Read(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var boards = new List<string>();
        var achievements = new List<string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) continue;
            // The value is the id and the key only sorts it: "leaderboard_daily": "abc1" adds abc1
            // to the boards. Keys with neither prefix are passed over.
            if (p.Name.StartsWith("leaderboard_", StringComparison.Ordinal)) boards.Add(p.Value.GetString()!);
            else if (p.Name.StartsWith("achievement_", StringComparison.Ordinal)) achievements.Add(p.Value.GetString()!);
        }
        // At least one board is required; a file without achievements is accepted.
        if (boards.Count == 0) throw new InvalidOperationException($"{file} names no leaderboard");
        return new GameIdCatalog(boards, achievements);
    }

    static bool IsWellFormed(string id) =>
        id.Length is > 0 and <= MaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
