using System.Collections;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Ui;

/// <summary>Loads a named scene shortly after its object first becomes active (a splash, a hand-over object).</summary>
public sealed class SceneMove : Component
{
    public string _sceneName = "";

    protected override void Started() => StartRoutine(GoSceneMove());

    public IEnumerator GoSceneMove()
    {
        // Its data is read on a worker during the wait.
        Runtime.Scenes.Prepare(_sceneName);
        yield return Wait.Seconds(0.1f);
        Runtime.Scenes.Load(_sceneName);
    }
}
