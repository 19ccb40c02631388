using Tanglewick.Engine.Scene;

namespace Tanglewick.Engine.Ui;

/// <summary>One thing to draw on a canvas: the component, its rectangle in canvas units, its opacity and its clip.</summary>
public readonly record struct UiDrawItem(Canvas Canvas, Component Element, Rect Rect, float Alpha, Rect? Clip);
