/*
 * Checks OrderedSet, a set that keeps items in the order they were added and can tell an item's
 * index. With compactOnRemove off, a removal leaves a hole that a walk over slots can see, while
 * indexes still count only the items left. A set can also keep each item's slot number inside the
 * item, reached through a SlotField delegate. The tests compare each set with plain lists filtered
 * by the same rule.
 */
using Tanglewick.Engine.Collections;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(OrderedSetTests))]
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

        // Leaves positions 1, 4, 7 and so on: of five items i1 and i4 stay, at new indexes 0 and
        // 1.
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
        // Taken before the walk, so the e added during it is not visited.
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

    sealed class Member
    {
        /// <summary>
        /// The set writes the item's slot here through SlotOf; -1 means the item is in no set.
        /// </summary>
        public int Slot = -1;
        public readonly int Id;
        public Member(int id) => Id = id;
        public static readonly OrderedSet<Member>.SlotField SlotOf = static m => ref m.Slot;
    }

    // Items keeping their own slot may move between sets of the kind (a child from one parent to another).
    [Theory]
    [InlineData(5)]
    [InlineData(300)]
    public void Items_keeping_their_slot_move_between_sets_and_survive_compaction(int n)
    {
        var a = new OrderedSet<Member>(slotField: Member.SlotOf);
        var b = new OrderedSet<Member>(slotField: Member.SlotOf);
        var items = Enumerable.Range(0, n).Select(i => new Member(i)).ToList();
        foreach (var m in items) Assert.True(a.Add(m));
        Assert.False(a.Add(items[0]));
        // The item carries a slot number from a, yet b must answer for itself: a number alone does
        // not prove membership.
        Assert.False(b.Contains(items[0]));
        Assert.False(b.Remove(items[0]));

        var moved = items.Where(m => m.Id % 3 != 0).ToList();
        foreach (var m in moved)
        {
            // An item has room for one slot number, so it leaves a before b takes it.
            Assert.True(a.Remove(m));
            Assert.True(b.Add(m));
        }
        // Of five items 0 and 3 stay, and once the holes are closed item 3 stands at index 1.
        a.Compact();
        var stayed = items.Where(m => m.Id % 3 == 0).ToList();
        Assert.Equal(stayed, a);
        Assert.Equal(moved, b);
        for (int k = 0; k < stayed.Count; k++) Assert.Equal(k, a.IndexOf(stayed[k]));
        Assert.All(moved, m => Assert.False(a.Contains(m)));

        b.Clear();
        Assert.All(moved, m => Assert.Equal(-1, m.Slot));
        Assert.True(a.Remove(stayed[^1]));
        Assert.Equal(stayed.Count - 1, a.Count);
    }
}
