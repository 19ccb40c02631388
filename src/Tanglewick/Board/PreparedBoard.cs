using Tanglewick.Engine.Resources;

namespace Tanglewick.Board;

/// <summary>
/// Everything a board is built from that does not touch the scene: a maze's map text as read, the map it holds (or why
/// it was refused), the slide rule over its walls and its par. Made by <see cref="Read"/> on any thread, it is then handed
/// to the board on the main thread, which builds the cells from it (<see cref="MazeLoad.Build"/>).
/// </summary>
public sealed class PreparedBoard
{
    public required MazeMode Mode { get; init; }
    public required int MapNum { get; init; }

    /// <summary>The map text as read ("" when there is none or its bytes were refused).</summary>
    public required string Text { get; init; }

    /// <summary>The accepted map; null when it was refused (<see cref="RefusedBecause"/> says why).</summary>
    public MapText? Map { get; init; }
    public SlideSolver? Solver { get; init; }

    /// <summary>The fewest swipes that clear the map; −1 when refused or when its goal cannot be reached.</summary>
    public int Par { get; init; } = -1;

    public string? RefusedBecause { get; init; }

    /// <summary>Reads map <paramref name="mapNum"/> of <paramref name="mode"/>'s maps from the packaged resources.</summary>
    public static PreparedBoard Read(ResourceStore resources, MazeMode mode, int mapNum)
    {
        var text = MapDataSaveLoad.LoadMapText(resources, mode, mapNum, out var fault);
        // Bytes that are no map text's encoding were refused while loading; an empty or missing resource is no map at all.
        if (fault != null) return Refused(mode, mapNum, "", fault.Value.Detail);
        return FromText(mode, mapNum, text ?? "");
    }

    /// <summary>Takes <paramref name="text"/> as map <paramref name="mapNum"/>: parsed, checked, its par worked out.</summary>
    public static PreparedBoard FromText(MazeMode mode, int mapNum, string text)
    {
        var map = MapText.ReadShowable(text, out var fault);
        if (map == null) return Refused(mode, mapNum, text, text.Length > 0 ? fault!.Value.Detail : "there is no such map");
        var solver = SlideSolver.For(map);
        return new PreparedBoard { Mode = mode, MapNum = mapNum, Text = text, Map = map, Solver = solver, Par = solver.Par(map.Start, map.Goal) };
    }

    /// <summary>A map that could not be had, with the reason the board logs.</summary>
    public static PreparedBoard Refused(MazeMode mode, int mapNum, string text, string why) =>
        new() { Mode = mode, MapNum = mapNum, Text = text, RefusedBecause = why };
}
