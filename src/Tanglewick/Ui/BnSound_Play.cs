using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>Makes the button on its object play the click sound (effect 0) of the stage play controller.</summary>
public sealed class BnSound_Play : Component
{
    Button? _button;

    protected override void Started()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Warning($"BnSound_Play on '{Object.Name}' has no button beside it");
            return;
        }
        _button.AddListener(PlaySound);
    }

    public void PlaySound() => SceneControllers.Send(Runtime, SceneControllers.Play, "PlaySfx", 0);
}
