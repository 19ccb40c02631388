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
        StartupJitProfile.Start(file, "game");
        Assert.True(File.Exists(file));
        Assert.False(Directory.Exists(Path.Combine(file, "jit")));
    }
}
