using System.Buffers.Binary;

namespace Tanglewick.Desktop.Text;

/// <summary>
/// The vertical metrics of an OpenType or TrueType file (head and hhea tables). raylib sizes a font so that ascent minus
/// descent fills the requested pixel size; these numbers turn a size in em (what a label's font size means) into that.
/// </summary>
internal readonly record struct FontFileMetrics(int UnitsPerEm, int Ascender, int Descender)
{
    /// <summary>Typical metrics, for a file that cannot be read.</summary>
    public static readonly FontFileMetrics Fallback = new(1000, 880, -120);

    /// <summary>raylib's font size for one em: (ascent − descent) / units per em.</summary>
    public float SizePerEm => (float)(Ascender - Descender) / UnitsPerEm;

    /// <summary>The ascent as a part of raylib's font size: where the baseline sits below the top of a glyph line.</summary>
    public float AscentPart => (float)Ascender / (Ascender - Descender);

    public static FontFileMetrics? Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return null;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        // 0x00010000 TrueType, "OTTO" CFF, "true" old Apple; a collection ("ttcf") is not a single font.
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int upm = 0, asc = 0, desc = 0;
        bool head = false, hhea = false;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > file.Length) return null;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(file[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(rec + 8)..]);
            if (tag == 0x68656164u && offset >= 0 && offset + 20 <= file.Length) // 'head'
            {
                upm = BinaryPrimitives.ReadUInt16BigEndian(file[(offset + 18)..]);
                head = true;
            }
            else if (tag == 0x68686561u && offset >= 0 && offset + 8 <= file.Length) // 'hhea'
            {
                asc = BinaryPrimitives.ReadInt16BigEndian(file[(offset + 4)..]);
                desc = BinaryPrimitives.ReadInt16BigEndian(file[(offset + 6)..]);
                hhea = true;
            }
        }
        if (!head || !hhea || upm <= 0 || asc - desc <= 0) return null;
        return new FontFileMetrics(upm, asc, desc);
    }
}
