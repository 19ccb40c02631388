/*
 * Checks what copying a template gives: field values, references, collections, the order in which
 * components come alive, and where the copy ends up in the scene and the renderer. Fixture builds
 * a template three levels deep with nearly every kind of field filled, and one theory compares its
 * copy with it kind by kind. Life components write their callbacks into a Journal that the
 * template and its copies share, so the order of events can be read as a list of lines. The later
 * tests cover box rendering, placing a copy under different parents, and an object that holds only
 * plain values.
 */
using System.Numerics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Engine;

/// <summary>What a copy of a template holds, field kind by field kind, and how its components come alive.</summary>
[Collection(nameof(TemplateCopyTests))]
public sealed class TemplateCopyTests
{
    public enum Mode { Off, On }

    /// <summary>
    /// Lets a field be typed as an interface while its value is a component, so the declared type
    /// alone doesn't show that the reference must be redirected.
    /// </summary>
    public interface IMarker { }

    /// <summary>
    /// Neither a component nor a scene object, so a copy shares the instance and doesn't follow the
    /// reference inside it.
    /// </summary>
    public sealed class Note
    {
        public SceneObject? Target;
    }

    /// <summary>
    /// Keeps a private field in a base class. Reflection on the derived type doesn't list such
    /// fields, so a copy has to walk up the hierarchy to carry the value over.
    /// </summary>
    public abstract class Based : Component
    {
        int _hidden;
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    public sealed class Kinds : Based, IMarker
    {
        public int Number;
        public Vector3 Point;
        public Color Tint;
        public Mode Mode;
        public (int, string) Pair;
        public string Text = "";
        public Note? Shared;
        public SceneObject? Inner, Outer, Deep;
        public Kinds? Sibling;
        public Component? Outside;
        public IMarker? ByInterface;
        /// <summary>
        /// All three are declared as object, so only the value held at run time tells whether to
        /// keep it, redirect it or copy it as a list.
        /// </summary>
        public object? Boxed, AnObject, AList;
        public int[] Numbers = new int[2];
        public int[] Empty = Array.Empty<int>();
        public SceneObject[] Objects = Array.Empty<SceneObject>();
        public object[] Mixed = Array.Empty<object>();
        public List<int> Ints = new();
        public List<SceneObject?> ObjectList = new();
        public List<Action?> Listeners = new();
        public Action? Listener;
        public event Action? Happened;
        public readonly List<SceneObject> Kept = new();
        /// <summary>
        /// A copy must have its own array with the template's contents, even though the field is
        /// read-only.
        /// </summary>
        public readonly int[] Fixed = new int[3];
        public readonly object Own = new();
        public Vector3[,] Grid = new Vector3[1, 1];

        /// <summary>
        /// An event can be tested for null only inside its own class, so this exposes whether
        /// anything is subscribed.
        /// </summary>
        public bool HasListener => Happened != null;
        public void Listen(Action a) => Happened += a;
    }

    /// <summary>
    /// Template holds Child, which holds GrandChild. Root sits on the top object and Other on the
    /// deepest, while Outside is an ordinary scene object beyond the template. The test that makes
    /// the fixture disposes its Game.
    /// </summary>
    sealed class Fixture
    {
        public readonly TestGame Game = new();
        public readonly SceneObject Outside;
        public readonly Kinds OutsideComponent;
        public readonly SceneObject Template, Child, GrandChild;
        public readonly Kinds Root, Other;
        public readonly Note Note = new();

