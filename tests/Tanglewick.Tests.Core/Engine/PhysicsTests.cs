/*
 * Checks the contacts and rays of the physics world by running whole frames and reading what it
 * tells. Small components record each contact they hear, and the tests compare the records with
 * lists written by hand or worked out by testing every pair of boxes. That slow answer fixes the
 * order as well as the content, so a faster search has to report pairs in collider order. Random
 * scenes come from fixed seeds, so a failing one can be run again. A count at the end guards
 * against scenes with too few contacts to prove anything.
 */
using Tanglewick.Engine.Physics;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Tests.Engine;

[Collection(nameof(PhysicsTests))]
public sealed class PhysicsTests
{
    sealed class Sensor : Component
    {
        public readonly List<(ContactPhase, string, bool)> Seen = new();
        protected override void Contact(Contact contact) => Seen.Add((contact.Phase, contact.Other.Object.Name, contact.IsTrigger));
    }

    [Fact]
    public void A_moving_collider_gets_enter_stay_and_exit_per_physics_step()
    {
        using var g = new TestGame(frameRate: 50);
        var floor = g.Runtime.CreateObject("Floor_3");
        floor.Position = new Vector3(2, 0, 0);
        floor.AddComponent<BoxCollider>().IsTrigger = true;
        var walker = g.Runtime.CreateObject("Walker");
        var body = walker.AddComponent<BoxCollider>();
        body.Moves = true;
        body.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var sensor = walker.AddComponent<Sensor>();

        g.Frames(1);
        Assert.Empty(sensor.Seen);
        // The two positions are 2 apart at first, then 0.2, then 3; the frames run at each give
        // nothing, then Enter and Stay, then Exit.
        walker.Position = new Vector3(1.8f, 0, 0);
        g.Frames(2);
        walker.Position = new Vector3(5, 0, 0);
        g.Frames(1);
        Assert.Equal(new[] { (ContactPhase.Enter, "Floor_3", true), (ContactPhase.Stay, "Floor_3", true), (ContactPhase.Exit, "Floor_3", true) }, sensor.Seen);
    }

    [Fact]
    public void A_ray_from_the_camera_through_the_pointer_hits_the_cell_under_it()
    {
        using var g = new TestGame();
        var cam = g.Runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.Position = new Vector3(0, 4, 0);
        cam.AddComponent<Camera>().OrthographicSize = 5;
        SceneObject Cell(string name, float x)
        {
            var o = g.Runtime.CreateObject(name);
            o.Position = new Vector3(x, 0, 0);
            o.AddComponent<BoxCollider>();
            return o;
        }
        var left = Cell("Left", -2);
        var right = Cell("Right", 2);
        var screen = g.Runtime.Screen;
        var overRight = cam.GetComponent<Camera>()!.WorldToScreen(new Vector3(2, 0, 0));
        // Set before each frame, so that the pointer is in place when PointerRay is read
        // afterwards.
        g.Host.BeforeFrame = rt => rt.Input.SetPointer(overRight, false);
        g.Frames(1);

        Assert.True(g.Runtime.Physics.Raycast(g.Runtime.Physics.PointerRay(), out var hit));
        Assert.Same(right, hit.Collider.Object);
        // Half the view is 5 times the aspect wide. With an aspect of 2 that is 10 units, so x 2
        // lies 0.2 of a half-width right of the middle, at 0.6 of the screen's width.
        Assert.Equal(new Vector2(screen.Width * 0.5f + 2 / (5f * screen.Aspect) * screen.Width * 0.5f, screen.Height * 0.5f), overRight);
        // With Right switched off the ray meets nothing, which also shows that Left, at x -2, is
        // not under the pointer.
        right.SetActive(false);
        Assert.False(g.Runtime.Physics.Raycast(g.Runtime.Physics.PointerRay(), out _));
        Assert.NotNull(left);
    }

