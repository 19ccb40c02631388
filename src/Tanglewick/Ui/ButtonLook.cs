using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>How a captioned button looks: its fill, the colour of its caption, an optional icon left of the caption.</summary>
public readonly record struct ButtonLook(Color Fill, Color Ink, Sprite? Icon = null, float FontSize = 34)
{
    public ButtonLook WithIcon(Sprite icon) => this with { Icon = icon };
}