        public Fixture()
        {
            Outside = Game.Runtime.CreateObject("Outside");
            OutsideComponent = Outside.AddComponent<Kinds>();
            Template = SceneObject.CreateTemplate("Cell");
            Child = SceneObject.CreateTemplate("Child");
            Child.SetParent(Template);
            GrandChild = SceneObject.CreateTemplate("GrandChild");
            GrandChild.SetParent(Child);
            Root = Template.AddComponent<Kinds>();
            Other = GrandChild.AddComponent<Kinds>();

            Root.Hidden = 7;
            Root.Number = 3;
            Root.Point = new Vector3(1, 2, 3);
            Root.Tint = Color.Hex("#3B4A6B");
            Root.Mode = Mode.On;
            Root.Pair = (4, "four");
            Root.Text = "t";
            Root.Shared = Note;
            Root.Inner = Child;
            Root.Outer = Outside;
            // Points two levels down, so redirecting only direct children wouldn't be enough.
            Root.Deep = GrandChild;
            Root.Sibling = Other;
            Root.Outside = OutsideComponent;
            Root.ByInterface = Other;
            Root.Boxed = 5;
            Root.AnObject = GrandChild;
            Root.AList = new List<int> { 1, 2 };
            Root.Numbers = new[] { 1, 2 };
            Root.Objects = new[] { Child, Outside };
            // Three elements with three fates: the component is redirected, the string kept, and
            // the delegate replaced by null.
            Root.Mixed = new object[] { Other, "s", (Action)(() => { }) };
            Root.Ints.Add(9);
            Root.ObjectList.AddRange(new[] { GrandChild, Outside, null });
            Root.Listeners.Add(() => { });
            Root.Listener = () => { };
            Root.Listen(() => { });
            Root.Kept.Add(Child);
            Root.Fixed[1] = 8;
            Root.Grid[0, 0] = Vector3.UnitX;
            // Root and Other point at each other, so the copies must be able to refer to
            // components of objects that come later in the tree.
            Other.Sibling = Root;
            Note.Target = Child;
        }

        /// <summary>
        /// Reaches the copied components by their place in the tree, not through the copied fields,
        /// so the references can be checked against an independent path.
        /// </summary>
        public (SceneObject copy, Kinds root, Kinds other) Copy()
        {
            var copy = Game.Runtime.Copy(Template);
            return (copy, copy.GetComponent<Kinds>()!, copy.GetChild(0).GetChild(0).GetComponent<Kinds>()!);
        }
    }

    public static readonly TheoryData<string, bool> Fields = Cases(false, true);

    /// <summary>
    /// Seven kinds, each with and without preparation, give 14 cases.
    /// </summary>
    static TheoryData<string, bool> Cases(params bool[] prepared)
    {
        var data = new TheoryData<string, bool>();
        foreach (var p in prepared)
            foreach (var kind in new[] { "values", "references", "arrays", "lists", "listeners", "read-only", "the original" })
                data.Add(kind, p);
        return data;
    }

