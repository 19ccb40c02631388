using System.Collections.Concurrent;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Art;

/// <summary>
/// Every sprite the game paints in code, once per name and size for the whole run, shared by every image and scene
/// (the backend then uploads one texture per sprite, not one per panel). A sprite is handed out at once and painted on
/// a worker thread, so building a scene never waits for it: the painting begins when the first of them is drawn, after
/// the window has opened, and then covers every sprite handed out so far, so a panel shown later finds its pictures
/// ready. Reading the pixels earlier waits for them.
/// </summary>
public static class PaintedSprites
{
    static readonly ConcurrentDictionary<(string, int), Sprite> Painted = new();

    /// <summary>The sprite named <paramref name="name"/> at <paramref name="size"/> pixels, painted by <paramref name="paint"/> when first wanted.</summary>
    public static Sprite Get(string name, int size, Func<Sprite> paint)
    {
        IconPainter.CheckSize(size);
        return Painted.GetOrAdd((name, size), _ => new Sprite(name, size, size, () =>
        {
            foreach (var sprite in Painted.Values) sprite.Prepare();
            return paint().Pixels;
        }));
    }
}
