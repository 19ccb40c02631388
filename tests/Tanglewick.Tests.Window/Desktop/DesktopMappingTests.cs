/*
 * Pins the arithmetic for coordinates, frame pace, touch phases and samples by calling static
 * helpers with fixed inputs. The coordinate cases turn on one rule: the engine measures y up from
 * the bottom edge, the window down from the top. Only the capture test builds a runtime and writes
 * to disk, in a folder it removes again.
 */
using Tanglewick.Desktop;
using Tanglewick.Desktop.Audio;
using Tanglewick.Desktop.Input;
using Tanglewick.Desktop.Ui;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Tests.Desktop;

/// <summary>The small conversions between the window's world and the engine's: pixels, touches, samples, captures.</summary>
[Collection(nameof(DesktopMappingTests))]
public class DesktopMappingTests
{
    /// <summary>
    /// A wanted pace of 0 passes through while the window is in front but gives way to the reduced
    /// pace otherwise. The background pace is a ceiling, so a wanted 5 stays 5, and minimised wins
    /// when both flags are set.
    /// </summary>
    [Theory]
    [InlineData(50, false, false, 50)]
    [InlineData(0, false, false, 0)]
    [InlineData(50, false, true, FramePace.Background)]
    [InlineData(0, false, true, FramePace.Background)]
    [InlineData(5, false, true, 5)]
    [InlineData(60, true, false, FramePace.Minimised)]
    [InlineData(60, true, true, FramePace.Minimised)]
    [InlineData(0, true, false, FramePace.Minimised)]
    public void A_window_out_of_sight_runs_a_few_frames_a_second(int wanted, bool minimised, bool background, int pace)
    {
        Assert.Equal(pace, FramePace.For(wanted, minimised, background));
    }

    [Fact]
    public void CanvasRectanglesBecomeWindowPixelsWithYFlipped()
    {
        // A 540 x 960 window scales the 720 x 1280 canvas by 0.75.
        var r = CanvasPixels.ToWindow(new Rect(40, 100, 200, 80), 0.75f, 960);
        Assert.Equal(30f, r.X);
        // The rectangle's upper edge is at 100 + 80 = 180 canvas units, or 135 pixels up, which is
        // 825 down from the top.
        Assert.Equal(960 - 180 * 0.75f, r.Y);
        Assert.Equal(150f, r.Width);
        Assert.Equal(60f, r.Height);
    }

    [Fact]
    public void ClipsRoundOutwardsAndStayInsideTheWindow()
    {
        // Left 7.5 drops to 7 and right 82.5 rises to 83, giving width 76; top 896.25 drops to 896
        // and bottom 927.75 rises to 928, giving height 32.
        Assert.Equal(new PixelRect(7, 896, 76, 32), CanvasPixels.ClipToWindow(new Rect(10, 43, 100, 42), 0.75f, 540, 960));
        Assert.Equal(new PixelRect(0, 0, 540, 960), CanvasPixels.ClipToWindow(new Rect(-100, -100, 2000, 2000), 0.75f, 540, 960));
        // Canvas x 900 is pixel 675, beyond the 540-pixel window, so the width must stop at 0 and
        // not go negative.
        Assert.Equal(0, CanvasPixels.ClipToWindow(new Rect(900, 0, 50, 50), 0.75f, 540, 960).Width);
    }

    [Fact]
    public void MousePositionsFlipToTheEngineScreen()
    {
        Assert.Equal(new Vector2(10, 950), InputMapper.ToScreen(new Vector2(10, 10), 960));
        Assert.Equal(new Vector2(539, 0), InputMapper.ToScreen(new Vector2(539, 960), 960));
    }

    /// <summary>
    /// Movement only tells Moved from Stationary while the button stays held; moving with it up
    /// gives None.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, TouchPhase.Began)]
    [InlineData(true, true, true, TouchPhase.Moved)]
    [InlineData(true, true, false, TouchPhase.Stationary)]
    [InlineData(true, false, false, TouchPhase.Ended)]
    [InlineData(false, false, true, TouchPhase.None)]
    public void TheLeftButtonIsTheFirstTouch(bool wasDown, bool down, bool moved, TouchPhase expected)
    {
        Assert.Equal(expected, InputMapper.PhaseOf(wasDown, down, moved));
    }

    [Fact]
    public void TheNativeAllocatorTakesTheOneArenaSettingOnLinux()
    {
        Assert.Equal(OperatingSystem.IsLinux(), NativeHeap.ShareOneArena());
    }

    [Fact]
    public void SamplesBecomeSixteenBitClampedWithoutNaN()
    {
        var pcm = new short[6];
        // Scaling is by 32767 on both sides, so -1 gives -32767; 0.5 gives 16383.5, rounded to
        // 16384; 3 is clamped and NaN becomes silence.
        Pcm16.Convert(new[] { 0f, 1f, -1f, 0.5f, 3f, float.NaN }, pcm);
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, pcm);
    }

    [Fact]
    public void CapturesAreQueuedForTheDrawnFrameAndBadRequestsRefused()
    {
        using var rt = DesktopFixtures.NewRuntime();
        var capture = new WindowCapture(rt.Log, rt.MainThread);
        var folder = Path.Combine(Path.GetTempPath(), "tanglewick-capture-" + Guid.NewGuid().ToString("N"), "sub");
        try
        {
            Assert.True(capture.CapturePng(Path.Combine(folder, "shot.png"), out var error));
            Assert.Null(error);
            Assert.True(Directory.Exists(folder));
            Assert.Equal(1, capture.PendingCount);

            Assert.False(capture.CapturePng(Path.Combine(folder, "shot.jpg"), out error));
            Assert.Contains(".png", error);
            capture.IsOpen = false;
            Assert.False(capture.CapturePng(Path.Combine(folder, "late.png"), out error));
            Assert.Equal("the window is closed", error);
            // Neither refusal added to the queue or dropped the request accepted earlier.
            Assert.Equal(1, capture.PendingCount);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, true);
        }
    }
}
