using Tanglewick.Engine.Collections;

namespace Tanglewick.Tests.Engine;

public sealed class OrderedSetTests
{
    // Sizes on both sides of the point where the set starts keeping a table of slots.
    [Theory]
    [InlineData(5, false)]
    [InlineData(40, false)]
    [InlineData(5000, false)]
    [InlineData(40, true)]
    public void Removals_keep_the_order_of_the_rest_and_indexes_stay_right(int n, bool walkSlots)
    {
        var set = new OrderedSet<string>(compactOnRemove: !walkSlots);
        var items = Enumerable.Range(0, n).Select(i => "i" + i).ToList();
        foreach (var i in items) Assert.True(set.Add(i));
        Assert.False(set.Add(items[0]));

        var removed = items.Where((_, k) => k % 3 != 1).ToList();
        foreach (var r in removed) Assert.True(set.Remove(r));
        Assert.False(set.Remove(removed[0]));
        var left = items.Where((_, k) => k % 3 == 1).ToList();

        Assert.Equal(left, set);
        Assert.Equal(left.Count, set.Count);
        for (int k = 0; k < left.Count; k++)
        {
            Assert.Equal(left[k], set[k]);
            Assert.Equal(k, set.IndexOf(left[k]));
        }
        Assert.Equal(-1, set.IndexOf(removed[^1]));
        set.Add(removed[0]);
        Assert.Equal(removed[0], set[^1]);
        Assert.True(set.Contains(removed[0]));
    }

    [Fact]
    public void A_walk_over_slots_sees_holes_in_place_and_a_foreach_refuses_a_change()
    {
        var set = new OrderedSet<string>(compactOnRemove: false);
        foreach (var s in new[] { "a", "b", "c", "d" }) set.Add(s);
        int slots = set.SlotCount;
        var seen = new List<string>();
        for (int i = 0; i < slots; i++)
        {
            var s = set.AtSlot(i);
            if (s == null) continue;
            seen.Add(s);
            if (s == "a") { set.Remove("b"); set.Remove("d"); set.Add("e"); }
        }
        Assert.Equal(new[] { "a", "c" }, seen);
        set.Compact();
        Assert.Equal(new[] { "a", "c", "e" }, set);
        Assert.Throws<InvalidOperationException>(() => { foreach (var s in set) set.Remove(s); });
    }
}
