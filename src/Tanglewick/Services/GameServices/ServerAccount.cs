using System.Text.Json;

namespace Tanglewick.Services.GameServices;

/// <summary>
/// The player's account on a game-services server: the server, the player's id and name, and the bearer token the
/// server showed once at sign-up. Kept in the data folder in a file only the user may read (on systems with Unix file
/// modes), written whole.
/// </summary>
public sealed record ServerAccount(string Url, string Id, string Name, string Token, DateTime ExpiresUtc)
{
    /// <summary>How long before its expiry a token is exchanged for a fresh one.</summary>
    public static readonly TimeSpan RenewBefore = TimeSpan.FromDays(30);

    public const string FileName = "server-account.json";

    public static ServerAccount? Read(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            // An account written without an expiry is renewed at the first chance.
            var expires = r.TryGetProperty("expires", out var e) && e.ValueKind == JsonValueKind.String ? e.GetDateTime().ToUniversalTime() : DateTime.MinValue;
            return new ServerAccount(r.GetProperty("url").GetString()!, r.GetProperty("id").GetString()!, r.GetProperty("name").GetString()!, r.GetProperty("token").GetString()!, expires);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or ArgumentNullException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Writes the account readable and writable by the user alone, through a temporary file made so from the start.</summary>
    public void Write(string path)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["url"] = Url,
            ["id"] = Id,
            ["name"] = Name,
            ["token"] = Token,
            ["expires"] = ExpiresUtc.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        }, GameServicesJson.Default.Texts);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
