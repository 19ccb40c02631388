using System.Globalization;
using System.Text.Json;
using Tanglewick.Engine.Files;

namespace Tanglewick.Services.GameServices;

/// <summary>Which achievements each player has unlocked on the local service, and when; kept on disk in one JSON file.</summary>
public sealed class AchievementBook
{
    public const string FileName = "achievements.json";

    /// <summary>A book larger than this is not one the game wrote; it is set aside unread.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    readonly Dictionary<string, Dictionary<string, DateTime>> _unlocked = new(StringComparer.Ordinal);

    /// <summary>When <paramref name="player"/> unlocked <paramref name="id"/>, or null.</summary>
    public DateTime? UnlockedAt(string player, string id) =>
        _unlocked.TryGetValue(player, out var ids) && ids.TryGetValue(id, out var at) ? at : null;

    /// <summary>Marks an achievement unlocked; false when it already was (the first date stays).</summary>
    public bool Unlock(string player, string id, DateTime nowUtc)
    {
        if (!_unlocked.TryGetValue(player, out var ids)) _unlocked[player] = ids = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        return ids.TryAdd(id, nowUtc);
    }

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("players");
            foreach (var (player, ids) in _unlocked)
            {
                w.WriteStartObject(player);
                foreach (var (id, at) in ids) w.WriteString(id, at.ToString("O", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a book as <see cref="LeaderboardBook.Read"/> does: an unlock that cannot be read is skipped and counted, the others kept.</summary>
    public static AchievementBook Read(string path, out string? problem, out int skipped)
    {
        skipped = 0;
        var bytes = BoundedFile.Read(path, MaxBytes, out problem);
        if (bytes == null) return new AchievementBook();
        return Parse(bytes, ref problem, out skipped);
    }

    // Apart from the file's reading, so that the JSON library is loaded only when there is a book to read: a player
    // who never signed in has none, and plays without it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static AchievementBook Parse(byte[] bytes, ref string? problem, out int skipped)
    {
        skipped = 0;
        var book = new AchievementBook();
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("players", out var players) || players.ValueKind != JsonValueKind.Object)
            {
                problem = "it holds no players";
                return book;
            }
            foreach (var player in players.EnumerateObject())
            {
                if (player.Value.ValueKind != JsonValueKind.Object || !Readable(player)) { skipped++; continue; }
                foreach (var id in player.Value.EnumerateObject())
                {
                    if (TryDate(id, out var at)) book.Unlock(player.Name, id.Name, at);
                    else skipped++;
                }
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            book._unlocked.Clear();
        }
        return book;
    }

    static bool Readable(JsonProperty p)
    {
        try { return p.Name.Length > 0; }
        catch (InvalidOperationException) { return false; }
    }

    static bool TryDate(JsonProperty p, out DateTime at)
    {
        at = default;
        try
        {
            if (p.Name.Length == 0 || p.Value.ValueKind != JsonValueKind.String ||
                !DateTime.TryParse(p.Value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out at)) return false;
            at = at.ToUniversalTime();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
