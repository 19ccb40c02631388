using System.Globalization;
using System.Text.Json;
using Tanglewick.Engine.Files;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The local leaderboards: each player's best report on each board (the earliest of equal bests), kept on disk in one
/// JSON file that is rewritten whole on each report. Keeping only the bests keeps the file as small as the screens
/// need: it grows with the players, not with the reports.
/// </summary>
public sealed class LeaderboardBook
{
    public const string FileName = "leaderboard.json";

    /// <summary>A book larger than this is not one the game wrote; it is set aside unread.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    readonly List<LeaderboardEntry> _reports = new();

    public IReadOnlyList<LeaderboardEntry> Reports => _reports;

    /// <summary>Keeps a report when it beats the player's best on its board (or is the first); false when it does not.</summary>
    public bool Add(LeaderboardEntry entry)
    {
        int i = _reports.FindIndex(r => r.Board == entry.Board && r.Player == entry.Player);
        if (i < 0) { _reports.Add(entry); return true; }
        var best = _reports[i];
        if (entry.Score < best.Score || entry.Score == best.Score && entry.ReportedUtc >= best.ReportedUtc) return false;
        _reports[i] = entry;
        return true;
    }

    /// <summary>Each player's best report on a board, highest first (the earlier of equal scores first), at most <paramref name="count"/>.</summary>
    public List<LeaderboardEntry> Best(string board, int count) => _reports
        .Where(r => r.Board == board)
        .OrderByDescending(r => r.Score).ThenBy(r => r.ReportedUtc).ThenBy(r => r.Player, StringComparer.Ordinal)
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

    /// <summary>
    /// Reads a book. A missing file is an empty book. A file that cannot be read at all gives an empty book and the
    /// reason in <paramref name="problem"/>; a report that cannot be read is skipped and counted in <paramref name="skipped"/>,
    /// and the others are kept.
    /// </summary>
    public static LeaderboardBook Read(string path, out string? problem, out int skipped)
    {
        skipped = 0;
        var bytes = BoundedFile.Read(path, MaxBytes, out problem);
        if (bytes == null) return new LeaderboardBook();
        return Parse(bytes, ref problem, out skipped);
    }

    // Apart from the file's reading, so that the JSON library is loaded only when there is a book to read: a player
    // who never signed in has none, and plays without it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static LeaderboardBook Parse(byte[] bytes, ref string? problem, out int skipped)
    {
        skipped = 0;
        var book = new LeaderboardBook();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("reports", out var reports) || reports.ValueKind != JsonValueKind.Array)
            {
                problem = "it holds no list of reports";
                return book;
            }
            foreach (var r in reports.EnumerateArray())
            {
                if (TryReport(r, out var entry)) book.Add(entry);
                else skipped++;
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            book._reports.Clear();
        }
        return book;
    }

    static bool TryReport(JsonElement r, out LeaderboardEntry entry)
    {
        entry = null!;
        if (r.ValueKind != JsonValueKind.Object) return false;
        if (!Text(r, "board", out var board) || !Text(r, "player", out var player) || !Text(r, "at", out var at)) return false;
        if (!r.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out var score) || score < 0) return false;
        if (!DateTime.TryParse(at, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var when)) return false;
        entry = new LeaderboardEntry(board, player, score, when.ToUniversalTime());
        return true;
    }

    // A text that is there and can be read (a lone surrogate half cannot).
    static bool Text(JsonElement o, string name, out string text)
    {
        text = "";
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String) return false;
        try { text = v.GetString()!; }
        catch (InvalidOperationException) { return false; }
        return text.Length > 0;
    }
}
