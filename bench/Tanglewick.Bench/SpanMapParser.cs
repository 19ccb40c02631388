using System.Globalization;

namespace Tanglewick.Bench;

/// <summary>
/// The yardstick for map text parsing: a minimal reader over spans that fills plain arrays, with no string.Split and no
/// string per field. It checks nothing beyond what it needs to read.
/// </summary>
public static class SpanMapParser
{
    public sealed class Result
    {
        public int Width, Height;
        public byte[] Walls = Array.Empty<byte>();
        public float[] X = Array.Empty<float>(), Z = Array.Empty<float>();
        public float[] HintX = Array.Empty<float>(), HintZ = Array.Empty<float>();
        public int HintCount;
        public float OriginX, OriginZ;
    }

    public static Result Parse(string text, Result into)
    {
        var s = text.AsSpan();
        int sec1 = s.IndexOf('＄');
        var size = s[..sec1];
        int u = size.IndexOf('_');
        into.Width = int.Parse(size[..u], CultureInfo.InvariantCulture);
        var rest = size[(u + 1)..];
        int u2 = rest.IndexOf('_');
        into.Height = int.Parse(u2 < 0 ? rest : rest[..u2], CultureInfo.InvariantCulture);
        int n = into.Width * into.Height;
        if (into.Walls.Length != n) { into.Walls = new byte[n]; into.X = new float[n]; into.Z = new float[n]; }

        s = s[(sec1 + 1)..];
        int sec2 = s.IndexOf('＄');
        var cells = s[..sec2];
        while (cells.Length > 0)
        {
            int end = cells.IndexOf('％');
            var rec = cells[..end];
            cells = cells[(end + 1)..];
            int id = int.Parse(Next(ref rec), CultureInfo.InvariantCulture);
            byte walls = 0;
            for (int d = 0; d < 4; d++)
            {
                var f = Next(ref rec);
                if (f.Length == 1 && f[0] == '1') walls |= (byte)(1 << d);
            }
            into.Walls[id] = walls;
            into.X[id] = float.Parse(Next(ref rec), NumberStyles.Float, CultureInfo.InvariantCulture);
            into.Z[id] = float.Parse(Next(ref rec), NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        s = s[(sec2 + 1)..];
        int sec3 = s.IndexOf('＄');
        var hint = s[..sec3];
        int count = hint.Count('％');
        if (into.HintX.Length < count) { into.HintX = new float[count]; into.HintZ = new float[count]; }
        into.HintCount = count;
        for (int i = 0; i < count; i++)
        {
            int end = hint.IndexOf('％');
            var p = hint[..end];
            hint = hint[(end + 1)..];
            into.HintX[i] = float.Parse(Next(ref p), NumberStyles.Float, CultureInfo.InvariantCulture);
            into.HintZ[i] = float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        var origin = s[(sec3 + 1)..].TrimEnd();
        into.OriginX = float.Parse(Next(ref origin), NumberStyles.Float, CultureInfo.InvariantCulture);
        into.OriginZ = float.Parse(origin, NumberStyles.Float, CultureInfo.InvariantCulture);
        return into;
    }

    static ReadOnlySpan<char> Next(ref ReadOnlySpan<char> s)
    {
        int i = s.IndexOf('_');
        if (i < 0) { var all = s; s = default; return all; }
        var head = s[..i];
        s = s[(i + 1)..];
        return head;
    }
}