    sealed class Pairs : Component
    {
        public readonly List<(string, ContactPhase)> Seen = new();
        protected override void Contact(Contact contact) => Seen.Add((contact.Other.Object.Name, contact.Phase));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_broad_phase_reports_the_pairs_and_the_order_of_testing_every_pair(int seed)
    {
        // Boxes of very different sizes (a ground plane among them), some moving, some far away; the contacts told must
        // be exactly those of testing every pair with at least one mover, in collider order.
        using var g = new TestGame();
        var random = new Random(seed);
        var boxes = new List<(BoxCollider Collider, Pairs Seen)>();
        for (int i = 0; i < 300; i++)
        {
            var o = g.Runtime.CreateObject("B" + i);
            // Six boxes (0, 50 and so on to 250) may land up to 2000 units out on each axis; the
            // others stay within 10 of the middle.
            float spread = i % 50 == 0 ? 4000 : 20;
            o.Position = new Vector3((float)(random.NextDouble() - 0.5) * spread, (float)random.NextDouble(), (float)(random.NextDouble() - 0.5) * spread);
            var c = o.AddComponent<BoxCollider>();
            // Box 7 is the ground plane, 500 units wide among boxes of 0.1 to 2.1, so it reaches
            // under the whole crowd in the middle.
            c.Size = i == 7 ? new Vector3(500, 0.2f, 500) : new Vector3(0.1f + (float)random.NextDouble() * 2, 1, 0.1f + (float)random.NextDouble() * 2);
            c.Moves = random.Next(3) == 0;
            c.IsTrigger = random.Next(2) == 0;
            boxes.Add((c, o.AddComponent<Pairs>()));
        }
        g.Frames(1);

        var expected = boxes.ToDictionary(b => b.Collider, _ => new List<(string, ContactPhase)>());
        for (int i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i].Collider;
            if (!a.Moves) continue;
            for (int j = 0; j < boxes.Count; j++)
            {
                var b = boxes[j].Collider;
                // Takes each pair once: two movers from the earlier one, a mover and a standing
                // box from the mover wherever it comes. With movers 2 and 5 and standing box 3 the
                // pairs are (2, 3), (2, 5) and (5, 3).
                if (j == i || (b.Moves && j < i)) continue;
                var (amin, amax) = a.WorldBounds;
                var (bmin, bmax) = b.WorldBounds;
                // The comparisons are strict, so boxes that share only a face or an edge do not
                // overlap.
                bool overlap = amin.X < bmax.X && amax.X > bmin.X && amin.Y < bmax.Y && amax.Y > bmin.Y && amin.Z < bmax.Z && amax.Z > bmin.Z;
                if (!overlap) continue;
                // Nothing has touched before the single frame, so each overlap is an Enter, told
                // to both sides; whether a box is a trigger makes no difference here.
                expected[a].Add((b.Object.Name, ContactPhase.Enter));
                expected[b].Add((a.Object.Name, ContactPhase.Enter));
            }
        }
        // Counts both sides, so more than 100 contacts means more than 50 pairs.
        int told = 0;
        foreach (var (collider, seen) in boxes)
        {
            // Each side hears its contacts in the order the pairs are found.
            Assert.Equal(expected[collider], seen.Seen);
            told += seen.Seen.Count;
        }
        Assert.True(told > 100, $"only {told} contacts: the fixture does not test much");
    }

