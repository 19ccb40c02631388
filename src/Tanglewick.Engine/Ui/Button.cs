using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>A control that calls its listeners when clicked (pressed and released over it).</summary>
public sealed class Button : Component
{
    public readonly List<Action> OnClick = new();
    public bool Interactable = true;

    /// <summary>
    /// The panel's default button: Enter presses it while no focus ring shows (the ring, once shown, presses what it
    /// stands on). A dialog's likeliest answer, such as a result panel's "next".
    /// </summary>
    public bool IsDefault;

    /// <summary>The image tinted while pressed or not interactable (the object's own by default).</summary>
    public Image? Target;
    public Color PressedTint = new(0.82f, 0.82f, 0.86f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool IsPressed { get; internal set; }

    public void AddListener(Action listener) => OnClick.Add(listener);

    /// <summary>Runs the listeners as a click would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        // A copy: a listener may add or remove listeners (or load a scene).
        foreach (var l in OnClick.ToArray()) l();
    }

    protected internal override void Created() => Target ??= GetComponent<Image>();
}
