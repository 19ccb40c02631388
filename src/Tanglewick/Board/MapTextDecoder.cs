using System.Buffers;
using System.Text.Unicode;

namespace Tanglewick.Board;

/// <summary>
/// Turns the bytes of a map file into its text, for the game and for <c>maps check</c> alike: UTF-8 only, without a
/// byte-order mark. Nothing is guessed or replaced, so a file the game reads is the file the check passed.
/// </summary>
public static class MapTextDecoder
{
    /// <summary>The text of the bytes, or null with the rule they break.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, out MapFault? fault)
    {
        fault = null;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            return Refuse(out fault, MapFault.ByteOrderMark, "the text starts with a UTF-8 byte-order mark (EF BB BF); a map text is UTF-8 without one");
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
            return Refuse(out fault, MapFault.ByteOrderMark, "the text starts with a UTF-16 byte-order mark; a map text is UTF-8 without one");

        var chars = ArrayPool<char>.Shared.Rent(Math.Max(1, bytes.Length));
        try
        {
            var status = Utf8.ToUtf16(bytes, chars, out int read, out int written, replaceInvalidSequences: false);
            if (status != System.Buffers.OperationStatus.Done)
                return Refuse(out fault, MapFault.Encoding, read < bytes.Length
                    ? $"the text is not UTF-8: byte 0x{bytes[read]:X2} at offset {read} does not begin a valid sequence"
                    : "the text is not UTF-8: it ends inside a sequence");
            return new string(chars, 0, written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }

    static string? Refuse(out MapFault? fault, string rule, string detail)
    {
        fault = new MapFault(rule, detail);
        return null;
    }
}
