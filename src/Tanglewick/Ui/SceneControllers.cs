using Tanglewick.Engine;
namespace Tanglewick.Ui;

/// <summary>
/// Where small components reach their scene's controller. Each scene keeps its controller on an object named after it,
/// and the components talk to it by message, so a button sound or the shop works in whichever scene holds it.
/// </summary>
public static class SceneControllers
{
    /// <summary>The object carrying the lobby controller.</summary>
    public const string Lobby = "LobbyMgr";

    /// <summary>The object carrying the stage play controller.</summary>
    public const string Play = "PlayMgr";

    /// <summary>The object carrying the time mode controller.</summary>
    public const string TimeMode = "TimeModeMgr";

    /// <summary>
    /// Sends a message to the controller's object. A scene without that controller gets a warning and nothing else,
    /// so a panel reused in another scene cannot crash the game.
    /// </summary>
    public static bool Send(Runtime runtime, string controller, string message, object? argument = null)
    {
        var target = runtime.Find(controller);
        if (target == null)
        {
            runtime.Log.Warning($"No '{controller}' in the scene to receive {message}");
            return false;
        }
        return target.SendMessage(message, argument);
    }
}
