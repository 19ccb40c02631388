/*
 * Checks which top bar elements cover which by comparing indices in the list from `BuildDrawList`,
 * where a later index is drawn over an earlier one. Both tests run a fixture's frames, build the
 * list, locate the bar's backdrop with `OpaqueBand` and require the labels to come after it. The
 * time-mode test also places the fish between the backdrop and the labels, and demands an opaque
 * plate between fish and label. The geometric helpers allow for rounding where edges should meet.
 */
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Tests.Fixtures;
using Tanglewick.Tests.Play;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.TimeMode;

/// <summary>
/// The top bars as drawn: an opaque backdrop over the world (the host draws every canvas after the world, so a board's
/// rows flying in pass under it), and in time mode the fish over that backdrop but under the plates of every figure.
/// </summary>
public sealed class TopBarDrawOrderTests
{
    [Fact]
    public void Time_mode_fish_swim_over_the_backdrop_and_behind_the_plates_of_every_figure_of_the_bar()
    {
        using var f = new TimeModeFixture(maze: 3);
        var items = new List<UiDrawItem>();
        int behind = 0;
        // Takes 180 samples, one per five frames, because the fish move and a single frame might
        // have none near a figure.
        for (int frame = 0; frame < 900; frame += 5)
        {
            f.Game.Frames(5);
            f.Runtime.Ui.BuildDrawList(items);
            int back = OpaqueBand(items, TimeModeHud.TopBarBackName);
            var fish = Indices(items, i => i.Element.GetComponent<FishSwim>() != null);
            Assert.All(fish, i => Assert.True(i > back, "a fish drawn under the bar's backdrop"));
            // With no fish in the list the backdrop stands in for the last fish, so a label still
            // needs an opaque plate drawn after the backdrop.
            int lastFish = fish.Count > 0 ? fish.Max() : back;
            foreach (int l in Indices(items, i => i.Element is Label && Under(i.Element.Object, f.Mgr._uiMain!)))
            {
                var label = items[l].Rect;
                Assert.True(l > lastFish, $"'{items[l].Element.Object.Name}' is drawn before a fish");
                // Looks strictly between the two indices: with the last fish at 4 and the label at
                // 7 it tries 5 and 6. The assertion above must come first, since a label before
                // the fish would make the count negative and `Range` would throw.
                Assert.True(Enumerable.Range(lastFish + 1, l - lastFish - 1).Any(p => Opaque(items[p]) && Contains(items[p].Rect, label)),
                    $"'{items[l].Element.Object.Name}' has no opaque plate between it and the fish");
                behind += fish.Count(i => Overlap(items[i].Rect, label));
            }
        }
        Assert.True(behind > 0, "no fish ever passed behind a figure: the check saw nothing to hide");
    }

    [Fact]
    public void The_play_bar_is_an_opaque_band_drawn_before_its_labels()
    {
        using var f = new PlaySceneFixture(TestMaps.Perfect(7, 9, 3));
        f.Game.Frames(20); // the rows are flying in
        var items = new List<UiDrawItem>();
        f.Runtime.Ui.BuildDrawList(items);
        int back = OpaqueBand(items, "TopBar");
        var bar = items[back].Element.Object;
        Assert.All(Indices(items, i => i.Element is Label && Under(i.Element.Object, bar)), l => Assert.True(l > back));
    }

    /// <summary>The index of the backdrop named <paramref name="name"/>, checked to be opaque and to span the top of the canvas.</summary>
    static int OpaqueBand(List<UiDrawItem> items, string name)
    {
        int back = items.FindIndex(i => i.Element is Image && i.Element.Object.Name == name);
        Assert.True(back >= 0, $"no {name} drawn");
        Assert.True(Opaque(items[back]), $"{name} lets the world show through");
        var rect = items[back].Rect;
        var bounds = items[back].Canvas.Bounds;
        Assert.Equal(bounds.Width, rect.Width, 0.01f);
        // Y grows upward here, so `Y + Height` is the band's top edge and must meet the canvas
        // height.
        Assert.Equal(bounds.Height, rect.Y + rect.Height, 0.01f);
        Assert.True(rect.Height >= ScreenFrame.TopBar - 0.01f);
        return back;
    }

    /// <summary>
    /// An image with a sprite doesn't count, whatever its colour, because the sprite's own pixels
    /// may be transparent. The item's alpha is compared by magnitude, so -1 passes like 1.
    /// </summary>
    static bool Opaque(UiDrawItem item) =>
        item.Element is Image { Sprite: null } image && image.Color.A >= 0.999f && MathF.Abs(item.Alpha) >= 0.999f;

    static List<int> Indices(List<UiDrawItem> items, Func<UiDrawItem, bool> pick) =>
        Enumerable.Range(0, items.Count).Where(i => pick(items[i])).ToList();

    /// <summary>
    /// The walk starts at the object itself, so a root counts as being under itself.
    /// </summary>
    static bool Under(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    /// <summary>
    /// The comparisons are strict: a rectangle ending at X = 10 doesn't overlap one starting at 10.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
