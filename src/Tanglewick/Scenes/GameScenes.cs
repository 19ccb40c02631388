using Tanglewick.Engine;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>Registers every scene of the game with a runtime.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(LobbyScene.Name, LobbyScene.Build);
        runtime.Scenes.Register(PlayScene.Name, PlayScene.Build);
        runtime.Scenes.Register(TimeModeScene.Name, TimeModeScene.Build);
        runtime.Scenes.Register(ToolScene.Name, ToolScene.Build);
        runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>The scene the game opens with when none is asked for.</summary>
    public static string Default(Runtime runtime) => runtime.Scenes.IsRegistered(SceneNames.Lobby) ? SceneNames.Lobby : PlayScene.Name;
}
