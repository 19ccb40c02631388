using System.Text.Json;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// Scores and unlocks not yet taken by the server, in the order they were made, kept on disk so that a report made
/// offline reaches the server on a later run too. Sent from the front; what the server took is removed.
/// </summary>
public sealed class Outbox
{
    public const string FileName = "server-outbox.json";

    readonly List<OutboxItem> _items = new();

    public IReadOnlyList<OutboxItem> Items => _items;
    public int Count => _items.Count;

    public void Add(OutboxItem item)
    {
        // A later total supersedes an unsent one for the same board: the server keeps a player's best anyway.
        if (item.Kind == OutboxItem.Kinds.Score) _items.RemoveAll(i => i.Kind == OutboxItem.Kinds.Score && i.Target == item.Target && i.Score <= item.Score);
        else if (_items.Contains(item)) return;
        _items.Add(item);
    }

    /// <summary>Removes the items a send got through (or the server refused for good).</summary>
    public void RemoveFirst(IReadOnlyList<OutboxItem> sent)
    {
        foreach (var item in sent) _items.Remove(item);
    }

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(
        new GameServicesJson.OutboxFile(1, _items.ConvertAll(i => new GameServicesJson.OutboxEntry(i.Kind == OutboxItem.Kinds.Score ? "score" : "unlock", i.Target, i.Score))),
        GameServicesJson.Default.OutboxFileDocument);

    public static Outbox Read(string path, out string? problem)
    {
        problem = null;
        var box = new Outbox();
        if (!File.Exists(path)) return box;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var e in doc.RootElement.GetProperty("items").EnumerateArray())
            {
                var kind = e.GetProperty("kind").GetString() == "score" ? OutboxItem.Kinds.Score : OutboxItem.Kinds.Unlock;
                box._items.Add(new OutboxItem(kind, e.GetProperty("target").GetString()!, e.GetProperty("score").GetInt64()));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            problem = e.Message;
            box._items.Clear();
        }
        return box;
    }
}
