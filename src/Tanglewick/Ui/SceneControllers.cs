using Tanglewick.Engine;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Ui;

/// <summary>
/// Where small components reach their scene's controller: the live <see cref="ISceneController"/> of a scene, told by
/// message, so a button sound or the shop works in whichever scene holds it.
/// </summary>
public static class SceneControllers
{
    /// <summary>The live controller of <paramref name="scene"/>, or null when the loaded scene has none.</summary>
    public static ISceneController? Of(Runtime runtime, string scene)
    {
        foreach (var c in runtime.FindComponents<ISceneController>())
            if (c.SceneName == scene) return c;
        return null;
    }

    /// <summary>
    /// Sends a message to the controller of <paramref name="scene"/>. A scene without that controller gets a warning and
    /// nothing else, so a panel reused in another scene cannot crash the game.
    /// </summary>
    public static bool Send(Runtime runtime, string scene, string message, object? argument = null)
    {
        if (Of(runtime, scene) is not Component target)
        {
            runtime.Log.Warning($"No controller of {scene} in the scene to receive {message}");
            return false;
        }
        return target.Object.SendMessage(message, argument);
    }
}
