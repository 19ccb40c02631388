using Tanglewick.Engine.App;
using Tanglewick.Services;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Services;

public class GameIdsTests
{
    [Fact]
    public void The_shipped_settings_hold_every_identifier_and_the_eleven_unused_ones_are_empty_and_off()
    {
        using var rig = new Rig();
        var ids = GameIds.Load(rig.Runtime);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("Tanglewick", ids.appName);
        Assert.StartsWith("ca-app-pub-", ids.admobRewardIdIos);
        string[] unused =
        {
            ids.secondAdNetworkIdAndroid, ids.secondAdNetworkIdIos, ids.productConsumable0, ids.productConsumable1,
            ids.productConsumable2, ids.productConsumable3, ids.productNonConsumable0, ids.productNonConsumable1,
            ids.productNonConsumable2, ids.productNonConsumable3,
        };
        Assert.All(unused, id => Assert.Equal("", id));
        Assert.False(ids.secondAdNetworkTest);
    }

    [Fact]
    public void A_build_sets_the_second_network_and_the_products_in_its_settings()
    {
        using var rig = new Rig();
        rig.Runtime.Resources.SetText("Settings/GameIds",
            "{ \"secondAdNetworkIdAndroid\": \"a1b\", \"secondAdNetworkTest\": true, \"productConsumable2\": \"hint_60\", \"productNonConsumable0\": \"no_ads\" }");
        var ids = GameIds.Load(rig.Runtime);
        Assert.Equal(("a1b", true, "hint_60", "no_ads"), (ids.secondAdNetworkIdAndroid, ids.secondAdNetworkTest, ids.productConsumable2, ids.productNonConsumable0));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
