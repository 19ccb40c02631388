namespace Tanglewick.Rules;

/// <summary>
/// What the progress store of a new player holds: the lobby writes <see cref="Progress"/> when "Install" is absent and
/// <see cref="Achievements"/> when "InstallAchieve" is absent, each marker last, so an interrupted first start is
/// set up again on the next.
/// </summary>
public static class NewPlayer
{
    /// <summary>The hints a new player starts with.</summary>
    public const int StartingHints = 5;

    /// <summary>Every maze locked but the first of each level, no clears, the starting hints, then the marker.</summary>
    public static IEnumerable<(string Key, int Value)> Progress()
    {
        for (int l = 0; l < StoreKeys.Levels; l++)
            for (int n = 1; n <= StoreKeys.MazesPerLevel; n++) yield return (StoreKeys.Maze(l, n), n == 1 ? 0 : -1);
        yield return (StoreKeys.MazeClearCount, 0);
        yield return (StoreKeys.Hint, StartingHints);
        yield return (StoreKeys.Install, 1);
    }

    /// <summary>Every achievement flag cleared, then the marker.</summary>
    public static IEnumerable<(string Key, int Value)> Achievements()
    {
        for (int k = 0; k < StoreKeys.AchievementKeys; k++) yield return (StoreKeys.Achieve(k), 0);
        yield return (StoreKeys.InstallAchieve, 1);
    }
}
