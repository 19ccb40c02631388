using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>A text in the game's font, laid out in its rectangle.</summary>
public sealed class Label : Component
{
    public string Text = "";
    public float FontSize = 32;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    public bool Wrap = true;

    /// <summary>A soft drop shadow for text over busy backgrounds.</summary>
    public bool Shadow;

    /// <summary>Shrinks the font until the text fits its rectangle.</summary>
    public bool ShrinkToFit = true;
}