    /// <summary>
    /// Every rule holds for the first copy, and for a first copy whose copying was prepared beforehand on another thread
    /// (as a scene built off the main thread does), which touches neither the scene nor the template.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fields))]
    public void A_copy_copies_each_kind_of_field_by_its_rules(string kind, bool prepared)
    {
        // Each case builds its own fixture, so the template has not been copied before.
        var f = new Fixture();
        using var game = f.Game;
        if (prepared)
        {
            var roots = game.Runtime.Roots.Count;
            var worker = new Thread(() => game.Runtime.PrepareCopies(f.Template));
            worker.Start();
            // Waits for the preparation to end, so it can't overlap with the copy, and the root
            // count below shows that it added nothing to the scene.
            worker.Join();
            Assert.Equal(roots, game.Runtime.Roots.Count);
        }
        var (copy, c, o) = f.Copy();
        var child = copy.GetChild(0);
        var grandChild = child.GetChild(0);
        switch (kind)
        {
            case "values":
                // The first value is the private base-class field, read through its property.
                Assert.Equal((7, 3, new Vector3(1, 2, 3), Color.Hex("#3B4A6B"), Mode.On, (4, "four"), "t"),
                    (c.Hidden, c.Number, c.Point, c.Tint, c.Mode, c.Pair, c.Text));
                Assert.Equal(5, c.Boxed);
                break;
            case "references":
                Assert.Same(child, c.Inner);
                Assert.Same(grandChild, c.Deep);
                Assert.Same(grandChild, c.AnObject);
                Assert.Same(f.Outside, c.Outer);
                Assert.Same(o, c.Sibling);
                // The other half of the cycle: the deep component points back at the copied root,
                // not at the template's.
                Assert.Same(c, o.Sibling);
                Assert.Same(o, c.ByInterface);
                Assert.Same(f.OutsideComponent, c.Outside);
                // A plain object is shared, and what it points at is not its owner's to change.
                Assert.Same(f.Note, c.Shared);
                Assert.Same(f.Child, c.Shared!.Target);
                break;
            case "arrays":
                Assert.NotSame(f.Root.Numbers, c.Numbers);
                Assert.Equal(new[] { 1, 2 }, c.Numbers);
                // Array.Empty returns one shared instance, yet even this empty array is replaced
                // by a new one.
                Assert.NotSame(f.Root.Empty, c.Empty);
                Assert.Equal(new[] { child, f.Outside }, c.Objects);
                // The delegate leaves a null in its slot, so the array keeps its length and the
                // other elements their indexes.
                Assert.Equal(new object?[] { o, "s", null }, c.Mixed);
                Assert.NotSame(f.Root.Grid, c.Grid);
                Assert.Equal(Vector3.UnitX, c.Grid[0, 0]);
                break;
            case "lists":
                Assert.NotSame(f.Root.Ints, c.Ints);
                Assert.Equal(new[] { 9 }, c.Ints);
                Assert.Equal(new SceneObject?[] { grandChild, f.Outside, null }, c.ObjectList);
                // The list keeps its one entry, but as null, so the copy doesn't call a listener
                // registered on the template.
                Assert.Equal(new Action?[] { null }, c.Listeners);
                Assert.NotSame(f.Root.AList, c.AList);
                Assert.Equal(new List<int> { 1, 2 }, c.AList);
                break;
            case "listeners":
                Assert.Null(c.Listener);
                Assert.False(c.HasListener);
                // Dropping the listeners applies to the copy alone, and the template keeps its
                // own.
                Assert.True(f.Root.HasListener);
                break;
            case "read-only":
                Assert.NotSame(f.Root.Kept, c.Kept);
                Assert.Equal(new[] { child }, c.Kept);
                Assert.NotSame(f.Root.Fixed, c.Fixed);
                // The 8 written into the template's array arrives in the copy's separate array.
                Assert.Equal(new[] { 0, 8, 0 }, c.Fixed);
                Assert.NotSame(f.Root.Own, c.Own);
                break;
            case "the original":
                // Changes the copy's collections first, then checks that the template still has
                // its own contents and references.
                c.Numbers[0] = 100;
                c.Ints.Add(10);
                c.Kept.Clear();
                Assert.Equal(new[] { 1, 2 }, f.Root.Numbers);
                Assert.Equal(new[] { 9 }, f.Root.Ints);
                Assert.Equal(new[] { f.Child }, f.Root.Kept);
                Assert.Same(f.Child, f.Root.Inner);
                Assert.True(f.Template.IsTemplate);
                break;
        }
    }

    public sealed class Link : Component
    {
        public Link? Next;
        public SceneObject? Holder;
    }

    [Fact]
    public void A_large_tree_points_every_inner_reference_at_its_copy()
    {
        using var g = new TestGame();
        var template = SceneObject.CreateTemplate("Row");
        var links = new List<Link>();
        for (int i = 0; i < 40; i++)
        {
            var cell = SceneObject.CreateTemplate("Cell" + i);
            cell.SetParent(template);
            links.Add(cell.AddComponent<Link>());
        }
        for (int i = 0; i < links.Count; i++)
        {
            // Links the cells in a ring: cell 0 points to 1, and cell 39 to (39 + 1) % 40 = 0. So
            // there are references both to later and to earlier cells.
            links[i].Next = links[(i + 1) % links.Count];
            links[i].Holder = template;
        }

        var copy = g.Runtime.Copy(template);

        for (int i = 0; i < copy.ChildCount; i++)
        {
            var link = copy.GetChild(i).GetComponent<Link>()!;
            // Children keep their order in the copy, so the same ring formula finds the expected
            // neighbour.
            Assert.Same(copy.GetChild((i + 1) % copy.ChildCount).GetComponent<Link>(), link.Next);
            Assert.Same(copy, link.Holder);
        }
    }

