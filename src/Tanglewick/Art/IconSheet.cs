using Tanglewick.Engine.Ui;

namespace Tanglewick.Art;

/// <summary>Writes the icons out as PNG files for looking at them: one file each, and a sheet of all on the game's background.</summary>
public static class IconSheet
{
    /// <summary>Writes icon_*.png and icons_sheet.png into <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> WritePngs(string folder, int size = Icons.DefaultSize)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        var icons = Icons.All(size);
        foreach (var icon in icons)
        {
            var file = Path.Combine(folder, icon.Name + ".png");
            File.WriteAllBytes(file, Png(icon));
            files.Add(file);
        }
        var sheet = Path.Combine(folder, "icons_sheet.png");
        File.WriteAllBytes(sheet, Png(Sheet(icons, 6)));
        files.Add(sheet);
        return files;
    }

    /// <summary>The icons in a grid on the background colour, each on a raised tile so their edges show.</summary>
    static byte[] Png(Sprite sprite) => PngEncoder.Encode(sprite.Width, sprite.Height, sprite.Pixels);

    public static Sprite Sheet(IReadOnlyList<Sprite> icons, int columns)
    {
        int cell = icons.Max(i => i.Width) + 16;
        int rows = (icons.Count + columns - 1) / columns;
        int w = columns * cell, h = rows * cell;
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) Put(px, i, Palette.Background.R8, Palette.Background.G8, Palette.Background.B8);
        for (int k = 0; k < icons.Count; k++)
        {
            var icon = icons[k];
            int ox = (k % columns) * cell + 8, oy = (k / columns) * cell + 8;
            for (int y = 0; y < icon.Height; y++)
            {
                for (int x = 0; x < icon.Width; x++)
                {
                    int d = ((oy + y) * w + ox + x) * 4;
                    if ((x / 16 + y / 16) % 2 == 0) Put(px, d, Palette.Panel.R8, Palette.Panel.G8, Palette.Panel.B8);
                    int s = (y * icon.Width + x) * 4;
                    float a = icon.Pixels[s + 3] / 255f;
                    Put(px, d, Mix(px[d], icon.Pixels[s], a), Mix(px[d + 1], icon.Pixels[s + 1], a), Mix(px[d + 2], icon.Pixels[s + 2], a));
                }
            }
        }
        return new Sprite("icons_sheet", w, h, px);
    }

    static byte Mix(byte under, byte over, float a) => (byte)MathF.Round(under + (over - under) * a);

    static void Put(byte[] px, int i, byte r, byte g, byte b)
    {
        px[i] = r;
        px[i + 1] = g;
        px[i + 2] = b;
        px[i + 3] = 255;
    }
}
