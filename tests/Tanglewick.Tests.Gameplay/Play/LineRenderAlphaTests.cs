/*
 * Checks the hint line's pulse on a bare object, counting frames at 50 a second until the fade
 * turns round, and that hiding it restores its alpha. The colour comes from a PlayMgr, which must
 * exist and hold it before ShowLine runs.
 */
using Tanglewick.Engine.Rendering;
using Tanglewick.Play;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Play;

public sealed class LineRenderAlphaTests
{
    [Fact]
    public void The_pulse_falls_and_rises_at_two_per_second_and_hiding_restores_the_full_colour()
    {
        using var g = new TestGame(frameRate: 50);
        var mgrObj = g.Runtime.CreateObject("PlayMgr");
        var mgr = mgrObj.AddComponent<PlayMgr>();
        mgr._hintLineColor = new Color(1, 0.8f, 0.4f, 0.8f);
        var lineObj = g.Runtime.CreateObject("Hint");
        var line = lineObj.AddComponent<Polyline>();
        var fader = lineObj.AddComponent<LineRenderAlpha>();
        mgrObj.SetActive(false); // only its colour is needed

        fader.ShowLine();
        Assert.Equal(0.8f, line.StartColor.A);
        fader.StartAlpha();
        int frames = 0;
        while (!fader._fadeIn) { g.Frames(1); frames++; }
        Assert.InRange(frames, 20, 22); // 0.8 down past 0 at 2 per second: 0.4 s
        frames = 0;
        // The way back up covers the same 0.8 at 0.04 a frame, so about 20 frames again.
        while (fader._fadeIn) { g.Frames(1); frames++; }
        Assert.InRange(frames, 20, 22);

        fader.HideLine();
        Assert.Equal(0.8f, line.StartColor.A);
        Assert.False(lineObj.ActiveSelf);
    }
}
