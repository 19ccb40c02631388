using Tanglewick.Art;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Makes the button on its object play the click sound (<see cref="Sound.Click"/>) of its scene's controller. Each scene has its own
/// one-line kind (<see cref="BnSound_Lobby"/>, <see cref="BnSound_Play"/>, <see cref="BnSound_TimeMode"/>), which names
/// the scene; <see cref="ButtonSounds.Wire{T}"/> puts one on every button of a scene's canvas.
/// </summary>
public abstract class BnSound : Component
{
    Button? _button;

    /// <summary>The scene whose controller plays the click.</summary>
    protected abstract string Scene { get; }

    protected override void Started()
    {
        _button = GetComponent<Button>();
        if (_button == null)
        {
            Log.Warning($"{GetType().Name} on '{Object.Name}' has no button beside it");
            return;
        }
        _button.AddListener(PlaySound);
    }

    public void PlaySound() => SceneControllers.Send(Runtime, Scene, "PlaySfx", Sound.Click);
}
