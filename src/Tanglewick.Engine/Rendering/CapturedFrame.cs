namespace Tanglewick.Engine.Rendering;

/// <summary>One captured frame: the whole screen as PNG bytes (24-bit RGB), or why there is none.</summary>
public sealed record CapturedFrame(byte[]? Png, int Width, int Height, string? Error)
{
    public bool Succeeded => Png != null;

    public static CapturedFrame Failed(string error) => new(null, 0, 0, error);
}
