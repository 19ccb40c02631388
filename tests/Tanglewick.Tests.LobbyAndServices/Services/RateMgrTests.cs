/*
 * Checks the rating prompt: its delayed opening, its two buttons, and what happens when no usable
 * store link is configured. The first test loads a small scene so that a scene change can
 * interrupt the delay; the others build the panel on a canvas and switch it on directly, which
 * skips the wait. Opened links, toasts and log lines are read back from the test rig.
 */
using Tanglewick.Engine.App;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Services;

public class RateMgrTests
{
    [Fact]
    public void The_prompt_opens_a_second_and_a_half_after_ShowRate_and_a_scene_change_cancels_it()
    {
        using var rig = new Rig();
        rig.Runtime.Scenes.Register(SceneNames.Play, r =>
        {
            var canvas = r.CreateObject("Canvas");
            canvas.AddComponent<Tanglewick.Engine.Ui.Canvas>();
            RatePanel.Build(canvas);
        });
        rig.Runtime.Scenes.LoadNow(SceneNames.Play);
        var parts = RateMgr.Find(rig.Runtime)!;
        // The message is sent by method name, so renaming ShowRate breaks this call without a
        // compile error.
        Assert.True(parts.Object.SendMessage("ShowRate"));
        // The two waits bracket the delay: still closed at 1.46 seconds, open at 1.52.
        rig.Seconds(1.46f);
        Assert.False(parts._uiRate!.ActiveSelf);
        rig.Seconds(0.06f);
        Assert.True(parts._uiRate.ActiveSelf);

        rig.Runtime.Scenes.LoadNow(SceneNames.Play);
        var again = RateMgr.Find(rig.Runtime)!;
        again.ShowRate();
        // One second before the reload and one after make two, past the 1.5 second delay, so a
        // surviving timer would have had time to fire.
        rig.Seconds(1f);
        rig.Runtime.Scenes.LoadNow(SceneNames.Play);
        rig.Seconds(1f);
        Assert.False(RateMgr.Find(rig.Runtime)!._uiRate!.ActiveSelf);
    }

    /// <summary>
    /// A platform that is neither phone gets the Android page.
    /// </summary>
    [Theory]
    [InlineData(Platform.Other, "https://example.com/tanglewick/store/android")]
    [InlineData(Platform.Android, "https://example.com/tanglewick/store/android")]
    [InlineData(Platform.IPhone, "https://example.com/tanglewick/store/ios")]
    public void Rate_now_closes_the_prompt_and_opens_the_games_store_page(Platform platform, string link)
    {
        using var rig = new Rig();
        rig.Runtime.App.Platform = platform;
        var parts = RatePanel.Build(rig.Canvas());
        parts.Panel.SetActive(true);
        rig.Frames(1);
        rig.Click(parts.RateButton);
        Assert.False(parts.Panel.ActiveSelf);
        Assert.Equal(new[] { link }, rig.Runtime.App.OpenedLinks);
        Assert.Equal($"Opening {link} in your browser", Toast.ShownIn(rig.Runtime));
    }

    [Fact]
    public void Not_now_closes_without_a_link_and_a_missing_store_link_is_logged()
    {
        using var rig = new Rig();
        var parts = RatePanel.Build(rig.Canvas());
        parts.Panel.SetActive(true);
        rig.Frames(1);
        rig.Click(parts.CloseButton);
        Assert.False(parts.Panel.ActiveSelf);
        Assert.Empty(rig.Runtime.App.OpenedLinks);

        // The configured link is neither http nor https, so it counts as no link: nothing opens,
        // the player sees a toast, and the log names the offending setting. RateIt is called
        // directly because the prompt is already closed.
        rig.Runtime.Resources.SetText("Settings/GameIds", "{ \"appUrlAndroid\": \"file:///etc/passwd\" }");
        parts.Rate.RateIt();
        Assert.Empty(rig.Runtime.App.OpenedLinks);
        Assert.Contains(rig.Log.Lines, l => l.Text == "No store link is set in this build");
        Assert.Equal("This build has no store page to open.", Toast.ShownIn(rig.Runtime));
        Assert.Contains(rig.Log.Lines, l => l.Text.Contains("'appUrlAndroid' is not an http or https link"));
    }
}
