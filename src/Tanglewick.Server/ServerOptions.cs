namespace Tanglewick.Server;

/// <summary>
/// The server's settings, read once from its configuration (command line, environment, appsettings). Only the store's
/// location differs between instances of one deployment; everything else should be the same on each of them.
/// </summary>
public sealed class ServerOptions
{
    public const string DbKey = "db", DbEnv = "TANGLEWICK_SERVER_DB";
    public const string DataDirKey = "data-dir", DataDirEnv = "TANGLEWICK_SERVER_DATA";
    public const string IdsKey = "ids";
    public const string DatabaseFile = "tanglewick-server.db";

    /// <summary>A PostgreSQL connection string, or null for the embedded SQLite store.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>Where the embedded store lives.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The file naming the leaderboard and achievement ids (the game's GPGSIds.json by default).</summary>
    public required string IdsFile { get; init; }

    /// <summary>How long a player's token is accepted after it was issued.</summary>
    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(365);

    /// <summary>Score submissions one player may make per minute.</summary>
    public int ScoresPerMinute { get; init; } = 30;

    public int MaxSavesPerPlayer { get; init; } = 20;
    public int MaxSaveBytes { get; init; } = 1 << 20;

    public string SqlitePath => Path.Combine(DataDirectory, DatabaseFile);

    public static ServerOptions From(IConfiguration config)
    {
        var db = config[DbKey] ?? config[DbEnv];
        var data = config[DataDirKey] ?? config[DataDirEnv] ?? DefaultDataDirectory();
        var ids = config[IdsKey] ?? Path.Combine(AppContext.BaseDirectory, "GPGSIds.json");
        return new ServerOptions
        {
            PostgresConnection = string.IsNullOrWhiteSpace(db) ? null : db,
            DataDirectory = Path.GetFullPath(data),
            IdsFile = ids,
            TokenLifetime = TimeSpan.FromDays(Bounded(config, "token-days", 365, 1, 3650)),
            ScoresPerMinute = Bounded(config, "scores-per-minute", 30, 1, 100_000),
            MaxSavesPerPlayer = Bounded(config, "max-saves", 20, 1, 1000),
            MaxSaveBytes = Bounded(config, "max-save-bytes", 1 << 20, 1, 8 << 20),
        };
    }

    /// <summary>The user's data folder ("~/.local/share/tanglewick-server" on Linux), never the working directory.</summary>
    static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "tanglewick-server");

    static int Bounded(IConfiguration config, string key, int fallback, int min, int max)
    {
        var text = config[key];
        if (text == null) return fallback;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        throw new InvalidOperationException($"setting '{key}' must be a whole number from {min} to {max}");
    }
}
