/*
 * Checks the component that fades a group's alpha, and the loading cover that fades around scene
 * changes. Time moves only when the rig is told to run some seconds, so alpha can be checked in
 * the middle of a fade. A fade sets its starting alpha at once, then moves by game time and takes
 * 1 / speed seconds.
 */
using Tanglewick.Engine.Ui;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Ui;

public class AutoCanvasAlphaTests
{
    /// <summary>
    /// The fields are set by hand before any time passes, so a test can start a fade straight away.
    /// </summary>
    static (Rig, AutoCanvasAlpha, Group) Panel(float speed)
    {
        var rig = new Rig();
        var panel = rig.Runtime.CreateObject("Panel", rig.Canvas());
        var group = panel.AddComponent<Group>();
        var fader = panel.AddComponent<AutoCanvasAlpha>();
        fader._speed = speed;
        fader._canvasGroup = group;
        return (rig, fader, group);
    }

    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 1f, 0f)]
    public void A_fade_jumps_to_the_far_end_then_reaches_its_value_after_one_over_speed_seconds(bool onShow, float from, float to)
    {
        var (rig, fader, group) = Panel(speed: 2f);
        // Half way is neither end, so the jump to the starting value shows in both directions.
        group.Alpha = 0.5f;
        fader.StartAlpha(onShow);
        Assert.Equal(from, group.Alpha);

        // At speed 2 a fade takes 0.5 s. After 0.24 s it is nearly half done, and the 0.28 s that
        // follow bring it to 0.52 s, just past the end.
        rig.Seconds(0.24f);
        Assert.True(fader.IsFading);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);

        rig.Seconds(0.28f);
        Assert.False(fader.IsFading);
        Assert.Equal(to, group.Alpha);
    }

    [Fact]
    public void A_fade_stands_still_while_time_is_paused_and_a_zero_speed_never_ends()
    {
        var (rig, fader, group) = Panel(speed: 2f);
        fader.StartAlpha(true);
        rig.Seconds(0.1f);
        float before = group.Alpha;
        rig.Runtime.Time.TimeScale = 0;
        rig.Seconds(1f);
        Assert.Equal(before, group.Alpha);

        // Speed goes to 0 before the clock runs again, so the alpha must stay exactly where the
        // pause left it, with the fade still counted as running.
        fader._speed = 0;
        rig.Runtime.Time.TimeScale = 1;
        rig.Seconds(2f);
        Assert.True(fader.IsFading);
        Assert.Equal(before, group.Alpha);
    }

    [Fact]
    public void A_new_fade_during_a_fade_restarts_from_the_opposite_end_and_honours_custom_end_values()
    {
        var (rig, fader, group) = Panel(speed: 1f);
        fader._fadeInValue = 0.8f;
        fader._fadeOutValue = 0.2f;
        fader.StartAlpha(true);
        rig.Seconds(0.3f);
        // The second fade starts at the full 0.8, not at the value the first had reached after 0.3
        // s, and at speed 1 arrives at 0.2 one second later.
        fader.StartAlpha(false);
        Assert.Equal(0.8f, group.Alpha);
        rig.Seconds(1f);
        Assert.Equal(0.2f, group.Alpha);
    }

    [Fact]
    public void The_loading_cover_fades_out_over_the_scene_start_and_is_opaque_before_an_exit_loads()
    {
        using var rig = new Rig();
        rig.Runtime.Scenes.Register("Next", _ => { });
        var cover = LoadingCover.Build(rig.Runtime);
        var owner = rig.Runtime.CreateObject("Controller").AddComponent<Recorder>();
        var group = cover.GetComponent<Group>()!;

        // The routine runs on an object of its own, which stays active when the cover is switched
        // off at the end.
        owner.StartRoutine(LoadingCover.StartLoading(cover));
        Assert.True(cover.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        rig.Seconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        // The cover is clear after 0.5 s but stays active for a while; by 1.02 s it must be
        // switched off.
        Assert.True(cover.ActiveSelf);
        rig.Seconds(0.52f);
        Assert.False(cover.ActiveSelf);

        owner.StartRoutine(LoadingCover.ExitLoading(rig.Runtime, cover, "Next"));
        Assert.Equal(0f, group.Alpha);
        // At 0.46 s the cover is already opaque and the next scene not yet loaded; it loads by
        // 0.52 s. The order matters, or the player would see the scenes change.
        rig.Seconds(0.46f);
        Assert.Equal("", rig.Runtime.Scenes.ActiveScene);
        Assert.Equal(1f, group.Alpha);
        rig.Seconds(0.06f);
        Assert.Equal("Next", rig.Runtime.Scenes.ActiveScene);
    }
}
