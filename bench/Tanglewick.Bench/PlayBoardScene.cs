using Tanglewick.Board;
using Tanglewick.Engine;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Hosting;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tools;

namespace Tanglewick.Bench;

/// <summary>The real play scene on a given map text, on the headless host.</summary>
public sealed class PlayBoardScene : IDisposable
{
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public MazeLoad Board => MazeLoad.instance!;

    public PlayBoardScene(string text)
    {
        Runtime = new Runtime(new RuntimeOptions { AssetsFolder = AssetLocator.AssetsFolder(), Log = new DebugLog { ToConsole = false }, RandomSeed = 1 });
        // Maze 2: the first maze is the tutorial, which accepts only its own swipes.
        Runtime.Resources.SetText("MazeData/Maze_2", text);
        Runtime.Store.SetInt(StoreKeys.SelectLevel, 0);
        Runtime.Store.SetInt(StoreKeys.SelectMaze, 2);
        GameScenes.Register(Runtime);
        Runtime.Scenes.LoadNow(PlayScene.Name);
        Host = new HeadlessHost(Runtime);
        Host.Step();
    }

    public void Dispose() => Runtime.Dispose();
}
