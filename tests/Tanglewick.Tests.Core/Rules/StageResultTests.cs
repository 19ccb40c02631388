/*
 * Checks what clearing a maze earns and changes: stars, score, the running total, and the flags
 * for unlocking, rating and clearing a level. Each named case goes through StageResult.Of with
 * plain values and is compared with a whole expected record, so a change in one field fails the
 * case even when its name is about another.
 */
using Tanglewick.Rules;

namespace Tanglewick.Tests.Rules;

[Collection(nameof(StageResultTests))]
public sealed class StageResultTests
{
    /// <summary>
    /// The first entry is the value reached, the other two the limits for three and two stars: 80
    /// is above 60 and earns 3, 50 lies between 60 and 40 and earns 2, 30 is under 40 and earns 1.
    /// </summary>
    static readonly float[] Gauge = { 80, 60, 40 };

    /// <summary>
    /// The score is 10 x maze x (level + 1), with levels counted from 0: level 2, maze 7 gives 10 x
    /// 7 x 3 = 210. A stored 0 is an open maze not yet cleared, -1 a locked one and 1 to 3 the best
    /// stars. UnlockNext is set only where the next maze is still at -1.
    /// </summary>
    public static TheoryData<string, int, int, int, int, float[], int, StageResult> Cases => new()
    {
        // name, level, maze, stored stars, next maze's state, gauge, score before, result
        { "first clear opens the next maze", 2, 7, 0, -1, Gauge, 0,
            new(Stars: 3, FirstClear: true, RaiseStars: true, UnlockNext: true, Score: 210, Total: 210, LastMaze: false, AskRating: false, LevelCleared: false) },
        { "a second clear only adds the score", 2, 7, 3, 0, Gauge, 1000,
            new(3, false, false, false, 210, 1210, false, false, false) },
        { "better stars are kept on a later clear", 0, 3, 1, 0, Gauge, 40,
            new(3, false, true, false, 30, 70, false, false, false) },
        { "fewer stars never lower the best", 0, 3, 3, 0, new float[] { 30, 60, 40 }, 0,
            new(1, false, false, false, 30, 30, false, false, false) },
        { "two stars between the limits", 0, 3, 0, -1, new float[] { 50, 60, 40 }, 0,
            new(2, true, true, true, 30, 30, false, false, false) },
        { "maze 10 of the first level asks for a rating", 0, 10, 0, -1, Gauge, 0,
            new(3, true, true, true, 100, 100, false, true, false) },
        { "only on its first clear", 0, 10, 2, 0, Gauge, 0,
            new(3, false, true, false, 100, 100, false, false, false) },
        { "maze 10 of another level asks for nothing", 1, 10, 0, -1, Gauge, 0,
            new(3, true, true, true, 200, 200, false, false, false) },
        { "maze 100 clears its level and unlocks nothing", 4, 100, 0, 0, Gauge, 0,
            new(3, true, true, false, 5000, 5000, true, false, true) },
        { "maze 100 cleared again is no level clear", 4, 100, 2, 0, Gauge, 5000,
            new(3, false, true, false, 5000, 10000, true, false, false) },
        { "a locked maze played from the command line is no first clear", 1, 50, -1, -1, Gauge, 0,
            new(3, false, true, true, 1000, 1000, false, false, false) },
        { "the total stops at the top instead of wrapping", 0, 3, 3, 0, Gauge, int.MaxValue,
            new(3, false, false, false, 30, int.MaxValue, false, false, false) },
        { "a total just below the top reaches it", 4, 100, 3, 0, Gauge, int.MaxValue - 10,
            new(3, false, false, false, 5000, int.MaxValue, true, false, false) },
        { "a damaged total below 0 starts again from 0", 0, 3, 3, 0, Gauge, -500,
            new(3, false, false, false, 30, 30, false, false, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_clear_earns_and_changes(string name, int level, int maze, int stored, int next, float[] gauge, int before, StageResult expected)
    {
        // The value reached is passed both by itself and as the gauge's first entry, so a case
        // sets it in one place. Comparing by hand lets the failure message name the case.
        var actual = StageResult.Of(level, maze, stored, next, gauge[0], gauge, before);
        Assert.True(expected.Equals(actual), $"{name}: expected {expected}, got {actual}");
    }
}
