using System.Numerics;
using Raylib_cs;
using Tanglewick.Engine.App;

namespace Tanglewick.Desktop.Text;

/// <summary>
/// The game's font as a glyph atlas of only the characters shown so far: ASCII, Latin-1 and a few marks up front, and
/// any further character the first time a text needs it or the game says it expects it. A text about to be drawn with
/// a character the atlas lacks has the atlas rebuilt before that frame's text is drawn; texts only expected (a new
/// language's, see <see cref="Expect"/>) are rendered on a worker while frames go on, and the atlas takes them in the
/// first frame after. Glyphs are rendered large and filtered, so text stays smooth at every size.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphAdvance, IDisposable
{
    /// <summary>raylib's font size the glyphs are rendered at.</summary>
    public const int BaseSize = 64;

    /// <summary>Empty pixels around each glyph in the atlas, so filtering never bleeds a neighbour in.</summary>
    const int Padding = 4;

    readonly DebugLog _log;
    readonly string? _path;
    readonly FontFileMetrics _metrics;
    FontFile? _file;
    // Each character's place in the order the atlas holds them; the loaded font holds the first _loadedCount.
    readonly Dictionary<int, int> _position = new();
    readonly List<int> _ordered = new();
    int _loadedCount;
    // A text about to be drawn needs a character the loaded font lacks: rebuilt in this frame.
    bool _urgent;
    // Expected characters rendered on a worker, taken by the first frame after it is done.
    Task<GlyphSheet?>? _rendering;
    // The worker could not render them: they wait for a frame that needs them, as without a worker.
    bool _aheadFailed;
    readonly Dictionary<int, int> _glyphIndex = new();
    Font _font;
    // Glyphs rendered ahead (see Prepare), taken by the first rebuild if nothing was added since.
    GlyphSheet? _ahead;
    bool _loaded, _ownsFont, _warnedMissing;
    int _fallbackGlyph = -1;
    float _advanceScale;

    public FontAtlas(string fontsFolder, DebugLog log)
    {
        _log = log;
        _path = FindFont(fontsFolder);
        _metrics = FontFileMetrics.Fallback;
        if (_path == null)
        {
            log.Warning($"No font found in {fontsFolder}: texts use raylib's built-in font (Latin only)");
        }
        else
        {
            try
            {
                _file = FontFile.Open(_path);
                if (FontFileMetrics.Read(_file.Bytes) is { } m) _metrics = m;
                else
                {
                    // A collection or a damaged file: raylib would quietly substitute its own font.
                    log.Warning($"Font {_path} is not a single OpenType/TrueType font: texts use raylib's built-in font (Latin only)");
                    DropFile();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                log.Warning($"Font {_path} cannot be read: {e.Message}");
                _path = null;
            }
        }
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0xFF);
        foreach (char c in UpFrontMarks) Add(c);
    }

    /// <summary>Dashes, the ellipsis and the arrows that the game's own screens show in every language (the controls page, the statistics).</summary>
    const string UpFrontMarks = "\u2013\u2014\u2026\u2190\u2191\u2192\u2193";

    /// <summary>
    /// Reads the font and renders the glyphs known so far on the calling thread, so that the first frame on the main
    /// thread only hands the atlas to the GPU. Any thread may call it before the atlas is first drawn.
    /// </summary>
    public void Prepare()
    {
        if (_file == null || _ahead != null || _loaded) return;
        _ahead = GlyphSheet.Render(_file, _ordered.ToArray());
    }

    static string? FindFont(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        var files = Directory.GetFiles(folder).Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
            || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)).Order(StringComparer.Ordinal).ToList();
        return files.Count > 0 ? files[0] : null;
    }

    void Add(int cp)
    {
        if (_position.TryAdd(cp, _ordered.Count)) _ordered.Add(cp);
    }

    /// <summary>
    /// Makes sure every character of <paramref name="text"/>, about to be drawn, is in the atlas at the next
    /// <see cref="Update"/>, rendered in that frame if need be.
    /// </summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 0x20) continue;
            if (_position.TryGetValue(cp, out int at))
            {
                if (at >= _loadedCount) _urgent = true;
                continue;
            }
            AddWithBlock(cp);
            _urgent = true;
        }
    }

    /// <summary>
    /// Characters of texts the game expects to show soon: rendered on a worker from the next <see cref="Update"/> on,
    /// without holding a frame (a text drawn before they are done still has its own characters rendered in time).
    /// </summary>
    public void Expect(IEnumerable<string> texts)
    {
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !_position.ContainsKey(rune.Value)) AddWithBlock(rune.Value);
    }

    // Kana, CJK punctuation and full-width forms come as whole blocks: Japanese text (and a player typing it) would
    // otherwise grow the atlas one rebuild per new character.
    void AddWithBlock(int cp)
    {
        if (cp is >= 0x3000 and <= 0x30FF) AddRange(0x3000, 0x30FF);
        else if (cp is >= 0xFF00 and <= 0xFFEF) AddRange(0xFF00, 0xFFEF);
        else Add(cp);
    }

    /// <summary>
    /// True when every character of <paramref name="text"/> is in the atlas the next frame draws with, rendered already
    /// (here or ahead, on the worker) so that frame renders no glyph.
    /// </summary>
    public bool Holds(string text)
    {
        int rendered = _loaded ? _loadedCount : _ahead != null && _ahead.Count == _ordered.Count ? _ordered.Count : 0;
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && !(_position.TryGetValue(rune.Value, out int at) && at < rendered)) return false;
        return true;
    }

    /// <summary>Whether every character asked for so far is in the loaded atlas (none is being rendered or waiting to be).</summary>
    public bool HoldsAll => _loaded && (_loadedCount == _ordered.Count || _file == null || _aheadFailed);

    /// <summary>How many times a frame rendered glyphs itself, on the main thread, after the first (for tests).</summary>
    internal int FrameRenders { get; private set; }

    void AddRange(int first, int last)
    {
        for (int c = first; c <= last; c++) Add(c);
    }

    /// <summary>
    /// Brings the atlas up to date for this frame's text, on the main thread before the text is drawn: takes what the
    /// worker has rendered, rebuilds at once when a text about to be drawn needs it, and starts the worker on expected
    /// characters. True when the atlas changed (laid-out text is stale then).
    /// </summary>
    public bool Update()
    {
        if (!_loaded) return Rebuild();
        bool changed = TakeRendered();
        if (_urgent)
        {
            _urgent = false;
            if (_loadedCount < _ordered.Count)
            {
                FrameRenders++;
                return Rebuild();
            }
        }
        else if (_loadedCount < _ordered.Count && _rendering == null && _file != null && !_aheadFailed) RenderAhead();
        return changed;
    }

    void RenderAhead()
    {
        var file = _file!;
        var codepoints = _ordered.ToArray();
        _rendering = Task.Run(() => GlyphSheet.Render(file, codepoints));
    }

    /// <summary>Swaps in a sheet the worker has finished, when it holds more than the loaded font.</summary>
    bool TakeRendered()
    {
        if (_rendering is not { IsCompleted: true } task) return false;
        _rendering = null;
        var sheet = task.IsCompletedSuccessfully ? task.Result : null;
        if (sheet == null || sheet.Count <= _loadedCount || !TryUpload(sheet, out var font))
        {
            // Not tried again ahead: the characters are rendered in the frame that first draws them, as without a worker.
            _aheadFailed = true;
            sheet?.Free();
            return false;
        }
        Unload();
        _font = font;
        _ownsFont = true;
        _loaded = true;
        _loadedCount = sheet.Count;
        IndexGlyphs();
        return true;
    }

    /// <summary>The worker's sheet, once it is done; null when none was under way.</summary>
    GlyphSheet? WaitRendered()
    {
        if (_rendering is not { } task) return null;
        _rendering = null;
        try
        {
            return task.Result;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    /// <summary>Builds the atlas of every character asked for so far, in this frame.</summary>
    bool Rebuild()
    {
        _urgent = false;
        // A sheet under way on the worker is finished rather than rendered a second time, when it holds them all.
        if (WaitRendered() is { } done)
        {
            if (_ahead == null && done.Count == _ordered.Count) _ahead = done;
            else done.Free();
        }
        Unload();
        Font font = default;
        // raylib warns about glyphs taller than the line (vertical kana marks): expected, and no concern of the log.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        bool built = _file != null && TryBuild(out font);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (built)
        {
            _font = font;
            _ownsFont = true;
        }
        else
        {
            if (_file != null) _log.Warning($"Font {_path} could not be loaded: texts use raylib's built-in font (Latin only)");
            DropFile(); // no point trying again with every new character
            _font = Raylib.GetFontDefault();
            _ownsFont = false;
        }
        _loaded = true;
        _loadedCount = _ordered.Count;
        IndexGlyphs();
        return true;
    }

    /// <summary>The kind of texture the atlas is (checks that the window's warm-up draws it); null before it is built, or on raylib's own font.</summary>
    public TextureKind? Kind => _loaded && _ownsFont
        ? TextureKind.Of(_font.Texture.Format, _font.Texture.Width, _font.Texture.Height, _font.Texture.Mipmaps, TextureFilter.Trilinear, TextureWrap.Repeat)
        : null;

    /// <summary>
    /// Renders the glyphs into an atlas with its mipmaps made on the CPU (a software GL takes a tenth of a second to
    /// make them on the GPU) so small text is filtered down smoothly.
    /// </summary>
    bool TryBuild(out Font font)
    {
        font = default;
        // Characters only ever join the set, so a sheet of as many glyphs is a sheet of these.
        var sheet = _ahead is { } ahead && ahead.Count == _ordered.Count ? ahead : null;
        if (sheet == null) _ahead?.Free();
        _ahead = null;
        sheet ??= GlyphSheet.Render(_file!, _ordered.ToArray());
        if (sheet == null) return false;
        if (TryUpload(sheet, out font)) return true;
        sheet.Free();
        return false;
    }

    /// <summary>Hands a sheet to the GPU as a font that owns the sheet's glyphs from then on; false (sheet untouched) when it cannot.</summary>
    static bool TryUpload(GlyphSheet sheet, out Font font)
    {
        font = default;
        var texture = Raylib.LoadTextureFromImage(sheet.Atlas);
        if (texture.Id == 0) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font { BaseSize = BaseSize, GlyphCount = sheet.Count, GlyphPadding = Padding, Texture = texture, Recs = sheet.Recs, Glyphs = sheet.Glyphs };
        sheet.FreeImage();
        return true;
    }

    /// <summary>
    /// Glyphs rendered into an atlas image with its mipmaps made on the CPU, not yet on the GPU: work for any thread,
    /// as raylib's font loading and image functions touch no GL state.
    /// </summary>
    sealed class GlyphSheet
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;

        public static GlyphSheet? Render(FontFile file, int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(file.Start, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            var atlas = Pack(glyphs, codepoints.Length, out var recs);
            // The glyphs' own bitmaps are in the atlas now; only their metrics are read from here on.
            for (int i = 0; i < codepoints.Length; i++)
            {
                if (glyphs[i].Image.Data != null) Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            Raylib.ImageMipmaps(ref atlas);
            return new GlyphSheet { Glyphs = glyphs, Recs = recs, Atlas = atlas, Count = codepoints.Length };
        }

        /// <summary>
        /// Lays the glyphs out in rows, in order, each with <see cref="Padding"/> empty pixels around it, on the narrowest
        /// power-of-two width that keeps the atlas no taller than wide, and only as tall as the rows it fills: raylib's
        /// own packer rounds the atlas up to a square or half square of a power of two, and with mipmaps that slack is
        /// kept twice over, in the image and on the GPU. Coverage goes into the alpha channel under white, as raylib's
        /// fonts have it.
        /// </summary>
        static Image Pack(GlyphInfo* glyphs, int count, out Rectangle* recs)
        {
            recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
            for (int i = 0; i < count; i++)
                if (glyphs[i].Image.Data != null && glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale)
                    Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
            int width = 256;
            while (RowsHeight(glyphs, count, width) > width) width *= 2;
            int height = RowsHeight(glyphs, count, width);
            // Never a power of two tall (one kind of texture to the renderer, the one the window's warm-up draws).
            if (BitOperations.IsPow2(height)) height += 4;
            var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
            for (int i = 0; i < width * height; i++) data[2 * i] = 255;
            int x = Padding, y = Padding, row = 0;
            for (int i = 0; i < count; i++)
            {
                var image = glyphs[i].Image;
                int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
                if (x + w + Padding > width)
                {
                    (x, y, row) = (Padding, y + row + 2 * Padding, 0);
                }
                var source = (byte*)image.Data;
                for (int gy = 0; gy < h; gy++)
                    for (int gx = 0; gx < w; gx++)
                        data[2 * ((y + gy) * width + x + gx) + 1] = source[gy * w + gx];
                recs[i] = new Rectangle(x, y, w, h);
                x += w + 2 * Padding;
                row = Math.Max(row, h);
            }
            return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        }

        /// <summary>How tall the rows of <see cref="Pack"/> come out at a width (a multiple of four, for the mipmaps' sake).</summary>
        static int RowsHeight(GlyphInfo* glyphs, int count, int width)
        {
            int x = Padding, y = Padding, row = 0;
            for (int i = 0; i < count; i++)
            {
                var image = glyphs[i].Image;
                int w = image.Data == null ? 0 : image.Width, h = image.Data == null ? 0 : image.Height;
                if (x + w + Padding > width) (x, y, row) = (Padding, y + row + 2 * Padding, 0);
                x += w + 2 * Padding;
                row = Math.Max(row, h);
            }
            return (y + row + Padding + 3) / 4 * 4;
        }

        /// <summary>Drops the image once it is on the GPU; the glyphs and their places stay, owned by the font.</summary>
        public void FreeImage()
        {
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            Atlas = default;
        }

        /// <summary>Drops a sheet that never became a font.</summary>
        public void Free()
        {
            FreeImage();
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }

    void IndexGlyphs()
    {
        _glyphIndex.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _glyphIndex.TryAdd(_font.Glyphs[i].Value, i);
        _fallbackGlyph = _glyphIndex.TryGetValue('?', out var q) ? q : -1;
        // Advances are in pixels at the base size; an em is SizePerEm of raylib's size for the shipped font.
        _advanceScale = _ownsFont ? _metrics.SizePerEm / _font.BaseSize : 1f / Math.Max(1, _font.BaseSize);
    }

    int IndexOf(int cp)
    {
        if (_glyphIndex.TryGetValue(cp, out var i)) return i;
        if (!_warnedMissing && _ownsFont)
        {
            _warnedMissing = true;
            _log.Warning($"The font has no glyph for U+{cp:X4}: shown as '?'");
        }
        return _fallbackGlyph;
    }

    public float Advance(int codepoint)
    {
        if (!_loaded) return 0.5f;
        int i = IndexOf(codepoint);
        if (i < 0) return 0.5f;
        var g = _font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width) * _advanceScale;
    }

    /// <summary>
    /// Draws a run of codepoints on a baseline (window pixels) at <paramref name="emSize"/> pixels per em, each glyph
    /// placed from the atlas the way raylib does, with the baseline snapped to a whole pixel for crisper text.
    /// </summary>
    public void DrawRun(int[] codepoints, int start, int count, Vector2 baselineStart, float emSize, Raylib_cs.Color tint)
    {
        if (!_loaded || count <= 0 || emSize <= 0) return;
        float rlSize = _ownsFont ? emSize * _metrics.SizePerEm : emSize;
        float scale = rlSize / _font.BaseSize;
        float ascent = _ownsFont ? rlSize * _metrics.AscentPart : rlSize * 0.8f;
        float x = baselineStart.X;
        float top = MathF.Round(baselineStart.Y) - ascent;
        float pad = _font.GlyphPadding;
        for (int k = start; k < start + count; k++)
        {
            int cp = codepoints[k];
            int i = IndexOf(cp);
            if (i < 0) { x += emSize * 0.5f; continue; }
            var g = _font.Glyphs[i];
            var rec = _font.Recs[i];
            if (cp != ' ' && cp != 0x3000)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, top + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale;
        }
    }

    void Unload()
    {
        if (_loaded && _ownsFont) Raylib.UnloadFont(_font);
        _loaded = false;
        _ownsFont = false;
    }

    void DropFile()
    {
        _file?.Dispose();
        _file = null;
    }

    public void Dispose()
    {
        Unload();
        WaitRendered()?.Free();
        _ahead?.Free();
        _ahead = null;
        DropFile();
    }
}
