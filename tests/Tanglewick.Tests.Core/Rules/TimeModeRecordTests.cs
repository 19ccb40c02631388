/*
 * Checks the time mode's clock text and the rules for its record and its series of mazes. The
 * first three tests call pure functions. The others put a value into a store in memory, read it
 * back through TimeModeRecord and look in the log for a warning. No stored best reads as 0, and
 * the best-time rule takes that 0 to mean that any clear is a record.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Storage;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.Rules;

/// <summary>The clock's text, the best-time rule, the series' wrap and the checked reads of the two keys.</summary>
public sealed class TimeModeRecordTests
{
    /// <summary>
    /// Seconds are cut, not rounded, so 59.99 stays 0:59. Minutes never turn into hours: 7322.5 s
    /// is 122 x 60 + 2, shown as 122:02. Negative and non-finite times show as 0:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.99f, "0:59")]
    [InlineData(60f, "1:00")]
    [InlineData(65.7f, "1:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3600f, "60:00")]
    [InlineData(7322.5f, "122:02")]
    [InlineData(-4f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    [InlineData(float.PositiveInfinity, "0:00")]
    public void FloatToTime_cuts_to_whole_seconds_with_unbounded_minutes(float seconds, string text) =>
        Assert.Equal(text, TimeModeMgr.FloatToTime(seconds));

    [Theory]
    [InlineData(0f, 42.5f, true)]     // no best yet: any clear is one
    [InlineData(30f, 29.98f, true)]   // faster
    [InlineData(30f, 30f, false)]     // equal is not a new best
    [InlineData(30f, 30.02f, false)]  // slower
    public void A_clear_is_a_new_best_when_there_is_none_or_it_is_strictly_faster(float best, float time, bool newBest) =>
        Assert.Equal(newBest, TimeModeRecord.IsNewBest(best, time));

    /// <summary>
    /// The series runs from 0 to 30, so 30 is followed by 0 and not by 31.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(29, 30)]
    [InlineData(30, 0)]
    public void The_next_maze_wraps_after_the_last(int maze, int next) => Assert.Equal(next, TimeModeRecord.NextMaze(maze));

    /// <summary>
    /// Null means the key is not written at all. A number outside the series moves to its nearer
    /// end, 31 to 30 and -1 to 0, whereas StoreKeys.ReadTimeModeMaze reads 31 as 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(0, 0, false)]
    [InlineData(17, 17, false)]
    [InlineData(30, 30, false)]
    [InlineData(31, 30, true)]
    [InlineData(1000, 30, true)]
    [InlineData(-1, 0, true)]
    public void The_stored_maze_is_read_into_the_series(int? stored, int read, bool warns)
    {
        using var log = new DebugLog { ToConsole = false };
        using var store = ProgressStore.InMemory(log);
        if (stored is int s) store.SetInt(StoreKeys.TimeModeMaze, s);
        Assert.Equal(read, TimeModeRecord.ReadMaze(store, log));
        Assert.Equal(warns, log.Contains(LogLevel.Warning, "TimeModeMaze"));
        // Reading must not repair the store: the number out of range is still there afterwards.
        if (stored is int kept) Assert.Equal(kept, store.GetInt(StoreKeys.TimeModeMaze));
    }

    /// <summary>
    /// A negative, NaN or infinite best must not get through as a time: a clear is never faster
    /// than -2, so no new best could replace it.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, false)]
    [InlineData(41.3f, 41.3f, false)]
    [InlineData(-2f, 0f, true)]
    [InlineData(float.NaN, 0f, true)]
    [InlineData(float.NegativeInfinity, 0f, true)]
    public void A_stored_best_that_is_no_time_reads_as_none(float? stored, float read, bool warns)
    {
        using var log = new DebugLog { ToConsole = false };
        using var store = ProgressStore.InMemory(log);
        if (stored is float s) store.SetFloat(StoreKeys.TimeModeBest, s);
        Assert.Equal(read, TimeModeRecord.ReadBest(store));
        Assert.Equal(warns, log.Contains(LogLevel.Warning, "TimeModeBest"));
    }

    [Fact]
    public void Keys_of_the_wrong_kind_read_as_absent_with_a_warning()
    {
        using var log = new DebugLog { ToConsole = false };
        using var store = ProgressStore.InMemory(log);
        store.SetString(StoreKeys.TimeModeMaze, "7");
        // A whole number is not converted for the best time: 42 stored as an integer counts as the
        // wrong kind and reads as 0.
        store.SetInt(StoreKeys.TimeModeBest, 42);
        Assert.Equal(0, TimeModeRecord.ReadMaze(store, log));
        Assert.Equal(0, TimeModeRecord.ReadBest(store));
        Assert.True(log.Contains(LogLevel.Warning, "'TimeModeMaze' holds a value that is not an integer"));
        Assert.True(log.Contains(LogLevel.Warning, "'TimeModeBest' holds a value that is not a number"));
    }
}
