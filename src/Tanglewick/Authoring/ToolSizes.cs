using Tanglewick.Authoring.Content;
using Tanglewick.Board;

namespace Tanglewick.Authoring;

/// <summary>
/// The maze sizes the authoring tool offers: the widths the camera table frames, and for each the heights the play
/// screen shows whole between its top bar and its banner, within the portrait proportions the map check asks for.
/// Any other size would make a map the game cannot show.
/// </summary>
public static class ToolSizes
{
    public static IReadOnlyList<int> Widths => CameraSetting.Widths;

    /// <summary>The heights offered for a width, lowest first; empty for a width the camera table does not frame.</summary>
    public static IReadOnlyList<int> Heights(int width)
    {
        var heights = new List<int>();
        if (CameraSetting.CallCameraSetting(width).Length == 0) return heights;
        for (int h = 3; h <= width * 2; h++)
            if (Allowed(width, h)) heights.Add(h);
        return heights;
    }

    /// <summary>The same test the map check applies to a saved map's size.</summary>
    public static bool Allowed(int width, int height)
    {
        if (CameraSetting.CallCameraSetting(width).Length == 0 || height < 3) return false;
        double ratio = height / (double)width;
        return ratio >= ContentRules.MinHeightRatio && ratio <= ContentRules.MaxHeightRatio && PlayFrame.Fits(width, height);
    }

    /// <summary>The offered height nearest to <paramref name="height"/> for a width (the lower one on a tie).</summary>
    public static int NearestHeight(int width, int height)
    {
        var heights = Heights(width);
        if (heights.Count == 0) return height;
        int best = heights[0];
        foreach (int h in heights)
            if (Math.Abs(h - height) < Math.Abs(best - height)) best = h;
        return best;
    }
}
