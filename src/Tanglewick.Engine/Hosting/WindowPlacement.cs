using Tanglewick.Engine.Storage;

namespace Tanglewick.Engine.Hosting;

/// <summary>One monitor's area on the desktop, in screen units.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the game's window was and how big, and whether it was fullscreen, kept in the progress store so the next start
/// opens the window as the player left it. A place saved on a monitor that is gone (a laptop undocked) is brought back
/// onto one that exists, and a size is never larger than the monitor it opens on.
/// </summary>
public sealed class WindowPlacement
{
    public const string XKey = "Window_X", YKey = "Window_Y", WidthKey = "Window_Width", HeightKey = "Window_Height", FullscreenKey = "Window_Fullscreen";

    /// <summary>How much of the window must lie on a monitor for the saved place to count as reachable.</summary>
    public const int MinVisible = 64;

    public int X, Y, Width, Height;
    public bool HasPosition;
    public bool Fullscreen;

    /// <summary>The saved placement, or null when the store has none (a first start keeps the default size).</summary>
    public static WindowPlacement? Load(ProgressStore store)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey)) return null;
        var p = new WindowPlacement
        {
            Width = store.GetInt(WidthKey),
            Height = store.GetInt(HeightKey),
            HasPosition = store.HasKey(XKey) && store.HasKey(YKey),
            Fullscreen = store.GetInt(FullscreenKey) == 1,
        };
        if (p.HasPosition)
        {
            p.X = store.GetInt(XKey);
            p.Y = store.GetInt(YKey);
        }
        return p.Width > 0 && p.Height > 0 ? p : null;
    }

    /// <summary>Writes what changed (the store writes the file at the end of the frame).</summary>
    public void Save(ProgressStore store)
    {
        SetIfChanged(store, WidthKey, Width);
        SetIfChanged(store, HeightKey, Height);
        if (HasPosition)
        {
            SetIfChanged(store, XKey, X);
            SetIfChanged(store, YKey, Y);
        }
        SetIfChanged(store, FullscreenKey, Fullscreen ? 1 : 0);
    }

    static void SetIfChanged(ProgressStore store, string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value) store.SetInt(key, value);
    }

    /// <summary>
    /// Fits the placement to the monitors there are: no larger than its monitor (and no smaller than the minimum), wholly
    /// on the monitor it is on, and centred on the first monitor when too little of it would be on any. No monitors known: the size stays, the place goes.
    /// </summary>
    public void ClampTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            HasPosition = false;
            return;
        }
        Width = Math.Max(Width, minWidth);
        Height = Math.Max(Height, minHeight);
        var on = HasPosition ? MonitorShowing(monitors) : null;
        var m = on ?? monitors[0];
        Width = Math.Clamp(Width, Math.Min(minWidth, m.Width), Math.Max(minWidth, m.Width));
        Height = Math.Clamp(Height, Math.Min(minHeight, m.Height), Math.Max(minHeight, m.Height));
        if (on == null)
        {
            X = m.X + (m.Width - Width) / 2;
            Y = m.Y + (m.Height - Height) / 2;
            HasPosition = true;
        }
        else
        {
            X = Math.Clamp(X, m.X, Math.Max(m.X, m.X + m.Width - Width));
            Y = Math.Clamp(Y, m.Y, Math.Max(m.Y, m.Y + m.Height - Height));
        }
    }

    MonitorArea? MonitorShowing(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
            // The top edge must be on it too, or the title bar could not be grabbed.
            if (w >= MinVisible && h >= MinVisible && Y >= m.Y && Y < m.Y + m.Height) return m;
        }
        return null;
    }
}
