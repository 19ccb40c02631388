using System.Globalization;
using System.Text.Json;

namespace Tanglewick.Services.GameServices;

/// <summary>Which achievements each player has unlocked on the local service, and when; kept on disk in one JSON file.</summary>
public sealed class AchievementBook
{
    public const string FileName = "achievements.json";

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

    public static AchievementBook Read(string path, out string? problem)
    {
        problem = null;
        var book = new AchievementBook();
        if (!File.Exists(path)) return book;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var player in doc.RootElement.GetProperty("players").EnumerateObject())
                foreach (var id in player.Value.EnumerateObject())
                    book.Unlock(player.Name, id.Name, DateTime.Parse(id.Value.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime());
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentNullException)
        {
            problem = e.Message;
            book._unlocked.Clear();
        }
        return book;
    }
}
