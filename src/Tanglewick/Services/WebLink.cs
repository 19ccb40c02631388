namespace Tanglewick.Services;

/// <summary>
/// The shape a store link in the build's settings must have: "http://" or "https://", a host name of letters, digits,
/// dots and hyphens with an optional port, then nothing or a path, query or fragment of visible ASCII without quotes,
/// angle brackets, backslashes or back quotes. Stricter than an absolute http(s) URI (no user part, no address in
/// brackets, no spaces, nothing outside ASCII), so every link it passes is one the browser opener's own check
/// (<see cref="Engine.App.AppServices.OpenUrl"/>) passes too; checked by hand rather than by the framework's URI parser,
/// which the game would otherwise load for this alone while playing.
/// </summary>
public static class WebLink
{
    public static bool IsHttp(string link)
    {
        var s = link.AsSpan();
        if (s.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) s = s[8..];
        else if (s.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) s = s[7..];
        else return false;
        int host = 0;
        while (host < s.Length && (char.IsAsciiLetterOrDigit(s[host]) || s[host] is '.' or '-')) host++;
        if (host == 0 || s[0] is '.' or '-' || s[host - 1] is '.' or '-') return false;
        s = s[host..];
        if (s.Length > 0 && s[0] == ':')
        {
            int digits = 1;
            while (digits < s.Length && char.IsAsciiDigit(s[digits])) digits++;
            if (digits == 1 || digits > 6) return false;
            s = s[digits..];
        }
        if (s.Length > 0 && s[0] is not ('/' or '?' or '#')) return false;
        foreach (char c in s)
            if (c is <= ' ' or > '~' or '"' or '<' or '>' or '\\' or '`') return false;
        return true;
    }
}
