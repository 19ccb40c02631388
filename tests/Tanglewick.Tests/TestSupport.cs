using Tanglewick.Engine.Hosting;

namespace Tanglewick.Tests;

/// <summary>
/// The rig with the seed the scene tests were written against: the random draws (fish, the autoplayer's ties) they
/// expect come from it.
/// </summary>
public sealed class TestGame : Tanglewick.Tests.Support.Rig
{
    public TestGame(int frameRate = 50, string? dataDir = null, ScriptedInput? script = null)
        : base(frameRate, dataDir, script, seed: 1234)
    {
    }
}

public static class Repo
{
    public static string Root { get; } = FindRoot();
    public static string Assets => Path.Combine(Root, "assets");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tanglewick.sln"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository root");
    }

    /// <summary>A new empty folder under the system's temporary folder.</summary>
    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tanglewick-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
