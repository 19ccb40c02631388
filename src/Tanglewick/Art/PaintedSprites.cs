using System.Collections.Concurrent;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Art;

/// <summary>
/// Every sprite the game paints in code, once per name and size for the whole run, shared by every image and scene
/// (the backend then uploads one texture per sprite, not one per panel). A sprite is handed out at once and painted on
/// a worker thread, so building a scene never waits for it: the painting begins when the first of them is drawn, after
/// the window has opened, and then covers every sprite handed out so far, so a panel shown later finds its pictures
/// ready. Reading the pixels earlier waits for them. With a cache folder, a sprite painted once is kept there (one
/// file each, for this build, with a checksum) and later starts read it instead of painting it again: the lobby's
/// pictures are then a few reads rather than a tenth of a second of a core beside the first frames.
/// </summary>
public static class PaintedSprites
{
    static readonly ConcurrentDictionary<(string, int), Sprite> Painted = new();

    /// <summary>Where painted sprites are kept between starts; null paints them at every start, as tests do.</summary>
    public static string? CacheFolder { get; set; }

    /// <summary>Where a damaged kept sprite is reported (it is painted again and replaced).</summary>
    public static DebugLog? Log { get; set; }

    /// <summary>The sprite named <paramref name="name"/> at <paramref name="size"/> pixels, painted by <paramref name="paint"/> when first wanted.</summary>
    public static Sprite Get(string name, int size, Func<Sprite> paint)
    {
        IconPainter.CheckSize(size);
        return Painted.GetOrAdd((name, size), _ => new Sprite(name, size, size, () =>
        {
            foreach (var sprite in Painted.Values) sprite.Prepare();
            return Kept(CacheFolder, Log, name, size, paint);
        }));
    }

    /// <summary>The pixels of a sprite: read from <paramref name="folder"/> when kept there for this build, otherwise painted and kept.</summary>
    internal static byte[] Kept(string? folder, DebugLog? log, string name, int size, Func<Sprite> paint) =>
        RenderedSamples.LoadOrRender(folder, $"{name}-{size}", ".pixels", () => paint().Pixels, log, size * size * 4);
}
