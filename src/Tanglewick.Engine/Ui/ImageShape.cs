/*
 * Shape and partial-fill choices an Image stores; it starts as a full Rectangle with Horizontal
 * fill.
 */
namespace Tanglewick.Engine.Ui;

public enum ImageShape { Rectangle, Rounded, Circle }

public enum FillMethod { Horizontal, Vertical, Radial }