    /// <summary>Shared by a template and its copies: a plain object is not copied.</summary>
    public sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>
    /// Writes a line for each callback. Its optional fields make Created destroy another object or
    /// copy one under its own, which changes the tree while a copy is still coming alive.
    /// </summary>
    public sealed class Life : Component
    {
        public Journal? Journal;
        public string Label = "";
        public SceneObject? DestroyOnCreate;
        public SceneObject? CopyOnCreate;
        public SceneObject? Copied;

        protected override void Created()
        {
            Journal?.Lines.Add("created " + Label);
            // Runs after the log line and destroys at once, not at the end of the frame, so the
            // target is gone before its own turn comes.
            DestroyOnCreate?.DestroyNow();
            if (CopyOnCreate != null) Copied = Runtime.Copy(CopyOnCreate, Object);
        }

        protected override void Enabled() => Journal?.Lines.Add("enabled " + Label);
        protected override void Started() => Journal?.Lines.Add("started " + Label);
    }

    /// <summary>
    /// Two components on the root, then First with Deep under it, then the inactive Hidden, then
    /// Last with a disabled component. This covers order within an object, depth, and both ways of
    /// being asleep.
    /// </summary>
    static SceneObject Tree(Journal journal)
    {
        var root = SceneObject.CreateTemplate("Root");
        root.AddComponent<Life>().Label = "root a";
        root.AddComponent<Life>().Label = "root b";
        var first = SceneObject.CreateTemplate("First");
        first.SetParent(root);
        first.AddComponent<Life>().Label = "first";
        var deep = SceneObject.CreateTemplate("Deep");
        deep.SetParent(first);
        deep.AddComponent<Life>().Label = "deep";
        var hidden = SceneObject.CreateTemplate("Hidden");
        hidden.SetParent(root);
        hidden.AddComponent<Life>().Label = "hidden";
        hidden.SetActive(false);
        var last = SceneObject.CreateTemplate("Last");
        last.SetParent(root);
        var disabled = last.AddComponent<Life>();
        disabled.Label = "disabled";
        disabled.IsEnabled = false;
        var all = new List<Life>();
        // Inactive objects are included so that Hidden gets the journal too. Without it, its later
        // callbacks would leave no trace.
        root.GetComponentsInChildren(all, includeInactive: true);
        foreach (var life in all) life.Journal = journal;
        return root;
    }

    [Fact]
    public void A_copy_comes_alive_outermost_first_and_leaves_inactive_children_and_disabled_components_asleep()
    {
        using var g = new TestGame();
        var journal = new Journal();
        var log = journal.Lines;
        var template = Tree(journal);
        var copy = g.Runtime.Copy(template);
        // Created and Enabled run during the copy itself, while Started waits for this frame.
        g.Frames(1);

        // Each component is created and enabled before the next one is touched, parents before
        // children, and all starts follow in the same order. A disabled component is still
        // created, but one on an inactive object is not. Each line appears once, so the template
        // itself ran no callbacks.
        Assert.Equal(new[]
        {
            "created root a", "enabled root a", "created root b", "enabled root b", "created first", "enabled first",
            "created deep", "enabled deep", "created disabled",
            "started root a", "started root b", "started first", "started deep",
        }, log);
        var hidden = copy.FindChild("Hidden")!;
        Assert.False(hidden.ActiveSelf);
        var disabled = copy.FindChild("Last")!.GetComponent<Life>()!;
        Assert.False(disabled.IsEnabled);

        log.Clear();
        hidden.SetActive(true);
        disabled.IsEnabled = true;
        g.Frames(1);
        // The hidden component goes through all three callbacks now. The disabled one was created
        // during the copy, so it is only enabled and started.
        Assert.Equal(new[] { "created hidden", "enabled hidden", "enabled disabled", "started hidden", "started disabled" }, log);
    }

