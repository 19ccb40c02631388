using Tanglewick.Engine.Scene;

namespace Tanglewick.Desktop.Text;

/// <summary>
/// Laid-out texts kept from frame to frame per component (and slot, for controls with several texts), redone only when
/// the text, its size or its box changes. Entries of components that stopped drawing are dropped after a while.
/// </summary>
internal sealed class TextCache
{
    const int KeepFrames = 300;

    sealed class Entry
    {
        public string Text = "";
        public float EmSize, MaxWidth, MaxHeight;
        public bool Wrap, Shrink;
        public long LastUsed;
        public readonly TextLayout Layout = new();
    }

    readonly Dictionary<(Component, int), Entry> _entries = new();
    readonly List<(Component, int)> _stale = new(16); // sized up front: the first sweep would otherwise allocate mid-play
    long _frame;

    public int Count => _entries.Count;

    /// <summary>True when this text is already laid out for the slot, so its characters are known to the atlas.</summary>
    public bool Knows(Component owner, int slot, string text) =>
        _entries.TryGetValue((owner, slot), out var e) && string.Equals(e.Text, text, StringComparison.Ordinal);

    public TextLayout Get(Component owner, int slot, string text, IGlyphAdvance glyphs, float emSize, float maxWidth,
        float maxHeight, bool wrap, bool shrink)
    {
        if (!_entries.TryGetValue((owner, slot), out var e))
        {
            e = new Entry();
            _entries.Add((owner, slot), e);
            e.EmSize = -1;
        }
        e.LastUsed = _frame;
        if (!string.Equals(e.Text, text, StringComparison.Ordinal) || e.EmSize != emSize || e.Wrap != wrap || e.Shrink != shrink
            || MathF.Abs(e.MaxWidth - maxWidth) > 0.01f || MathF.Abs(e.MaxHeight - maxHeight) > 0.01f)
        {
            e.Text = text;
            e.EmSize = emSize;
            e.MaxWidth = maxWidth;
            e.MaxHeight = maxHeight;
            e.Wrap = wrap;
            e.Shrink = shrink;
            e.Layout.Build(text, glyphs, emSize, maxWidth, maxHeight, wrap, shrink);
        }
        return e.Layout;
    }

    /// <summary>Forgets every layout (the font changed).</summary>
    public void Clear() => _entries.Clear();

    /// <summary>Advances the frame count and now and then drops entries nobody used for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames || key.Item1.IsDestroyed) _stale.Add(key);
        foreach (var key in _stale) _entries.Remove(key);
    }
}