    /// <summary>
    /// Over steps in which standing boxes are lifted (staying in their squares) or carried off, movers move, boxes are
    /// switched off and on, new ones come and some start or stop moving, every step tells exactly what testing every
    /// pair would: enter, stay and exit, in collider order, each side in the order the pairs are found.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Standing_boxes_kept_from_step_to_step_follow_every_move_arrival_and_departure(int seed)
    {
        using var g = new TestGame(frameRate: 50);
        var random = new Random(seed);
        var boxes = new List<(BoxCollider Collider, Pairs Seen)>();
        void Add()
        {
            var o = g.Runtime.CreateObject("B" + boxes.Count);
            o.Position = new Vector3((float)(random.NextDouble() - 0.5) * 16, (float)random.NextDouble(), (float)(random.NextDouble() - 0.5) * 16);
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.2f + (float)random.NextDouble() * 1.5f, 1, 0.2f + (float)random.NextDouble() * 1.5f);
            c.Moves = random.Next(4) == 0;
            boxes.Add((c, o.AddComponent<Pairs>()));
        }
        for (int i = 0; i < 200; i++) Add();
        var touching = new List<(BoxCollider, BoxCollider)>();
        int told = 0;
        for (int step = 0; step < 12; step++)
        {
            // Every third step boxes come, go or start or stop moving; in the others the same boxes only move.
            if (step > 0) Stir(boxes, random, Add, comings: step % 3 == 0);
            foreach (var (_, seen) in boxes) seen.Seen.Clear();
            g.Frames(1);

            // Uses the physics world's own list, read after the frame, so that the expected pairs
            // follow its current members and their order.
            var now = EveryPair(g.Runtime.Physics.Colliders);
            // Boxes switched off need an entry too: they are still told the Exit of pairs they
            // were in.
            var expected = boxes.ToDictionary(b => b.Collider, _ => new List<(string, ContactPhase)>());
            void Tell((BoxCollider A, BoxCollider B) p, ContactPhase phase)
            {
                expected[p.A].Add((p.B.Object.Name, phase));
                expected[p.B].Add((p.A.Object.Name, phase));
            }
            // Pairs compare in order. Two movers listed as (a, b) become (b, a) when a stops
            // moving, which counts as an Exit of the old pair and an Enter of the new.
            foreach (var p in now) Tell(p, touching.Contains(p) ? ContactPhase.Stay : ContactPhase.Enter);
            // Exits come after the step's enters and stays, in the order the pairs had the step
            // before.
            foreach (var p in touching)
                if (!now.Contains(p)) Tell(p, ContactPhase.Exit);
            foreach (var (collider, seen) in boxes)
            {
                Assert.Equal(expected[collider], seen.Seen);
                told += seen.Seen.Count;
            }
            touching = now;
        }
        Assert.True(told > 500, $"only {told} contacts: the fixture does not test much");
    }

    /// <summary>One step's changes: lifts, carries and moves, with <paramref name="comings"/> switches off and on, arrivals and movers that stop or start.</summary>
    static void Stir(List<(BoxCollider Collider, Pairs Seen)> boxes, Random random, Action add, bool comings)
    {
        foreach (var (c, _) in boxes)
        {
            var o = c.Object;
            // Cases 0 and 1 move standing boxes too. When comings is false, 2 and 3 end up in
            // default, so a mover still takes its small step.
            switch (random.Next(20))
            {
                case 0: o.Position += new Vector3(0, (float)random.NextDouble() - 0.5f, 0); break; // lifted in place
                case 1: o.Position += new Vector3((float)random.NextDouble() * 4 - 2, 0, (float)random.NextDouble() * 4 - 2); break;
                case 2 when comings: c.IsEnabled = !c.IsEnabled; break;
                case 3 when comings && random.Next(3) == 0: c.Moves = !c.Moves; break;
                default:
                    if (c.Moves) o.Position += new Vector3((float)random.NextDouble() - 0.5f, 0, (float)random.NextDouble() - 0.5f);
                    break;
            }
        }
        // Adds up to three boxes, and only after the loop, because add appends to the list being
        // walked and would break the foreach.
        for (int i = comings ? random.Next(4) : 0; i > 0; i--) add();
    }

    /// <summary>The pairs of testing every pair with at least one mover, in collider order.</summary>
    static List<(BoxCollider, BoxCollider)> EveryPair(IReadOnlyList<BoxCollider> all)
    {
        var pairs = new List<(BoxCollider, BoxCollider)>();
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (!a.Moves) continue;
            var (amin, amax) = a.WorldBounds;
            for (int j = 0; j < all.Count; j++)
            {
                var b = all[j];
                // Two movers are listed once, under the one earlier in the list; a standing box is
                // listed under each mover it overlaps.
                if (j == i || (b.Moves && j < i)) continue;
                var (bmin, bmax) = b.WorldBounds;
                if (amin.X < bmax.X && amax.X > bmin.X && amin.Y < bmax.Y && amax.Y > bmin.Y && amin.Z < bmax.Z && amax.Z > bmin.Z) pairs.Add((a, b));
            }
        }
        return pairs;
    }
}
