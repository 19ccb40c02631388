using System.Numerics;
using Tanglewick.Engine.Ui;
using static Tanglewick.Art.Sdf;

namespace Tanglewick.Art;

/// <summary>
/// The game's own icon for the window and the task bar: a dark rounded tile with a few maze walls, the golden piece
/// with the trail it left round a bend, and the green goal ring it is sliding to, in the colours the board uses.
/// </summary>
public static class AppIcon
{
    /// <summary>The size handed to the window system, which scales it for the title bar and the task switcher.</summary>
    public const int Size = 64;

    static Vector2 V(float x, float y) => new(x, y);

    public static Sprite Paint(int size = Size)
    {
        float Tile(Vector2 p) => Box(p, V(0.5f, 0.5f), V(0.46f, 0.46f), 0.16f);
        float Walls(Vector2 p) => Union(
            Union(Segment(p, V(0.20f, 0.20f), V(0.80f, 0.20f), 0.035f), Segment(p, V(0.20f, 0.20f), V(0.20f, 0.80f), 0.035f)),
            Union(Segment(p, V(0.46f, 0.50f), V(0.80f, 0.50f), 0.035f), Segment(p, V(0.80f, 0.50f), V(0.80f, 0.80f), 0.035f)));
        float Trail(Vector2 p) => Union(Segment(p, V(0.62f, 0.68f), V(0.34f, 0.68f), 0.03f), Segment(p, V(0.34f, 0.68f), V(0.34f, 0.40f), 0.03f));
        float Piece(Vector2 p) => Box(p, V(0.34f, 0.35f), V(0.085f, 0.085f), 0.025f);
        float Goal(Vector2 p) => Ring(p, V(0.64f, 0.35f), 0.075f, 0.022f);
        return new IconPainter(size)
            .Outlined(Tile, Palette.BackgroundDeep, Palette.Outline, 0.025f)
            .Fill(Walls, Palette.Wall)
            .Fill(Trail, Palette.AccentLight.WithAlpha(0.6f))
            .Fill(Goal, Palette.Success)
            .Fill(p => Circle(p, V(0.64f, 0.35f), 0.03f), Palette.Success)
            .Shadow(Piece)
            .Outlined(Piece, Palette.Accent, Palette.AccentDeep, 0.018f)
            .ToSprite("app_icon");
    }
}
