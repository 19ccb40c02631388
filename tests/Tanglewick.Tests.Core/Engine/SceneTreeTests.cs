/*
 * Exercises the scene tree: copying templates, moving objects between parents, keeping objects
 * across scene loads, searching descendants and destroying children in bulk. Each test builds its
 * objects in a new TestGame and runs frames where work is put off to them, such as Destroy, a
 * queued scene load or the Started call. Small private components hold references or count calls,
 * so the tests can see what the engine did to them.
 */
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(SceneTreeTests))]
public sealed class SceneTreeTests
{
    /// <summary>
    /// Has one field for each case the copy must tell apart: references inside the template, a
    /// reference outside it, and arrays and lists that each copy must own.
    /// </summary>
    sealed class Holder : Component
    {
        public SceneObject? Inner;
        public Holder? Sibling;
        public SceneObject? Outside;
        public int[] Numbers = new int[4];
        public SceneObject[] Pieces = new SceneObject[2];
        public List<int> Items = new();
        public string Text = "";
    }

    [Fact]
    public void A_template_copy_points_its_inner_references_at_the_copies_and_owns_its_arrays()
    {
        using var g = new TestGame();
        var outside = g.Runtime.CreateObject("Outside");
        var template = SceneObject.CreateTemplate("Cell");
        var piece = SceneObject.CreateTemplate("Piece");
        piece.SetParent(template);
        var other = SceneObject.CreateTemplate("Other");
        other.SetParent(template);
        var holder = template.AddComponent<Holder>();
        var otherHolder = other.AddComponent<Holder>();
        holder.Inner = piece;
        holder.Sibling = otherHolder;
        holder.Outside = outside;
        holder.Pieces = new[] { piece, other };
        holder.Items.Add(5);
        holder.Text = "t";

        // Two copies are made so that a change to one can be checked against its sibling as well
        // as against the template.
        var a = g.Runtime.Copy(template);
        var b = g.Runtime.Copy(template);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;

        // Inner pointed at the template's first child, so in the copy it must point at the copy's
        // first child. Outside isn't part of the template and stays the same object.
        Assert.Same(a.GetChild(0), ha.Inner);
        Assert.Same(a.GetChild(1).GetComponent<Holder>(), ha.Sibling);
        Assert.Same(outside, ha.Outside);
        Assert.Equal(new[] { a.GetChild(0), a.GetChild(1) }, ha.Pieces);
        Assert.Equal("t", ha.Text);
        Assert.Equal(new[] { 5 }, ha.Items);

        // Changes one copy's array and list. The other copy and the template must not see it,
        // which they would if the collections were shared.
        ha.Numbers[0] = 1;
        ha.Items.Add(6);
        Assert.Equal(0, hb.Numbers[0]);
        Assert.Equal(0, holder.Numbers[0]);
        Assert.Single(hb.Items);
        Assert.False(template.IsDestroyed);
        Assert.Null(g.Runtime.Find("Piece") is { IsTemplate: true } ? "template leaked" : null);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_exactly()
    {
        using var g = new TestGame();
        var group = g.Runtime.CreateObject("Group");
        group.Position = new Vector3(0, 0, 60);
        var cell = g.Runtime.CreateObject("Cell");
        cell.Position = new Vector3(-2.5f, 0, 3.5f);
        cell.SetParent(group);
        // The world position is kept, so the local one becomes the difference from the parent: 3.5
        // - 60 = -56.5.
        Assert.Equal(new Vector3(-2.5f, 0, -56.5f), cell.LocalPosition);
        // With the parent at the origin, world and local positions are equal, which shows that the
        // child follows its parent.
        group.Position = Vector3.Zero;
        Assert.Equal(new Vector3(-2.5f, 0, -56.5f), cell.Position);
    }

    sealed class KeepFirst : Component
    {
        /// <summary>
        /// Static, so it outlives a single game. The test clears it before and after, or a
        /// component from an earlier run would count as the first.
        /// </summary>
        public static KeepFirst? First;
        protected override void Created()
        {
            // A later copy destroys its own object and returns before it can replace First or be
            // kept itself.
            if (First != null && First != this) { Object.DestroyNow(); return; }
            First = this;
            Runtime.KeepAcrossLoads(Object);
        }
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load_and_a_second_copy_removes_itself()
    {
        KeepFirst.First = null;
        using var g = new TestGame();
        int builds = 0;
        g.Runtime.Scenes.Register("one", rt =>
        {
            builds++;
            rt.CreateObject("Scenery");
            rt.CreateObject("Keeper").AddComponent<KeepFirst>();
        });
        g.Runtime.Scenes.LoadNow("one");
        var first = KeepFirst.First!;
        // Load only queues the change, and the frame below carries it out, whereas LoadNow above
        // built the scene at once.
        g.Runtime.Scenes.Load("one");
        g.Frames(1);

        Assert.Equal(2, builds);
        Assert.False(first.Object.IsDestroyed);
        Assert.Same(first, KeepFirst.First);
        // The second build made another Keeper that removed itself, and the first build's Scenery
        // went with the old scene, so one of each remains.
        Assert.Single(g.Runtime.Roots, r => r.Name == "Keeper");
        Assert.Single(g.Runtime.Roots, r => r.Name == "Scenery");
        KeepFirst.First = null;
    }

    [Fact]
    public void A_descendant_search_finds_hidden_objects_depth_first_in_child_order_and_not_the_root_itself()
    {
        using var g = new TestGame();
        var root = g.Runtime.CreateObject("Bn_Next");
        var panel = g.Runtime.CreateObject("Panel", root);
        // Lies deeper than the match created next, but under an earlier child. Depth-first search
        // must find this one first, where a breadth-first search would return the other.
        var deep = g.Runtime.CreateObject("Bn_Next", g.Runtime.CreateObject("Row", panel));
        var later = g.Runtime.CreateObject("Bn_Next", root);
        var hidden = g.Runtime.CreateObject("Tx_Hidden", panel);
        panel.SetActive(false);

        Assert.Same(deep, root.FindDescendant("Bn_Next"));
        // The runtime-wide Find skips objects under an inactive parent, while FindDescendant still
        // returns them.
        Assert.Null(g.Runtime.Find("Tx_Hidden"));
        Assert.Same(hidden, root.FindDescendant("Tx_Hidden"));
        Assert.Null(root.FindDescendant("Missing"));
        Assert.Null(hidden.FindDescendant("Tx_Hidden"));
        deep.Destroy();
        g.Frames(1);
        Assert.Same(later, root.FindDescendant("Bn_Next"));
    }

    sealed class StartCounter : Component
    {
        public int Starts;
        protected override void Started() => Starts++;
    }

    [Fact]
    public void Destroying_and_moving_many_children_keeps_the_order_of_the_rest_and_starts_happen_once()
    {
        using var g = new TestGame();
        var holder = g.Runtime.CreateObject("FloorHolder");
        var floors = Enumerable.Range(0, 300).Select(i => g.Runtime.CreateObject("Floor_" + i, holder)).ToList();
        var late = floors[7].AddComponent<StartCounter>();
        floors[7].SetActive(false); // queued to start, then hidden before the start pass
        g.Frames(1);
        Assert.Equal(0, late.Starts);

        var other = g.Runtime.CreateObject("Other");
        // Destroys all the even floors and moves number 3 away, so the child list gets many holes
        // before the next frame.
        for (int i = 0; i < 300; i += 2) floors[i].Destroy();
        floors[3].SetParent(other);
        g.Frames(1);
        floors[7].SetActive(true);
        floors[7].SetActive(false);
        floors[7].SetActive(true);
        g.Frames(2);

        var expected = floors.Where((f, i) => i % 2 == 1 && i != 3).ToList();
        Assert.Equal(expected, holder.Children);
        Assert.Equal(expected.Count, holder.ChildCount);
        // Floor 21 is the eleventh odd floor, index 10, and losing floor 3 before it brings it to
        // 9.
        Assert.Equal(9, floors[21].SiblingIndex);
        Assert.Same(floors[21], holder.GetChild(9));
        Assert.Same(floors[3], other.GetChild(0));
        Assert.All(floors.Where((_, i) => i % 2 == 0), f => Assert.True(f.IsDestroyed));
        // Switched on, off and on again within one frame, yet the component starts only once.
        Assert.Equal(1, late.Starts);
    }
}
