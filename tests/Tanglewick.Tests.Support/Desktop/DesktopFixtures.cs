/*
 * Finds the assets folder by climbing from the test binaries and builds runtimes on it.
 */
namespace Tanglewick.Tests.Desktop;

/// <summary>Paths the desktop tests need: the repository's assets folder, found from the test binaries.</summary>
public static class DesktopFixtures
{
    public static string RepoRoot
    {
        get
        {
            // The nearest folder holding the solution file wins; above the drive's root Parent is
            // null, which ends the loop and leads to the throw.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return dir.FullName;
            throw new InvalidOperationException("The repository root (with Tanglewick.sln) is not above the test binaries.");
        }
    }

    public static string Assets => Path.Combine(RepoRoot, "assets");

    public static Runtime NewRuntime() => new(new RuntimeOptions { AssetsFolder = Assets, RandomSeed = 1 });
}
