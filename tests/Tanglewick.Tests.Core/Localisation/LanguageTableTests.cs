/*
 * Checks the shipped table and font as data, with no game running. The first test fixes the rows
 * and their order, the second the places in the translated formats, and the third looks up each
 * character of the table in the font's character map. CharacterMap reads that map straight from
 * the font's bytes. A new text id therefore needs its row in three languages, and a new character
 * needs a glyph.
 */
using System.Buffers.Binary;
using System.Xml;
using Tanglewick.Localisation;

namespace Tanglewick.Tests.Localisation;

/// <summary>The shipped table: a row for every id in English, Korean and Japanese, all drawn by the shipped font.</summary>
[Collection(nameof(LanguageTableTests))]
public sealed class LanguageTableTests
{
    static readonly string TablePath = Path.Combine(Repo.Assets, "Resources", "Language.xml");

    [Fact]
    public void Every_id_has_one_row_with_the_three_languages()
    {
        var doc = new XmlDocument();
        doc.Load(TablePath);
        var rows = doc.DocumentElement!.ChildNodes.OfType<XmlElement>().ToList();
        Assert.Equal("rows", doc.DocumentElement.Name);
        // Comparing whole sequences rules out gaps, duplicates, extra elements and a changed order
        // in one step. TextIds.Last is itself an id, hence the + 1.
        Assert.Equal(Enumerable.Range(0, TextIds.Last + 1).Select(i => "TRANS_" + i), rows.Select(r => r.Name));
        foreach (var row in rows)
            foreach (var language in new[] { "English", "Korean", "Japanese" })
                Assert.False(string.IsNullOrWhiteSpace(row.GetAttribute(language)), $"{row.Name} has no {language} text");
    }

    [Fact]
    public void Every_format_row_keeps_its_places_in_each_language()
    {
        var doc = new XmlDocument();
        doc.Load(TablePath);
        // Three values fill the places {0} to {2}.
        var args = new object[] { 7, 8, 9 };
        foreach (var row in doc.DocumentElement!.ChildNodes.OfType<XmlElement>())
        {
            var english = row.GetAttribute("English");
            foreach (var language in new[] { "Korean", "Japanese" })
            {
                // The formatted text is ignored; only the flag tells whether the translation was
                // used or the English one took over.
                TextFormat.Apply(row.GetAttribute(language), english, args, out bool usable);
                Assert.True(usable, $"{row.Name} in {language} loses a place of '{english}' or is not a format");
            }
        }
    }

    [Fact]
    public void The_shipped_font_has_a_glyph_for_every_character_of_the_table()
    {
        var font = File.ReadAllBytes(Path.Combine(Repo.Assets, "fonts", "NotoSansCJK-Medium.otf"));
        var covered = CharacterMap(font);
        var text = File.ReadAllText(TablePath);
        var missing = new SortedSet<string>();
        // Runes, not chars, so a character stored as a surrogate pair is looked up as one code
        // point. The whole file is checked, markup included; characters below 0x20, such as line
        // breaks, need no glyph.
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && !covered.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} {rune}");
        Assert.Empty(missing);
        Assert.True(covered.Contains('플') && covered.Contains('プ'));
    }

    /// <summary>The characters the font maps to a glyph, from its cmap table (formats 4 and 12).</summary>
    static HashSet<int> CharacterMap(byte[] file)
    {
        var f = file.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(f[(12 + i * 16)..]) == 0x636D6170u) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(12 + i * 16 + 8)..]);
        Assert.True(cmap >= 0, "the font has no cmap table");
        var set = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            // Subtable records are 8 bytes each, and their offsets count from the start of the
            // cmap table. The results of all subtables in format 4 or 12 go into one set; other
            // formats are passed over.
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(cmap + 4 + i * 8 + 4)..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
            if (format == 12)
            {
                uint groups = BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
                for (int g = 0; g < groups; g++)
                {
                    int start = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 16 + g * 12)..]);
                    int end = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 20 + g * 12)..]);
                    int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 24 + g * 12)..]);
                    // Glyph numbers rise with the characters of a group: with start 65 and glyph
                    // 10, character 67 has glyph 12. Glyph 0 is the font's missing glyph and does
                    // not count as covered.
                    for (int c = start; c <= end; c++) if (glyph + (c - start) != 0) set.Add(c);
                }
            }
            else if (format == 4)
            {
                int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]);
                // Four parallel arrays, each segX2 bytes long, with two bytes of padding after the
                // first. For at = 0 and segX2 = 8 they start at 14, 24, 32 and 40.
                int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
                for (int s = 0; s < segX2 / 2; s++)
                {
                    int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + s * 2)..]);
                    int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + s * 2)..]);
                    short delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + s * 2)..]);
                    int offset = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + s * 2)..]);
                    // 0xFFFF closes the segment list and is no character to record.
                    for (int c = start; c <= end && c != 0xFFFF; c++)
                    {
                        int glyph;
                        // The sum wraps at 65536: character 65 with delta -29 gives glyph 36.
                        if (offset == 0) glyph = (c + delta) & 0xFFFF;
                        else
                        {
                            // The offset counts from the position of its own entry in the offsets
                            // array, not from the start of the subtable. A 0 found there means no
                            // glyph and must stay 0, so the delta is not added to it.
                            int g = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + s * 2 + offset + (c - start) * 2)..]);
                            glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                        }
                        if (glyph != 0) set.Add(c);
                    }
                }
            }
        }
        return set;
    }
}
