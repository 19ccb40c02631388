using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>How a label's text looks: its size in canvas units, its colour and where it sits in its box.</summary>
public readonly record struct TextStyle(float Size, Color Color, TextAlign Align = TextAlign.Center)
{
    public TextStyle Aligned(TextAlign align) => this with { Align = align };
}