    [Fact]
    public void A_part_destroyed_while_the_copy_comes_alive_never_starts_and_a_copy_made_then_is_whole()
    {
        using var g = new TestGame();
        var journal = new Journal();
        var log = journal.Lines;
        var inner = SceneObject.CreateTemplate("Inner");
        var innerLife = inner.AddComponent<Life>();
        innerLife.Label = "inner";
        innerLife.Journal = journal;
        var template = Tree(journal);
        var root = template.GetComponent<Life>()!;
        // The field points at the template's First, which the copy redirects to its own First, so
        // the copy destroys its own part and not the template's.
        root.DestroyOnCreate = template.FindChild("First");
        // This template lies outside the tree being copied, so the reference stays as it is and
        // Created makes a nested copy from it.
        root.CopyOnCreate = inner;

        var copy = g.Runtime.Copy(template);
        g.Frames(1);

        Assert.Null(copy.FindChild("First"));
        // First and Deep were removed before their turn, so not even Created ran for them.
        Assert.DoesNotContain("created first", log);
        Assert.DoesNotContain("created deep", log);
        var made = copy.GetComponent<Life>()!.Copied!;
        // The nested copy was made with the copied object as its parent, and that has to hold
        // although the outer copy wasn't finished yet.
        Assert.Same(copy, made.Parent);
        Assert.Contains("started inner", log);
    }

    [Fact]
    public void Copies_of_boxes_draw_with_the_template_colour_and_leave_the_renderer_when_destroyed()
    {
        using var g = new TestGame();
        var wall = SceneObject.CreateTemplate("Wall");
        wall.LocalScale = new Vector3(0.1f, 1, 1.1f);
        var box = wall.AddComponent<Box>();
        box.Color = Color.Hex("#3B4A6B");
        box.TopOnly = true;
        // Counted after the template got its box, so the later differences come from the copies
        // alone.
        int before = g.Runtime.Render.Boxes.Count;

        var copies = Enumerable.Range(0, 50).Select(_ => g.Runtime.Copy(wall)).ToList();
        g.Frames(1);
        Assert.Equal(before + 50, g.Runtime.Render.Boxes.Count);
        Assert.All(copies, c => Assert.Equal((Color.Hex("#3B4A6B"), true, new Vector3(0.1f, 1, 1.1f)),
            (c.GetComponent<Box>()!.Color, c.GetComponent<Box>()!.TopOnly, c.LocalScale)));

        foreach (var c in copies.Take(25)) c.DestroyNow();
        // No frame runs after the destroying, so DestroyNow must take the boxes out of the
        // renderer at once.
        Assert.Equal(before + 25, g.Runtime.Render.Boxes.Count);
    }
    public static readonly TheoryData<string> Parents = new() { "none", "plain", "moved, turned and scaled", "inactive", "batched" };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_copy_made_at_a_place_lands_where_a_copy_moved_there_and_then_parented_does(string parentKind)
    {
        using var g = new TestGame();
        // Builds a new parent on each call, so the two ways of placing a copy get equal parents
        // without sharing one.
        SceneObject? Parent()
        {
            if (parentKind == "none") return null;
            var p = g.Runtime.CreateObject("Holder");
            if (parentKind == "moved, turned and scaled")
            {
                p.LocalPosition = new Vector3(2, -1, 3.5f);
                p.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0, 0);
                p.LocalScale = new Vector3(2, 1, 0.5f);
            }
            if (parentKind == "inactive") p.SetActive(false);
            if (parentKind == "batched") p.BatchRoot = true;
            return p;
        }
        var template = SceneObject.CreateTemplate("Wall");
        template.LocalScale = new Vector3(0.1f, 1, 1.1f);
        template.AddComponent<Box>();
        var position = new Vector3(1.5f, 0.5f, -2);
        var rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);

        // The reference result: copied without a parent, moved, then parented. SetParent keeps the
        // world placement, so the position and rotation handed to Copy below must be read as world
        // values too.
        var oldParent = Parent();
        var old = g.Runtime.Copy(template);
        old.LocalPosition = position;
        old.LocalRotation = rotation;
        old.SetParent(oldParent);
        var newParent = Parent();
        // Root count and version numbers are taken after the second parent is made, so that only
        // the placed copy can change them.
        int roots = g.Runtime.Roots.Count;
        long geometry = g.Runtime.Render.GeometryVersion, structure = g.Runtime.Render.StructureVersion;
        var placed = g.Runtime.Copy(template, newParent, position, rotation);

