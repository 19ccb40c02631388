/*
 * Boots the lobby in a headless game, then lets tests look up controls by name, press them and
 * step frames.
 */
using Tanglewick.Engine.Hosting;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Rules;
using Tanglewick.Scenes;

namespace Tanglewick.Tests.Lobby;

/// <summary>The real lobby scene on the headless host, past its loading cover.</summary>
public sealed class LobbyFixture : IDisposable
{
    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public LobbyMgr Mgr => LobbyMgr.instance!;

    public LobbyFixture(Action<Runtime>? before = null, string? dataDir = null, string systemLanguage = "English", ScriptedInput? script = null)
    {
        Game = new TestGame(frameRate: 60, dataDir: dataDir, script: script);
        Runtime.App.SystemLanguage = systemLanguage;
        GameScenes.Register(Runtime);
        // Runs after the scenes are registered but before the lobby loads, so values a test stores
        // here are in place when the scene is built.
        before?.Invoke(Runtime);
        Runtime.Scenes.LoadNow(SceneNames.Lobby);
        // At 60 frames a second this is about 1.17 seconds of game time.
        Game.Frames(70);
    }

    /// <summary>
    /// A missing object and one without the component both end in the same exception, so callers
    /// never get null.
    /// </summary>
    public T Find<T>(string name) where T : class =>
        Runtime.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no active {typeof(T).Name} named {name}");

    public string Text(string name) => Find<Label>(name).Text;

    public void Press(string name)
    {
        Find<Button>(name).Click();
        Game.Frames(1);
    }

    public void Back() => Game.ReleaseKey(Tanglewick.Engine.Input.Key.Escape);

    public float StageScrollY => Mgr._srStageMode!.Content!.Position.Y;

    public void Dispose() => Game.Dispose();
}
