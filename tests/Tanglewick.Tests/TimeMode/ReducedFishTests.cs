using Tanglewick.Engine.Ui;
using Tanglewick.Rules;
using Tanglewick.TimeMode;

namespace Tanglewick.Tests.TimeMode;

public sealed class ReducedFishTests
{
    [Fact]
    public void With_motion_reduced_each_fish_fades_in_stays_where_it_is_and_fades_out()
    {
        using var f = new TimeModeFixture(maze: 9, before: rt => rt.Store.SetInt(SettingKeys.ReduceMotion, 1));
        var places = new Dictionary<FishSwim, Vector2>();
        var alphas = new Dictionary<FishSwim, List<float>>();
        for (int frame = 0; frame < 20 * 50; frame++)
        {
            f.Game.Frames(1);
            // A fish let in this frame starts on the next one, from where it was let in off the side.
            foreach (var fish in f.Fish().Where(x => x.GetComponent<Group>() != null))
            {
                var rect = fish.GetComponent<UiRect>()!;
                if (!places.TryAdd(fish, rect.Position)) Assert.Equal(places[fish], rect.Position);
                // On the canvas: from its side's edge, at least its own width in and no further than the other edge.
                Assert.InRange(rect.Position.X * fish._direction, rect.Size.X, 720 + rect.Size.X);
                (alphas.TryGetValue(fish, out var list) ? list : alphas[fish] = new()).Add(fish.GetComponent<Group>()!.Alpha);
            }
        }
        var gone = alphas.Where(a => a.Key.IsDestroyed).ToList();
        Assert.True(gone.Count >= 6, $"{gone.Count} fish came and went");
        foreach (var (fish, seen) in gone)
        {
            Assert.Equal(0, fish.Travelled);
            Assert.True(seen[0] < 0.1f);
            Assert.Equal(1, seen.Max());
            Assert.True(seen[^1] < 0.1f);
            Assert.InRange(seen.Count * 0.02f, 1f, FishSwim.LongestStay + 0.1f);
        }
        Assert.InRange(f.Fish().Count, 1, 8);
    }
}
