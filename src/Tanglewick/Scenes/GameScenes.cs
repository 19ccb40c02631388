using Tanglewick.Engine;
using Tanglewick.Rules;

namespace Tanglewick.Scenes;

/// <summary>Registers every scene of the game with a runtime.</summary>
public static class GameScenes
{
    static readonly (string Name, Action<Runtime> Build, Action<Runtime>? Prepare)[] All =
    {
        (LobbyScene.Name, LobbyScene.Build, null),
        (PlayScene.Name, PlayScene.Build, PlayScene.Prepare),
        (TimeModeScene.Name, TimeModeScene.Build, TimeModeScene.Prepare),
        (ToolScene.Name, ToolScene.Build, null),
        (DemoScene.Name, DemoScene.Build, null),
    };

    /// <summary>Every scene's name, in the order they are registered.</summary>
    public static readonly IReadOnlyList<string> Names = Array.ConvertAll(All, s => s.Name);

    public static void Register(Runtime runtime)
    {
        foreach (var (name, build, prepare) in All)
        {
            runtime.Scenes.Register(name, rt =>
            {
                // The player's text and panel scale holds in every scene of the game from its first frame; the authors'
                // tools are laid out for the reference screen.
                rt.Ui.Scale = name is ToolScene.Name or DemoScene.Name ? 1f : SettingKeys.ReadUiScale(rt.Store) / 100f;
                build(rt);
            });
            if (prepare != null) runtime.Scenes.RegisterPreparation(name, prepare);
        }
    }

    /// <summary>The scene the game opens with when none is asked for.</summary>
    public static string Default(Runtime runtime) => runtime.Scenes.IsRegistered(SceneNames.Lobby) ? SceneNames.Lobby : PlayScene.Name;
}
