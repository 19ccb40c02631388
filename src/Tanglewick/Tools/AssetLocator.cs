namespace Tanglewick.Tools;

/// <summary>Finds the game's assets folder, the player's default data folder and the game's cache folder.</summary>
public static class AssetLocator
{
    /// <summary>
    /// The assets folder: the source tree's own when running from a checkout (so the authoring tool writes into the
    /// project), otherwise the copy beside the executable.
    /// </summary>
    public static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln")) && Directory.Exists(Path.Combine(dir.FullName, "assets", "Resources")))
                return Path.Combine(dir.FullName, "assets");
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    public static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Tanglewick");

    /// <summary>
    /// Where the game keeps what it can make again (never the player's progress): the user's cache folder
    /// (XDG_CACHE_HOME or ~/.cache on Linux, ~/Library/Caches on macOS, the local application data on Windows).
    /// </summary>
    public static string CacheFolder()
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(DefaultDataFolder(), "Cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", "Tanglewick");
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        return Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), "tanglewick");
    }

    /// <summary>
    /// Where the game's log goes when no data folder was given: the user's state folder (XDG_STATE_HOME or
    /// ~/.local/state on Linux, ~/Library/Logs on macOS), the data folder on Windows.
    /// </summary>
    public static string LogFolder() => LogFolder(
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux",
        Environment.GetEnvironmentVariable("XDG_STATE_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        DefaultDataFolder());

    /// <summary>The log folder for a system (<c>linux</c>, <c>macos</c>, <c>windows</c>), from the values it reads.</summary>
    public static string LogFolder(string system, string? xdgStateHome, string home, string dataFolder) => system switch
    {
        "windows" => dataFolder,
        "macos" => Path.Combine(home, "Library", "Logs", "Tanglewick"),
        // A relative XDG path is to be ignored, as the base-directory rules say.
        _ => Path.Combine(!string.IsNullOrEmpty(xdgStateHome) && Path.IsPathRooted(xdgStateHome) ? xdgStateHome : Path.Combine(home, ".local", "state"), "tanglewick"),
    };

    public static string ShippedMaps(string assets) => Path.Combine(assets, "Resources", "MazeData");
}
