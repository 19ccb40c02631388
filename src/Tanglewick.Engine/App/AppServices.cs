using System.Diagnostics;
using System.Globalization;

namespace Tanglewick.Engine.App;

/// <summary>Services of the application: platform, version, language, folders, links, quitting, randomness and the clock.</summary>
public sealed class AppServices
{
    readonly DebugLog _log;

    public AppServices(DebugLog log, string persistentDataPath, string dataPath)
    {
        _log = log;
        PersistentDataPath = persistentDataPath;
        DataPath = dataPath;
        SystemLanguage = SystemLocale.CultureDataMissing ? SystemLocale.Language(Environment.GetEnvironmentVariable) : LanguageOf(CultureInfo.CurrentUICulture);
    }

    public Platform Platform { get; set; } = Platform.Other;

    /// <summary>The window's title, and its icon as pixels drawn by the game; a host with a window shows them.</summary>
    public string WindowTitle { get; set; } = "Game";
    public Ui.Sprite? WindowIcon { get; set; }
    public string VersionText { get; set; } = "1.0.0";

    /// <summary>The system language as an English name ("English", "Korean", "Japanese", ...).</summary>
    public string SystemLanguage { get; set; }

    /// <summary>The player's data folder: progress store, screenshots, logs.</summary>
    public string PersistentDataPath { get; set; }

    /// <summary>The application's own data folder (the one holding Resources/).</summary>
    public string DataPath { get; set; }

    public GameRandom Random { get; } = new();

    /// <summary>The local date and time; tests replace it with a fixed clock.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;
    public DateTime Now => Clock();

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Links opened so far (the desktop also hands them to the system browser).</summary>
    public List<string> OpenedLinks { get; } = new();

    /// <summary>When false, links are recorded but not handed to the system (tests, headless runs).</summary>
    public bool LaunchLinks { get; set; } = true;

    /// <summary>
    /// The program that hands a link to the browser: the desktop's own opener by default ("xdg-open" on Linux).
    /// Tests name one that is not there to see how a machine without one is met.
    /// </summary>
    public string LinkOpener { get; set; } =
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// Opens an http or https link in the system browser. False, with a warning, when the link is refused (anything but
    /// http or https) or there is no opener to hand it to, so the caller can tell the player.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        OpenedLinks.Add(uri.AbsoluteUri);
        _log.Info($"Open link {uri.AbsoluteUri}");
        if (!LaunchLinks) return true;
        if (!OperatingSystem.IsWindows() && !OnPath(LinkOpener))
        {
            _log.Warning($"No browser can open {uri.AbsoluteUri}: there is no {LinkOpener} on this machine");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false, FileName = LinkOpener };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.Warning($"No browser could open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether a program can be started by this name: a path to a file, or a name found on the PATH.</summary>
    static bool OnPath(string program)
    {
        if (Path.IsPathRooted(program)) return File.Exists(program);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }

    /// <summary>The text last put on the clipboard (kept here also where there is no system clipboard).</summary>
    public string ClipboardText { get; private set; } = "";

    /// <summary>Hands a text to the system clipboard; the desktop host connects it to the window's while it is open.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    public void SetClipboardText(string text)
    {
        ClipboardText = text ?? "";
        ClipboardWriter?.Invoke(ClipboardText);
    }

    /// <summary>The English name of a culture's language; the invariant culture ("C") counts as English.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && c != CultureInfo.InvariantCulture) c = c.Parent;
        if (c == CultureInfo.InvariantCulture || string.IsNullOrEmpty(c.Name)) return "English";
        return c.TwoLetterISOLanguageName switch
        {
            "zh" => culture.Name.Contains("Hant", StringComparison.Ordinal) || culture.Name is "zh-TW" or "zh-HK" or "zh-MO" ? "ChineseTraditional" : "ChineseSimplified",
            _ => c.EnglishName.Split(' ')[0],
        };
    }
}
