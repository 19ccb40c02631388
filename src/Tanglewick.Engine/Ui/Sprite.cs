namespace Tanglewick.Engine.Ui;

/// <summary>
/// A picture as RGBA pixels (top row first), drawn by the game's own code. A sprite may be handed out before its pixels
/// exist (they are being painted on a worker thread): the backend leaves it out of the frame until <see cref="IsReady"/>.
/// </summary>
public sealed class Sprite
{
    byte[]? _pixels;
    readonly Task<byte[]>? _pending;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>A sprite whose pixels are still being painted; reading <see cref="Pixels"/> before then waits for them.</summary>
    public Sprite(string name, int width, int height, Task<byte[]> rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        _pending = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the pixels are there, so reading them costs nothing. Never true for pixels that failed to be made.</summary>
    public bool IsReady => _pixels != null || _pending!.IsCompletedSuccessfully;

    /// <summary>The pixels; waits for them when they are still being painted (the frame loop asks <see cref="IsReady"/> first).</summary>
    public byte[] Pixels => _pixels ??= Arrived();

    byte[] Arrived()
    {
        var rgba = _pending!.GetAwaiter().GetResult();
        Check(Width, Height, rgba);
        return rgba;
    }

    static void Check(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }
}
