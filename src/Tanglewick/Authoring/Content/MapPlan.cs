namespace Tanglewick.Authoring.Content;

/// <summary>
/// What one shipped map is to be: its name, its board size and the band of swipes its shortest solution must take.
/// Stage maps carry their level (0 to 4) and their maze number within the level (1 to 100).
/// </summary>
public sealed record MapPlan(string Name, bool TimeMode, int Number, int Level, int Maze, int Width, int Height, int MinSwipes, int MaxSwipes, double TargetSwipes)
{
    /// <summary>The file name under the MazeData folder.</summary>
    public string FileName => Name + ".txt";

    /// <summary>The place of the map in the generation order; it picks the seed.</summary>
    public int Ordinal => TimeMode ? ContentPlan.StageCount + Number : Number - 1;
}
