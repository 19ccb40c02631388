using Tanglewick.Engine.Resources;

namespace Tanglewick.Engine.Ui;

/// <summary>
/// A picture as RGBA pixels (top row first), drawn by the game's own code. A sprite may be handed out before its pixels
/// exist: they are painted on a worker thread from the first time they are wanted (<see cref="Prepare"/>, or a draw
/// asking <see cref="IsReady"/>), and the backend leaves the sprite out of the frames until they are there.
/// </summary>
public sealed class Sprite
{
    byte[]? _pixels;
    readonly Func<byte[]>? _paint;
    Task<byte[]>? _painting;

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>A sprite painted later by <paramref name="paint"/>, on a worker thread; reading <see cref="Pixels"/> first waits for it.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the pixels are there, so reading them costs nothing; starts the painting if it has not begun. Never true for a painting that failed.</summary>
    public bool IsReady => _pixels != null || Prepare().IsCompletedSuccessfully;

    /// <summary>The pixels; waits for the painting when it is still under way (the frame loop asks <see cref="IsReady"/> first).</summary>
    public byte[] Pixels => _pixels ??= Arrived();

    /// <summary>Starts the painting on a worker thread unless it has begun (safe from any thread).</summary>
    public Task<byte[]> Prepare()
    {
        if (_pixels != null) return Task.FromResult(_pixels);
        return LateWork.Start(ref _painting, _paint!);
    }

    byte[] Arrived()
    {
        var rgba = LateWork.Wait(Prepare());
        Check(Width, Height, rgba);
        return rgba;
    }

    static void Check(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }
}
