using Tanglewick.Services.GameServices;

namespace Tanglewick.Services;

/// <summary>
/// The game's twelve achievements as the game services list them, titled as the lobby's own list titles them: the
/// "mazes cleared" text and the threshold, or the "final maze reached" text and the level's name; the descriptions
/// come from the language table too.
/// </summary>
public static class ServiceAchievementList
{
    public static readonly int[] MazeCounts = { 5, 10, 30, 50, 100, 300, 500 };

    // The English rows of the language table, for a game that has not loaded it.
    static readonly Dictionary<int, string> English = new()
    {
        [8] = "Mazes cleared:",
        [9] = "Final maze reached:",
        [10] = "Easy",
        [11] = "Medium",
        [12] = "Advanced",
        [13] = "Hard",
        [14] = "Expert",
    };

    /// <summary>The twelve, in the lobby's order; <paramref name="text"/> gives a row of the language table, or null.</summary>
    public static List<ServiceAchievement> Build(GPGSIds ids, Func<int, string?> text)
    {
        string T(int id) => text(id) is { Length: > 0 } s ? s : English[id];
        var order = ids.AchievementsInGameOrder();
        var list = new List<ServiceAchievement>();
        string F(int id, string english, object arg) => Localisation.TextFormat.Apply(text(id), english, new[] { arg }, out _);
        for (int i = 0; i < MazeCounts.Length; i++)
            list.Add(new ServiceAchievement(order[i], T(8) + " " + MazeCounts[i], F(Localisation.TextIds.ClearMazes, "Clear {0} mazes", MazeCounts[i])));
        for (int level = 0; level < 5; level++)
            list.Add(new ServiceAchievement(order[7 + level], T(9) + " " + T(10 + level), F(Localisation.TextIds.OpenLastMaze, "Open maze 100 of {0}", T(10 + level))));
        return list;
    }
}
