using Raylib_cs;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Desktop.Ui;

/// <summary>Textures of the sprites the game draws in code, one per sprite, freed when a sprite has not been drawn for a while.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    const int KeepFrames = 600;

    readonly Dictionary<Sprite, (Texture2D Texture, long LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    readonly List<Sprite> _stale = new(16); // sized up front: the first sweep would otherwise allocate mid-play
    readonly HashSet<TextureKind> _kinds = new();
    long _frame;

    /// <summary>The kinds of texture made so far (checks that the window's warm-up draws each).</summary>
    public IReadOnlyCollection<TextureKind> Kinds => _kinds;

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            _textures[sprite] = (entry.Texture, _frame);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _kinds.Add(TextureKind.Of(PixelFormat.UncompressedR8G8B8A8, sprite.Width, sprite.Height, 1, TextureFilter.Bilinear, TextureWrap.Clamp));
        _textures[sprite] = (texture, _frame);
        return texture;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (sprite, entry) in _textures)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(sprite);
        foreach (var sprite in _stale)
        {
            Raylib.UnloadTexture(_textures[sprite].Texture);
            _textures.Remove(sprite);
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _textures) Raylib.UnloadTexture(entry.Texture);
        _textures.Clear();
    }
}
