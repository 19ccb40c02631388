/*
 * Checks the flat ribbon that PolylineStrip.Build lays along a line of points, with a left point,
 * a right point and a colour for each input point. Each test builds a new strip and reads Left,
 * Right and Colors up to Count, for square corners, for colour by distance and for awkward input.
 */
using Tanglewick.Desktop.World;
using Tanglewick.Engine.Rendering;

namespace Tanglewick.Tests.Desktop;

[Collection(nameof(PolylineStripTests))]
public class PolylineStripTests
{
    [Fact]
    public void RightAngleBendsAreMitredSoTheCornerStaysSquare()
    {
        var strip = new PolylineStrip();
        // The width is 0.2, so each edge lies 0.1 from the line; for a line along +x the left edge
        // is on the +z side.
        strip.Build(new[] { new Vector3(0, 0.5f, 0), new Vector3(2, 0.5f, 0), new Vector3(2, 0.5f, 2) }, 0.2f, Color.White, Color.White);

        Assert.Equal(3, strip.Count);
        Assert.Equal(new Vector3(0, 0.5f, 0.1f), strip.Left[0]);
        Assert.Equal(new Vector3(0, 0.5f, -0.1f), strip.Right[0]);
        // Turning left (+x then +z): the inner edge meets at (1.9, 0.1), the outer at (2.1, -0.1).
        Assert.Equal(1.9f, strip.Left[1].X, 4);
        Assert.Equal(0.1f, strip.Left[1].Z, 4);
        Assert.Equal(2.1f, strip.Right[1].X, 4);
        Assert.Equal(-0.1f, strip.Right[1].Z, 4);
        Assert.All(strip.Left.Take(3).Concat(strip.Right.Take(3)), p => Assert.Equal(0.5f, p.Y));
    }

    [Fact]
    public void ColourRunsFromStartToEndByDistance()
    {
        var strip = new PolylineStrip();
        var start = new Color(1, 0, 0, 1);
        var end = new Color(0, 0, 1, 0);
        // The segments are 1 and 3 long, so the middle point lies at 1/4 of the length and gets
        // 0.25 of the blend, not the half its index would suggest.
        strip.Build(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(4, 0, 0) }, 0.1f, start, end);

        Assert.Equal(new Rgba(255, 0, 0, 255), strip.Colors[0]);
        Assert.Equal(Rgba.Of(Color.Lerp(start, end, 0.25f)), strip.Colors[1]);
        Assert.Equal(new Rgba(0, 0, 255, 0), strip.Colors[2]);
    }

    [Theory]
    [MemberData(nameof(Awkward))]
    public void RepeatsReversalsAndDegenerateLinesGiveFiniteGeometry(Vector3[] points, int expected)
    {
        var strip = new PolylineStrip();
        strip.Build(points, 0.2f, Color.White, Color.White);

        Assert.Equal(expected, strip.Count);
        for (int i = 0; i < strip.Count; i++)
        {
            Assert.True(float.IsFinite(strip.Left[i].X) && float.IsFinite(strip.Left[i].Z));
            Assert.True(float.IsFinite(strip.Right[i].X) && float.IsFinite(strip.Right[i].Z));
            // The ribbon may not get thinner than its width, less rounding, and MaxMiter caps how
            // far a corner spreads, which matters where the line turns back on itself.
            Assert.InRange(Vector3.Distance(strip.Left[i], strip.Right[i]), 0.19f, 0.2f * PolylineStrip.MaxMiter + 0.01f);
        }
    }

    /// <summary>
    /// Repeated points still count towards the strip; only a line without any length gives 0.
    /// </summary>
    public static TheoryData<Vector3[], int> Awkward => new()
    {
        { new[] { Vector3.Zero, Vector3.Zero, new Vector3(1, 0, 0) }, 3 },                // a repeated first point
        { new[] { Vector3.Zero, new Vector3(2, 0, 0), new Vector3(1, 0, 0) }, 3 },        // the line turns back on itself
        { new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 0) }, 3 },        // a repeated last point
        { new[] { new Vector3(1, 0, 1), new Vector3(1, 0, 1) }, 0 },                      // no length at all
        { new[] { Vector3.Zero }, 0 },
    };
}
