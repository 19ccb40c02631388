namespace Tanglewick.Tests.Authoring.Content;

/// <summary>The maps committed in the source tree (not the build output), read once.</summary>
internal static class ShippedMaps
{
    static readonly Lazy<IReadOnlyDictionary<string, string>> Texts = new(Read);

    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("the repository root (Tanglewick.sln) is not above " + AppContext.BaseDirectory);
        }
    }

    public static string AssetsFolder => Path.Combine(RepoRoot, "assets");
    public static string MazeDataFolder => Path.Combine(AssetsFolder, "Resources", "MazeData");

    /// <summary>A fresh copy of every shipped map text by file name, to change freely.</summary>
    public static Dictionary<string, string> Copy() => new(Texts.Value, StringComparer.Ordinal);

    static IReadOnlyDictionary<string, string> Read() =>
        Directory.EnumerateFiles(MazeDataFolder, "*.txt").ToDictionary(f => Path.GetFileName(f), File.ReadAllText, StringComparer.Ordinal);
}
