/*
 * Exercises the start-up JIT profile in both directions: a cache path that cannot be a folder must
 * not disturb the start, and a usable one must hold a profile as soon as Finish returns. Start
 * comes before Finish, and the code to be recorded runs between them.
 */
using Tanglewick.Tests.Support;
using Tanglewick.Tools;

namespace Tanglewick.Tests.Tools;

public class StartupJitProfileTests
{
    [Fact]
    public void A_cache_folder_that_cannot_be_used_leaves_the_start_as_it_would_be_without_a_profile()
    {
        var file = Path.Combine(Repo.TempFolder(), "a-file-where-the-cache-belongs");
        File.WriteAllText(file, "");
        // A folder cannot be made beneath a plain file; an exception escaping from here would fail
        // the test.
        StartupJitProfile.Start(file, "game");
        Assert.True(File.Exists(file));
        Assert.False(Directory.Exists(Path.Combine(file, "jit")));
    }

    [Fact]
    public void Finishing_writes_the_profile_at_once_instead_of_at_the_exit()
    {
        var cache = Repo.TempFolder();
        StartupJitProfile.Start(cache, "game");
        // Something for the profile to hold: a method this process has not compiled yet.
        Assert.Equal(4950, Sum(Enumerable.Range(0, 100).Select(i => (long)i).ToArray()));
        StartupJitProfile.Finish();
        var profile = Assert.Single(Directory.GetFiles(Path.Combine(cache, "jit"), "game-*.jitprofile"));
        Assert.True(new FileInfo(profile).Length > 0);
        // Nothing is left recording: finishing again writes nothing and throws nothing.
        var written = File.GetLastWriteTimeUtc(profile);
        // An unchanged write time shows that the second call left the file alone.
        StartupJitProfile.Finish();
        Assert.Equal(written, File.GetLastWriteTimeUtc(profile));
    }

    static long Sum(long[] values)
    {
        long sum = 0;
        foreach (var v in values) sum += v;
        return sum;
    }
}
