using Tanglewick.Art;

namespace Tanglewick.Tools;

/// <summary>`icons DIR`: the icon files a release carries, painted from the game's own icon (the release build runs it).</summary>
public static class IconsCommand
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            foreach (var path in IconFiles.WriteAll(folder)) output.WriteLine($"wrote {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"icons: cannot write into {folder}: {e.Message}");
            return 1;
        }
    }
}
