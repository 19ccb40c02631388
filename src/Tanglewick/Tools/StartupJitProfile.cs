using System.Runtime;

namespace Tanglewick.Tools;

/// <summary>
/// The runtime's multicore just-in-time compilation for the start-up: each start records which methods it compiled,
/// into a profile in the cache folder, and the next start compiles them on a background thread ahead of the main
/// thread, which then mostly finds them ready (a build run with `dotnet run` compiles about 2,000 methods before its
/// first frame; a published release is compiled ahead of time and has far fewer left). Each copy of the game (the
/// folder it runs from) keeps a profile of its own for each kind of run; the runtime skips the entries of a profile
/// whose assemblies have since been rebuilt, and the next exit writes it anew (or <see cref="Finish"/> does, earlier).
/// </summary>
public static class StartupJitProfile
{
    const string Extension = ".jitprofile";

    // The same name for the same folder in every process (string hashes differ from process to process).
    static ulong Fnv1a(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return hash;
    }

    /// <summary>
    /// Starts recording and replaying the profile of <paramref name="kind"/> of run; does nothing where the cache
    /// folder cannot be used (the start is only slower).
    /// </summary>
    public static void Start(string cacheFolder, string kind)
    {
        try
        {
            var folder = Path.Combine(cacheFolder, "jit");
            Directory.CreateDirectory(folder);
            var name = kind + "-" + Fnv1a(AppContext.BaseDirectory).ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + Extension;
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A read-only or missing home: the game starts as it would without a profile.
        }
    }

    /// <summary>
    /// Writes the profile recorded so far and stops recording, on this thread and now. Left to the runtime, the profile
    /// is written as the process exits (several thousand small writes, about 10 ms), after everything else; called
    /// while another thread still has work to finish, it costs the exit nothing. Does nothing when no profile was started.
    /// </summary>
    public static void Finish()
    {
        try
        {
            // A null name ends the profile that is recording: the runtime writes it and starts no other.
            ProfileOptimization.StartProfile(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The profile is only lost: the next start compiles as it would without one, and records again.
        }
    }
}
