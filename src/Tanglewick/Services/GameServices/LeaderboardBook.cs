using System.Globalization;
using System.Text.Json;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The local leaderboards: every score report ever made, kept on disk in one JSON file that is rewritten whole on each
/// report. A leaderboard's screen shows each player's best score on it, highest first.
/// </summary>
public sealed class LeaderboardBook
{
    public const string FileName = "leaderboard.json";

    readonly List<LeaderboardEntry> _reports = new();

    public IReadOnlyList<LeaderboardEntry> Reports => _reports;

    public void Add(LeaderboardEntry entry) => _reports.Add(entry);

    /// <summary>Each player's best report on a board (the earliest of equal bests), highest first, at most <paramref name="count"/>.</summary>
    public List<LeaderboardEntry> Best(string board, int count) => _reports
        .Where(r => r.Board == board)
        .GroupBy(r => r.Player, StringComparer.Ordinal)
        .Select(g => g.OrderByDescending(r => r.Score).ThenBy(r => r.ReportedUtc).First())
        .OrderByDescending(r => r.Score).ThenBy(r => r.ReportedUtc)
        .Take(count)
        .ToList();

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartArray("reports");
            foreach (var r in _reports)
            {
                w.WriteStartObject();
                w.WriteString("board", r.Board);
                w.WriteString("player", r.Player);
                w.WriteNumber("score", r.Score);
                w.WriteString("at", r.ReportedUtc.ToString("O", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a book; a missing file is an empty one, a broken one is reported and read as empty.</summary>
    public static LeaderboardBook Read(string path, out string? problem)
    {
        problem = null;
        var book = new LeaderboardBook();
        if (!File.Exists(path)) return book;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var r in doc.RootElement.GetProperty("reports").EnumerateArray())
            {
                var at = DateTime.Parse(r.GetProperty("at").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
                book.Add(new LeaderboardEntry(r.GetProperty("board").GetString()!, r.GetProperty("player").GetString()!, r.GetProperty("score").GetInt64(), at));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentNullException)
        {
            problem = e.Message;
            book._reports.Clear();
        }
        return book;
    }
}