        // Local values are compared because they depend on the parent: under the turned and scaled
        // one they differ from the world values passed in.
        Assert.Equal((old.LocalPosition, old.LocalRotation, old.LocalScale), (placed.LocalPosition, placed.LocalRotation, placed.LocalScale));
        Assert.Same(newParent, placed.Parent);
        // A copy without a parent adds one root. With a parent it must not appear among the roots
        // at all.
        Assert.Equal(roots + (newParent == null ? 1 : 0), g.Runtime.Roots.Count);
        if (newParent != null) Assert.Same(placed, newParent.Children.Single());
        Assert.Equal(old.GetComponent<Box>()!.IsEnabledAndActive, placed.GetComponent<Box>()!.IsEnabledAndActive);
        // Under an inactive parent the box stays out of the renderer, and under the other parents
        // it is in right after the copy.
        Assert.Equal(parentKind != "inactive", g.Runtime.Render.Boxes.Contains(placed.GetComponent<Box>()!));
        Assert.True(g.Runtime.Render.StructureVersion > structure);
        if (parentKind == "batched") Assert.True(g.Runtime.Render.GeometryVersion > geometry);
    }
    /// <summary>Holds only values, so a copy of an object carrying it needs no pairs of originals and copies.</summary>
    public sealed class Plain : Component
    {
        public int Number;
        public string Text = "";
        public Vector3 Point;
        public bool Alive;
        /// <summary>
        /// Remains -1 until Created has run, so it can't be mistaken for a count of zero.
        /// </summary>
        public int AliveBefore = -1;

        protected override void Created()
        {
            // Counts the components on this object that are already alive. This one is marked only
            // afterwards and doesn't count itself, so the first gets 0 and the fourth 3.
            AliveBefore = Object.Components.Count(c => c is Plain { Alive: true });
            Alive = true;
        }
    }

    [Fact]
    public void A_lone_object_of_plain_values_copies_every_component_and_brings_them_alive_in_order()
    {
        using var g = new TestGame();
        var template = SceneObject.CreateTemplate("Tile");
        template.Tag = "CellFloor";
        template.LocalScale = new Vector3(1, 0.05f, 1);
        for (int i = 0; i < 4; i++)
        {
            var p = template.AddComponent<Plain>();
            (p.Number, p.Text, p.Point) = (i + 1, "p" + i, new Vector3(i, -i, 0.5f));
        }
        // Disables the third of the four, to show that the flag is copied and doesn't change the
        // order of creation.
        template.Components.OfType<Plain>().ElementAt(2).IsEnabled = false;
        var box = template.AddComponent<Box>();
        box.Color = Color.Hex("#F3EEDF");

        // No frame is run after this, so everything below has to be in place when Copy returns,
        // including the box in the renderer.
        var copy = g.Runtime.Copy(template);
        var plains = copy.Components.OfType<Plain>().ToList();
        Assert.Equal(("Tile", "CellFloor", new Vector3(1, 0.05f, 1)), (copy.Name, copy.Tag, copy.LocalScale));
        Assert.Equal(new[] { 1, 2, 3, 4 }, plains.Select(p => p.Number));
        Assert.Equal(new[] { "p0", "p1", "p2", "p3" }, plains.Select(p => p.Text));
        Assert.Equal(new[] { new Vector3(0, 0, 0.5f), new Vector3(1, -1, 0.5f), new Vector3(2, -2, 0.5f), new Vector3(3, -3, 0.5f) }, plains.Select(p => p.Point));
        Assert.Equal(new[] { true, true, false, true }, plains.Select(p => p.IsEnabled));
        // Each came alive after the ones before it; a disabled one is created all the same.
        Assert.Equal(new[] { 0, 1, 2, 3 }, plains.Select(p => p.AliveBefore));
        Assert.Equal(Color.Hex("#F3EEDF"), copy.GetComponent<Box>()!.Color);
        Assert.Contains(copy.GetComponent<Box>()!, g.Runtime.Render.Boxes);
        // Created ran on the copies only. The template's components were never brought alive.
        Assert.All(template.Components.OfType<Plain>(), p => Assert.False(p.Alive));
    }
}
