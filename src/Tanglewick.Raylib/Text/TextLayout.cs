using System.Text;

namespace Tanglewick.Desktop.Text;

/// <summary>How wide each character is, in em.</summary>
internal interface IGlyphAdvance
{
    float Advance(int codepoint);
}

/// <summary>One line of a laid-out text: a run of its codepoints and its width in pixels (trailing spaces left out).</summary>
internal readonly record struct TextLine(int Start, int Count, float Width);

/// <summary>
/// A text broken into lines for a box. Wrapping breaks at spaces, and between the characters of Japanese and Chinese
/// text (which has no spaces) except before closing punctuation; a word wider than the box is broken where it must.
/// Such text never ends on a lone character when the line before can give it company.
/// Shrinking to fit lowers the size until the block fits the box.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Distance between baselines, in em.</summary>
    public const float LineSpacing = 1.25f;

    /// <summary>The smallest size shrinking goes down to, in pixels per em.</summary>
    public const float MinShrinkSize = 6f;

    public int[] Codepoints = new int[32];
    public int Count;
    // Room for a few lines from the start: a label first drawn empty and filled in during play then costs nothing.
    public readonly List<TextLine> Lines = new(4);

    /// <summary>The size the text ended up at, in pixels per em.</summary>
    public float EmSize;

    /// <summary>The widest line in pixels.</summary>
    public float Width;

    /// <summary>Height of the block: one em for the first line and a line spacing for each further one.</summary>
    public float Height => Lines.Count == 0 ? 0 : EmSize * (1 + (Lines.Count - 1) * LineSpacing);

    public void Build(string text, IGlyphAdvance glyphs, float emSize, float maxWidth, float maxHeight, bool wrap, bool shrinkToFit)
    {
        Decode(text);
        EmSize = MathF.Max(emSize, 0);
        Arrange(glyphs, maxWidth, wrap);
        if (!shrinkToFit) return;
        while (EmSize > MinShrinkSize && (Width > maxWidth + 0.01f || Height > maxHeight + 0.01f))
        {
            EmSize = MathF.Max(MinShrinkSize, EmSize * 0.92f);
            Arrange(glyphs, maxWidth, wrap);
        }
    }

    void Decode(string text)
    {
        Count = 0;
        if (Codepoints.Length < text.Length) Codepoints = new int[Math.Max(text.Length, Codepoints.Length * 2)];
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r') continue;
            Codepoints[Count++] = rune.Value == '\t' ? ' ' : rune.Value;
        }
    }

    void Arrange(IGlyphAdvance glyphs, float maxWidth, bool wrap)
    {
        Lines.Clear();
        Width = 0;
        float size = EmSize;
        int start = 0;
        float width = 0;
        int breakAt = -1; // index where the line may end: a space (dropped) or a character a line may start with
        bool wrapped = false; // the line before the current one was ended by wrapping, not by a line break
        for (int i = 0; i < Count; i++)
        {
            int cp = Codepoints[i];
            if (cp == '\n')
            {
                Emit(glyphs, start, i);
                start = i + 1;
                width = 0;
                breakAt = -1;
                wrapped = false;
                continue;
            }
            float w = glyphs.Advance(cp) * size;
            if (wrap && i > start)
            {
                if (cp == ' ') breakAt = i;
                else if (CanBreakBefore(Codepoints[i - 1], cp)) breakAt = i;
            }
            if (wrap && i > start && cp != ' ' && width + w > maxWidth)
            {
                int end = breakAt > start ? breakAt : i;
                Emit(glyphs, start, end);
                start = end;
                while (start < i && Codepoints[start] == ' ') start++;
                width = Measure(glyphs, start, i);
                breakAt = -1;
                wrapped = true;
            }
            width += w;
        }
        if (wrapped && Count - start == 1 && IsUnspaced(Codepoints[start])) start = Widow(glyphs, start, maxWidth);
        Emit(glyphs, start, Count);
    }

    /// <summary>
    /// A wrapped text whose last line would be one character (a lone "ト" under a row of Japanese) takes the last
    /// piece of the line before down with it, from that line's last break opportunity, when both still fit and the
    /// line before keeps at least two characters. Returns where the last line now starts.
    /// </summary>
    int Widow(IGlyphAdvance glyphs, int start, float maxWidth)
    {
        var before = Lines[^1];
        for (int j = start - 1; j >= before.Start + 2; j--)
        {
            if (!CanBreakBefore(Codepoints[j - 1], Codepoints[j])) continue;
            int from = j;
            while (from < start && Codepoints[from] == ' ') from++;
            if (Measure(glyphs, from, Count) > maxWidth) return start;
            Lines.RemoveAt(Lines.Count - 1);
            Width = 0;
            foreach (var line in Lines) Width = MathF.Max(Width, line.Width);
            Emit(glyphs, before.Start, j);
            return from;
        }
        return start;
    }

    void Emit(IGlyphAdvance glyphs, int start, int end)
    {
        int trimmed = end;
        while (trimmed > start && Codepoints[trimmed - 1] == ' ') trimmed--;
        float w = Measure(glyphs, start, trimmed);
        Lines.Add(new TextLine(start, trimmed - start, w));
        if (w > Width) Width = w;
    }

    float Measure(IGlyphAdvance glyphs, int start, int end)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += glyphs.Advance(Codepoints[i]) * EmSize;
        return w;
    }

    static bool CanBreakBefore(int previous, int cp)
    {
        if (previous == ' ') return true;
        if (!IsUnspaced(previous) && !IsUnspaced(cp)) return false;
        return !NoBreakBefore(cp) && !NoBreakAfter(previous);
    }

    /// <summary>Scripts written without spaces between words: kana, kanji and their punctuation and full-width forms.</summary>
    static bool IsUnspaced(int cp) =>
        cp is >= 0x3000 and <= 0x30FF or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xFF00 and <= 0xFFEF
            or >= 0x31F0 and <= 0x31FF;

    static bool NoBreakBefore(int cp) => cp switch
    {
        '、' or '。' or '，' or '．' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '！' or '？' or 'ー' or '々'
            or 'ゝ' or 'ゞ' or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ァ' or 'ィ'
            or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ' or '・' or '：' or '；' or '～'
            or ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';' or '%' => true,
        _ => false,
    };

    static bool NoBreakAfter(int cp) => cp is '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '(' or '[' or '{';

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var line in Lines)
        {
            if (sb.Length > 0) sb.Append('\n');
            for (int i = line.Start; i < line.Start + line.Count; i++) sb.Append(char.ConvertFromUtf32(Codepoints[i]));
        }
        return sb.ToString();
    }
}
