using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>Gives every button of a scene's panels, shown or hidden, the click sound of that scene.</summary>
public static class ButtonSounds
{
    public static void Wire<T>(SceneObject canvas) where T : BnSound, new()
    {
        var buttons = new List<Button>();
        canvas.GetComponentsInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
            if (button.Object.GetComponent<BnSound>() == null) button.Object.AddComponent<T>();
    }
}
