using System.Collections;
using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// The full-screen cover that hides a scene change: it fades out over the first second of a scene and fades in over
/// the last half second before the next scene loads. Each scene controller keeps one as its <c>_uiLoading</c>.
/// </summary>
public static class LoadingCover
{
    /// <summary>How long the cover stays up when a scene starts.</summary>
    public const float StartSeconds = 1f;

    /// <summary>How long the cover fades in before a scene loads.</summary>
    public const float ExitSeconds = 0.5f;

    /// <summary>Opacity per second: a fade takes 0.4 s, so the cover is opaque before the 0.5 s exit wait ends.</summary>
    public const float FadeSpeed = 2.5f;

    /// <summary>Drawn above the game's panels and below the sample ads.</summary>
    public const int SortOrder = 900;

    /// <summary>Builds the cover on a canvas of its own; it starts hidden and carries <see cref="AutoCanvasAlpha"/>.</summary>
    public static SceneObject Build(Runtime runtime, string name = "Ui_Loading")
    {
        var canvasObject = runtime.CreateObject("Canvas_Loading");
        canvasObject.AddComponent<Canvas>().SortOrder = SortOrder;
        var cover = runtime.CreateObject(name, canvasObject);
        cover.AddComponent<UiRect>().Stretch();
        cover.AddComponent<Image>().Color = Palette.Background;
        cover.AddComponent<Group>();
        cover.AddComponent<AutoCanvasAlpha>()._speed = FadeSpeed;
        cover.SetActive(false);
        return cover;
    }

    /// <summary>A scene controller's start: show the cover, fade it out, hide it after a second (nothing without a cover).</summary>
    public static IEnumerator StartLoading(SceneObject? cover)
    {
        if (cover == null) yield break;
        cover.SetActive(true);
        cover.SendMessage("StartAlpha", false);
        yield return Wait.Seconds(StartSeconds);
        cover.SetActive(false);
    }

    /// <summary>A scene controller's exit: show the cover, fade it in, load the scene half a second later (the same wait without a cover), the scene's
    /// preparation (<see cref="Engine.Scene.SceneManager.Prepare"/>) running meanwhile.</summary>
    public static IEnumerator ExitLoading(Runtime runtime, SceneObject? cover, string sceneName)
    {
        // The next scene's data is read on a worker under the cover's fade.
        runtime.Scenes.Prepare(sceneName);
        if (cover != null)
        {
            cover.SetActive(true);
            cover.SendMessage("StartAlpha", true);
        }
        yield return Wait.Seconds(ExitSeconds);
        runtime.Scenes.Load(sceneName);
    }
}
