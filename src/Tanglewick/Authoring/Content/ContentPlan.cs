namespace Tanglewick.Authoring.Content;

/// <summary>
/// The shipped collections: 500 stage maps in five levels of 100 and 31 time-mode maps. Within a level the board
/// widens through the level's widths and, per width, grows a little taller; the swipes of the shortest solution climb
/// in bands of ten mazes, each maze of a block lying between the block's floor and the next block's floor, so the
/// median of every block is at least that of the block before it.
/// </summary>
public static class ContentPlan
{
    public const int Levels = 5;
    public const int MazesPerLevel = 100;
    public const int StageCount = Levels * MazesPerLevel;
    public const int TimeModeCount = 31;
    public const int BlockSize = 10;

    public const string StagePrefix = "Maze_";
    public const string TimeModePrefix = "MazeTimeMode_";

    /// <summary>The widths of each level in the order they appear; every one has a camera framing entry.</summary>
    public static readonly int[][] LevelWidths =
    {
        new[] { 7, 8 },
        new[] { 10, 12 },
        new[] { 14, 16 },
        new[] { 18, 20, 21, 22 },
        new[] { 23, 24, 25, 26, 27, 30 },
    };

    /// <summary>How many mazes of the level take each width; the last level dwells longest on its widest board.</summary>
    static readonly int[][] LevelWidthCounts =
    {
        new[] { 50, 50 },
        new[] { 50, 50 },
        new[] { 50, 50 },
        new[] { 25, 25, 25, 25 },
        new[] { 16, 16, 16, 16, 16, 20 },
    };

    /// <summary>Swipes of the shortest solution at the start and at the end of each level.</summary>
    static readonly (int Low, int High)[] LevelSwipes = { (3, 8), (4, 12), (5, 16), (7, 22), (9, 32) };

    public static readonly int[] TimeModeWidths = { 10, 12, 14 };

    // Time mode keeps one best time for all its mazes, so they stay alike in difficulty rather than climbing.
    const int TimeModeMinSwipes = 6;
    const int TimeModeMaxSwipes = 9;

    // Heights grow within each width over the range that shows whole between the play screen's top bar and its banner.
    const double LowRatio = ContentRules.MinHeightRatio;
    const double HighRatio = ContentRules.MaxHeightRatio;

    public static string StageName(int number) => StagePrefix + number;
    public static string TimeModeName(int number) => TimeModePrefix + number;

    /// <summary>Stage map <paramref name="number"/> (1 to 500): maze number + 100 × level.</summary>
    public static MapPlan Stage(int number)
    {
        if (number < 1 || number > StageCount) throw new ArgumentOutOfRangeException(nameof(number));
        int level = (number - 1) / MazesPerLevel;
        int maze = (number - 1) % MazesPerLevel + 1;
        int index = maze - 1;

        var widths = LevelWidths[level];
        var counts = LevelWidthCounts[level];
        int group = 0, first = 0;
        while (index >= first + counts[group]) { first += counts[group]; group++; }
        int width = widths[group];
        double t = counts[group] == 1 ? 0 : (index - first) / (double)(counts[group] - 1);
        var (lowest, highest) = GroupHeights(level, group);
        int height = (int)Math.Round(lowest + (highest - lowest) * t, MidpointRounding.AwayFromZero);

        var (low, high) = LevelSwipes[level];
        int block = index / BlockSize;
        int min = BlockFloor(low, high, block), max = BlockFloor(low, high, block + 1);
        double target = min + (max - min) * (index % BlockSize + 0.5) / BlockSize;
        return new MapPlan(StageName(number), false, number, level, maze, width, height, min, max, target);
    }

    /// <summary>Time-mode map <paramref name="number"/> (0 to 30).</summary>
    public static MapPlan TimeMode(int number)
    {
        if (number < 0 || number >= TimeModeCount) throw new ArgumentOutOfRangeException(nameof(number));
        int width = TimeModeWidths[number % TimeModeWidths.Length];
        var (lowest, highest) = PlayFrame.FittingHeights(width, LowRatio, HighRatio);
        int height = (lowest + highest + 1) / 2;
        double target = (TimeModeMinSwipes + TimeModeMaxSwipes) / 2.0;
        return new MapPlan(TimeModeName(number), true, number, -1, number, width, height, TimeModeMinSwipes, TimeModeMaxSwipes, target);
    }

    /// <summary>Every shipped map: the stage maps in number order, then the time-mode maps.</summary>
    public static IReadOnlyList<MapPlan> All()
    {
        var all = new List<MapPlan>(StageCount + TimeModeCount);
        for (int n = 1; n <= StageCount; n++) all.Add(Stage(n));
        for (int n = 0; n < TimeModeCount; n++) all.Add(TimeMode(n));
        return all;
    }

    /// <summary>
    /// The heights a width group of a level runs through: those that fit the play screen, starting no smaller in cells
    /// than the group before it ended, so board sizes never shrink within a level.
    /// </summary>
    static (int Low, int High) GroupHeights(int level, int group)
    {
        int previousCells = 0;
        (int Low, int High) range = default;
        for (int g = 0; g <= group; g++)
        {
            int width = LevelWidths[level][g];
            var (low, high) = PlayFrame.FittingHeights(width, LowRatio, HighRatio);
            low = Math.Max(low, (previousCells + width - 1) / width);
            if (low > high) throw new InvalidOperationException($"level {level}: width {width} cannot follow {previousCells} cells and fit the play screen");
            range = (low, high);
            previousCells = width * high;
        }
        return range;
    }

    static int BlockFloor(int low, int high, int block) => low + (high - low) * block / (MazesPerLevel / BlockSize);
}
