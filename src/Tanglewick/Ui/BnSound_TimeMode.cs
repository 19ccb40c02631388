using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>Makes the button on its object play the click sound (effect 0) of the time mode controller.</summary>
public sealed class BnSound_TimeMode : Component
{
    Button? _button;

    protected override void Started()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Warning($"BnSound_TimeMode on '{Object.Name}' has no button beside it");
            return;
        }
        _button.AddListener(PlaySound);
    }

    public void PlaySound() => SceneControllers.Send(Runtime, SceneControllers.TimeMode, "PlaySfx", 0);
}
