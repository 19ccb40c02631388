using System.IO.MemoryMappedFiles;

namespace Tanglewick.Desktop.Text;

/// <summary>
/// A font file mapped into memory rather than read into the managed heap: the glyph renderer reads only the tables and
/// the outlines of the characters drawn, so only those pages of the file become resident (a font with Hangul and Kana
/// is megabytes, the glyphs a game draws a small part of it), and they are the system's file cache, not the process's
/// own memory. Kept open while the atlas may still render glyphs.
/// </summary>
internal sealed unsafe class FontFile : IDisposable
{
    readonly MemoryMappedFile? _map;
    readonly MemoryMappedViewAccessor? _view;
    byte* _start;

    FontFile(MemoryMappedFile? map, MemoryMappedViewAccessor? view, byte* start, int length)
    {
        _map = map;
        _view = view;
        _start = start;
        Length = length;
    }

    public int Length { get; }

    /// <summary>The file's bytes; valid until disposed.</summary>
    public ReadOnlySpan<byte> Bytes => _start == null ? ReadOnlySpan<byte>.Empty : new(_start, Length);

    /// <summary>The first byte, for the native glyph renderer (null for an empty file).</summary>
    public byte* Start => _start;

    /// <summary>Maps the file for reading; an empty file maps to no bytes. Throws what opening the file throws.</summary>
    public static FontFile Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        MemoryMappedFile map;
        long length;
        try
        {
            length = stream.Length;
            if (length > int.MaxValue) throw new IOException("the font file is larger than a font can be");
            if (length == 0)
            {
                stream.Dispose();
                return new FontFile(null, null, null, 0);
            }
            // The map owns the stream from here on.
            map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        try
        {
            var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            return new FontFile(map, view, start + view.PointerOffset, (int)length);
        }
        catch
        {
            map.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_start == null) return;
        _start = null;
        _view!.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _map!.Dispose();
    }
}
