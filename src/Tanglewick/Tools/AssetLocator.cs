namespace Tanglewick.Tools;

/// <summary>Finds the game's assets folder and the player's default data folder.</summary>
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

    public static string ShippedMaps(string assets) => Path.Combine(assets, "Resources", "MazeData");
}
