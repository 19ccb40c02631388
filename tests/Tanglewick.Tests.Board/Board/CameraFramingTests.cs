/*
 * Pins the camera's numbers for a board: the view size computed from board and screen, and the
 * text table of settings looked up by board width. The table is checked for which widths it
 * answers and for the sideways offset it gives.
 */
using Tanglewick.Board;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Board;

public sealed class CameraFramingTests
{
    /// <summary>
    /// The expected size is the larger of half the height and half the width divided by the aspect
    /// ratio, plus 2. For 7 x 9 on 1080 x 1920 that is 3.5 / 0.5625 + 2 = 8.2222; in landscape it
    /// is 4.5 + 2 = 6.5.
    /// </summary>
    [Theory]
    [InlineData(7, 9, 1080, 1920, 8.2222f)]  // portrait: the width fills the view
    [InlineData(7, 9, 1920, 1080, 6.5f)]     // landscape: the height fills it
    [InlineData(30, 45, 540, 960, 28.6667f)]
    [InlineData(10, 10, 1000, 1000, 7f)]
    public void The_camera_size_fits_the_board_with_a_margin_of_two(int w, int h, int sw, int sh, float expected) =>
        Assert.Equal(expected, CameraAspectRatio.SizeFor(w, h, sw, sh), 3);

    /// <summary>
    /// A width without an entry gives an empty string, both inside the range (9, 19) and just
    /// outside it (6, 31).
    /// </summary>
    [Theory]
    [InlineData(7, "6.5_0.5_1.1")]
    [InlineData(8, "7.5_0_1.6")]
    [InlineData(14, "13.5_0_2.5")]
    [InlineData(21, "20_0.5_3.5")]
    [InlineData(26, "24.5_0_4.2")]
    [InlineData(30, "28_0_4.5")]
    [InlineData(9, "")]
    [InlineData(19, "")]
    [InlineData(28, "")]
    [InlineData(29, "")]
    [InlineData(6, "")]
    [InlineData(31, "")]
    public void The_framing_table_has_an_entry_for_the_supported_widths_only(int width, string expected) =>
        Assert.Equal(expected, CameraSetting.CallCameraSetting(width));

    [Fact]
    public void Every_entry_puts_the_camera_over_the_board_centre()
    {
        foreach (var w in CameraSetting.Widths)
        {
            // The second field is the x offset: "6.5_0.5_1.1" gives 0.5 for the odd width 7. The
            // invariant culture keeps the dot a decimal point on any machine.
            var x = float.Parse(CameraSetting.CallCameraSetting(w).Split('_')[1], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(w % 2 == 1 ? 0.5f : 0f, x);
        }
        Assert.Equal(16, CameraSetting.CameraSettingString.Length);
    }
}
