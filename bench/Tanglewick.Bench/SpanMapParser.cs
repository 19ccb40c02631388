namespace Tanglewick.Bench;

/// <summary>
/// The yardstick for map text parsing: the plainest reader of a well-formed text over spans, filling fresh flat arrays
/// (as any reader that hands its result on must), numbers read by digit loops. It checks nothing beyond what it needs to
/// read and trusts the text to be what the writer writes.
/// </summary>
public static class SpanMapParser
{
    public sealed class Result
    {
        public int Width, Height;
        public byte[] Walls = Array.Empty<byte>();
        public float[] X = Array.Empty<float>(), Z = Array.Empty<float>();
        public float[] HintX = Array.Empty<float>(), HintZ = Array.Empty<float>();
        public float OriginX, OriginZ;
    }

    static readonly float[] Tens = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    public static Result Parse(string text)
    {
        var s = text.AsSpan();
        int p = 0;
        var into = new Result { Width = Int(s, ref p) };
        p++;
        into.Height = Int(s, ref p);
        p++;
        int n = into.Width * into.Height;
        into.Walls = new byte[n];
        into.X = new float[n];
        into.Z = new float[n];
        for (int i = 0; i < n; i++)
        {
            int id = Int(s, ref p);
            p++;
            int walls = 0;
            for (int d = 0; d < 4; d++, p += 2)
                if (s[p] == '1') walls |= 1 << d;
            into.Walls[id] = (byte)walls;
            into.X[id] = Real(s, ref p);
            p++;
            into.Z[id] = Real(s, ref p);
            p++;
        }
        p++;
        int end = s[p..].IndexOf('＄') + p;
        int count = s[p..end].Count('％');
        into.HintX = new float[count];
        into.HintZ = new float[count];
        for (int i = 0; i < count; i++)
        {
            into.HintX[i] = Real(s, ref p);
            p++;
            into.HintZ[i] = Real(s, ref p);
            p++;
        }
        p++;
        into.OriginX = Real(s, ref p);
        p++;
        into.OriginZ = Real(s, ref p);
        return into;
    }

    static int Int(ReadOnlySpan<char> s, ref int p)
    {
        int v = 0;
        for (; s[p] is >= '0' and <= '9'; p++) v = v * 10 + (s[p] - '0');
        return v;
    }

    static float Real(ReadOnlySpan<char> s, ref int p)
    {
        bool negative = s[p] == '-';
        if (negative) p++;
        int m = 0, places = 0;
        for (; p < s.Length && s[p] is >= '0' and <= '9'; p++) m = m * 10 + (s[p] - '0');
        if (p < s.Length && s[p] == '.')
            for (p++; p < s.Length && s[p] is >= '0' and <= '9'; p++, places++) m = m * 10 + (s[p] - '0');
        float v = m / Tens[places];
        return negative ? -v : v;
    }
}
