using Tanglewick.Engine;

namespace Tanglewick.Board;

/// <summary>
/// The par of stage mazes the lobby asks about (a slot's perfect mark, the statistics' perfect clears), worked out by
/// the solver from each map text the first time it is asked for and kept for the scene; −1 for a map that cannot be
/// read or cleared.
/// </summary>
public sealed class ParBook
{
    readonly Runtime _runtime;
    readonly Dictionary<int, int> _pars = new();

    public ParBook(Runtime runtime) => _runtime = runtime;

    /// <summary>The par of maze <paramref name="n"/> of level <paramref name="level"/>.</summary>
    public int Of(int level, int n)
    {
        int number = n + 100 * level;
        if (_pars.TryGetValue(number, out int par)) return par;
        var text = MapDataSaveLoad.LoadMapResouceData(_runtime, number, out var fault);
        var map = fault == null && text != null ? MapText.ReadShowable(text, out _) : null;
        par = map == null ? -1 : SlideSolver.For(map).Par(map.Start, map.Goal);
        _pars[number] = par;
        return par;
    }

    /// <summary>Whether the stored best of the maze is at par: a perfect clear happened.</summary>
    public bool ClearedAtPar(Engine.Storage.ProgressStore store, int level, int n)
    {
        int best = Rules.SettingKeys.ReadBestSwipes(store, level, n);
        return best > 0 && Rules.SwipeRecord.IsPerfect(best, Of(level, n));
    }
}
