/*
 * Checks how GameIds.Load turns the Settings/GameIds resource into the game's identifiers. One
 * test reads the shipped settings, and the others replace the resource's text before loading and
 * look at both the loaded values and the warnings in the rig's log. Store links get a stricter
 * check than the identifiers: one in a refused shape becomes empty and is warned about, and a kept
 * one must also be accepted by OpenUrl.
 */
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
        // An identifier left empty in the settings is a normal state: it must load without a
        // warning.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal("Tanglewick", ids.appName);
        Assert.StartsWith("ca-app-pub-", ids.admobRewardIdIos);
        // Ten texts here and the secondAdNetworkTest switch below make up the eleven.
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
        // The text must be set before Load reads it. It names four of the identifiers, and leaving
        // out the rest must not cause a warning.
        rig.Runtime.Resources.SetText("Settings/GameIds",
            "{ \"secondAdNetworkIdAndroid\": \"a1b\", \"secondAdNetworkTest\": true, \"productConsumable2\": \"hint_60\", \"productNonConsumable0\": \"no_ads\" }");
        var ids = GameIds.Load(rig.Runtime);
        Assert.Equal(("a1b", true, "hint_60", "no_ads"), (ids.secondAdNetworkIdAndroid, ids.secondAdNetworkTest, ids.productConsumable2, ids.productNonConsumable0));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>A store link passes only in a shape the browser opener's own check (the URI parser's) passes too.</summary>
    [Theory]
    [InlineData("https://example.com/tanglewick/store/android", true)]
    [InlineData("HTTP://example.com", true)]
    [InlineData("https://play.example.com:8443/store?id=org.tanglewick&hl=ko#top", true)]
    [InlineData("http://192.0.2.7/page", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("https:///path", false)]
    [InlineData("https://user@example.com/", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\\evil", false)]
    [InlineData("https://example.com:/", false)]
    [InlineData("https://example.com:1234567/", false)]
    [InlineData("https://-example.com/", false)]
    [InlineData("https://[::1]/", false)]
    [InlineData("https://예시.com/", false)]
    [InlineData("https://example.com/\"quoted\"", false)]
    [InlineData("https://example.com/<b>", false)]
    public void A_store_link_is_kept_only_in_the_shape_of_a_web_link_the_opener_takes(string link, bool kept)
    {
        using var rig = new Rig();
        // The link is escaped to fit in a JSON text. Backslashes are doubled first; the other way
        // round, the ones added in front of quotes would be doubled too and end the text early.
        rig.Runtime.Resources.SetText("Settings/GameIds", "{ \"appUrlAndroid\": \"" + link.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\" }");
        var ids = GameIds.Load(rig.Runtime);
        Assert.Equal(kept ? link : "", ids.appUrlAndroid);
        // The warning must appear exactly when the link is refused, so a missing warning and a
        // needless one both fail.
        Assert.Equal(!kept, rig.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains("'appUrlAndroid' is not an http or https link")));
        // Ties the two checks together: whatever the settings keep must also pass the opener, or a
        // store button would hold a link that does not open.
        if (kept) Assert.True(rig.Runtime.App.OpenUrl(link), $"the opener refuses {link}");
    }
}
