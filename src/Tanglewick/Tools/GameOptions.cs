namespace Tanglewick.Tools;

/// <summary>What the command line asked of one run of the game.</summary>
public sealed class GameOptions
{
    public string? Scene;
    public string? DataDir;
    public string? CloudDir;
    public string? ServicesUrl;
    public bool Headless;
    public long? Frames;
    public string? Screenshot;
    public string? FrameTimesFile;
    public string? InputFile;
    public bool Autoplay;
    public int? Level;
    public int? Maze;
    public int? TimeMaze;
    public int ScreenWidth = 540;
    public int ScreenHeight = 960;
}
