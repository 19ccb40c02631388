using Tanglewick.Services.GameServices;

namespace Tanglewick.Services;

/// <summary>
/// The game's twelve achievements as the game services list them, titled as the lobby's own list titles them: the
/// "mazes cleared" text and the threshold, or the "final maze reached" text and the level's name.
/// </summary>
public static class ServiceAchievementList
{
    public static readonly int[] MazeCounts = { 5, 10, 30, 50, 100, 300, 500 };

    // The English rows of the language table, for a game that has not loaded it.
    static readonly Dictionary<int, string> English = new()
    {
        [8] = "Mazes cleared:", [9] = "Final maze reached:",
        [10] = "Easy", [11] = "Medium", [12] = "Advanced", [13] = "Hard", [14] = "Expert",
    };

    /// <summary>The twelve, in the lobby's order; <paramref name="text"/> gives a row of the language table, or null.</summary>
    public static List<ServiceAchievement> Build(GPGSIds ids, Func<int, string?> text)
    {
        string T(int id) => text(id) is { Length: > 0 } s ? s : English[id];
        var order = ids.AchievementsInGameOrder();
        var list = new List<ServiceAchievement>();
        for (int i = 0; i < MazeCounts.Length; i++)
            list.Add(new ServiceAchievement(order[i], T(8) + " " + MazeCounts[i], $"Clear {MazeCounts[i]} mazes"));
        for (int level = 0; level < 5; level++)
            list.Add(new ServiceAchievement(order[7 + level], T(9) + " " + T(10 + level), "Open maze 100 of " + T(10 + level)));
        return list;
    }
}
