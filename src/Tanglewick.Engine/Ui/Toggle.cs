using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>An on/off switch; a click flips it and tells the listeners.</summary>
public sealed class Toggle : Component
{
    bool _isOn;
    public readonly List<Action<bool>> OnValueChanged = new();
    public bool Interactable = true;

    /// <summary>The mark shown while on.</summary>
    public SceneObject? Checkmark;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) { Checkmark?.SetActive(value); return; }
            _isOn = value;
            Checkmark?.SetActive(value);
            foreach (var l in OnValueChanged.ToArray()) l(value);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    internal void Click()
    {
        if (Interactable) IsOn = !IsOn;
    }
}
