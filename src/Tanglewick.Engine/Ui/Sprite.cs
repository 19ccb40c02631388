namespace Tanglewick.Engine.Ui;

/// <summary>A picture as RGBA pixels (top row first), drawn by the game's own code.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}
