using Tanglewick.Engine.Input;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>A one-line text field: a click focuses it, typing edits it, Enter or a click elsewhere ends the edit.</summary>
public sealed class TextInput : Component
{
    public string Text = "";
    public string Placeholder = "";
    public int CharacterLimit = 64;
    public bool DigitsOnly;
    public float FontSize = 32;
    public Color TextColor = Color.Black;
    public Color PlaceholderColor = new(0.5f, 0.5f, 0.5f);
    public readonly List<Action<string>> OnEndEdit = new();

    /// <summary>Heard after each change the player types (a character added, one taken away).</summary>
    public readonly List<Action<string>> OnValueChanged = new();
    public bool IsFocused { get; internal set; }

    protected internal override void Frame()
    {
        if (!IsFocused) return;
        var before = Text;
        if (Input.HasTypedText)
        {
            foreach (var ch in Input.TypedText)
            {
                if (char.IsControl(ch) || (DigitsOnly && !char.IsAsciiDigit(ch))) continue;
                if (Text.Length < CharacterLimit) Text += ch;
            }
        }
        if (Input.IsKeyPressed(Key.Backspace) && Text.Length > 0) Text = Text[..^1];
        if (!ReferenceEquals(before, Text))
            foreach (var l in OnValueChanged.ToArray()) l(Text);
        if (Input.IsKeyReleased(Key.Enter)) EndEdit();
    }

    internal void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        foreach (var l in OnEndEdit.ToArray()) l(Text);
    }
}
