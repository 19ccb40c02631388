using Tanglewick.Engine;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Board;

/// <summary>
/// The next maze's board read ahead on a worker: a scene change into a maze scene starts it under the loading cover's
/// fade (<see cref="Begin"/>), and the board of the new scene takes it (<see cref="Take"/>) instead of reading, parsing and
/// solving the map in its first frame. It lives across scene loads, holding one maze at a time; what the worker meets,
/// even an exception, comes back as a refused board with its reason, for the board to log and show.
/// </summary>
public sealed class BoardPreload : Component
{
    public const string ObjectName = "BoardPreload";

    /// <summary>
    /// How long the new scene's board waits for a read still under way before it goes on without it and takes it in a
    /// later frame: the cover's fade has normally given the read half a second already.
    /// </summary>
    public static readonly TimeSpan FirstFrameWait = TimeSpan.FromMilliseconds(15);

    (MazeMode Mode, int MapNum)? _key;
    Task<PreparedBoard>? _reading;

    /// <summary>How a maze is read; a worker runs it. Tests put a slow or failing reader here.</summary>
    public Func<MazeMode, int, PreparedBoard>? Reader { get; set; }

    public static BoardPreload? Find(Runtime runtime) => runtime.FindComponent<BoardPreload>();

    /// <summary>The runtime's preload, made on first use.</summary>
    public static BoardPreload Of(Runtime runtime)
    {
        if (Find(runtime) is { } existing) return existing;
        var o = runtime.CreateObject(ObjectName);
        runtime.KeepAcrossLoads(o);
        return o.AddComponent<BoardPreload>();
    }

    /// <summary>Starts reading map <paramref name="mapNum"/> of <paramref name="mode"/> on a worker, unless it is already read or being read.</summary>
    public void Begin(MazeMode mode, int mapNum)
    {
        if (_key == (mode, mapNum) && _reading != null) return;
        _key = (mode, mapNum);
        var resources = Runtime.Resources;
        var read = Reader ?? ((m, n) => PreparedBoard.Read(resources, m, n));
        // A thread of its own: a busy thread pool must not hold the next maze up.
        var reading = new TaskCompletionSource<PreparedBoard>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() => reading.SetResult(Guarded(read, mode, mapNum))) { IsBackground = true, Name = "Board read-ahead" }.Start();
        _reading = reading.Task;
    }

    /// <summary>Whether map <paramref name="mapNum"/> of <paramref name="mode"/> is being read or has been.</summary>
    public bool Holds(MazeMode mode, int mapNum) => _key == (mode, mapNum) && _reading != null;

    /// <summary>
    /// The read maze, once the worker is done with it: it leaves the preload. Null while it is still being read
    /// (<paramref name="pending"/> true) or when another maze was asked for (that one is dropped). With
    /// <paramref name="wait"/>, a read under way is waited for that long first.
    /// </summary>
    public PreparedBoard? Take(MazeMode mode, int mapNum, out bool pending, TimeSpan wait = default)
    {
        pending = false;
        if (_reading == null) return null;
        if (_key != (mode, mapNum))
        {
            Drop();
            return null;
        }
        if (!_reading.IsCompleted && wait > TimeSpan.Zero) _reading.Wait(wait);
        if (!_reading.IsCompleted)
        {
            pending = true;
            return null;
        }
        var board = _reading.Result;
        Drop();
        return board;
    }

    void Drop()
    {
        _key = null;
        _reading = null;
    }

    // On the worker: whatever goes wrong is the board's reason to refuse the maze, never an exception on the main thread.
    static PreparedBoard Guarded(Func<MazeMode, int, PreparedBoard> read, MazeMode mode, int mapNum)
    {
        try
        {
            return read(mode, mapNum);
        }
        catch (Exception e)
        {
            return PreparedBoard.Refused(mode, mapNum, "", $"it could not be read ({e.GetType().Name}: {e.Message})");
        }
    }
}
