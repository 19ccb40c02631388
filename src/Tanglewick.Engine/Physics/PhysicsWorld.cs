/*
 * Keeps the set of box colliders, which they join and leave through their own enable and disable
 * calls, and answers contact and ray queries over it. Each step copies the colliders and their
 * bounds into arrays, lets the grid collect overlapping pairs, then compares these with the
 * previous step's pairs to choose the phase each side is told. Ray casts read current bounds
 * straight from the colliders, so they do not depend on a step having run.
 */
using System.Numerics;

namespace Tanglewick.Engine.Physics;

/// <summary>Box colliders, their contacts per physics step, and ray casts.</summary>
public sealed class PhysicsWorld
{
    readonly Runtime _runtime;
    readonly Collections.OrderedSet<BoxCollider> _colliders = new(); // thousands may come and go at once: O(1) each
    /// <summary>
    /// Pairs from the previous step; the step swaps this set with the one it has just filled, so
    /// both are reused without allocating.
    /// </summary>
    HashSet<(BoxCollider, BoxCollider)> _touching = new();
    HashSet<(BoxCollider, BoxCollider)> _next = new();
    readonly List<(BoxCollider, BoxCollider)> _ended = new();
    readonly ContactGrid _grid = new();
    (Vector3 Min, Vector3 Max)[] _bounds = new (Vector3, Vector3)[64];
    /// <summary>
    /// Growing replaces this with zeros, which mark nothing as taken because the grid's pass
    /// numbers start at 1.
    /// </summary>
    int[] _stamp = new int[64];
    BoxCollider[] _live = new BoxCollider[64];

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    internal void Add(BoxCollider c) => _colliders.Add(c);
    internal void Remove(BoxCollider c) => _colliders.Remove(c);

    /// <summary>
    /// Strict comparisons: boxes that only share a face, such as x 0..1 and x 1..2, do not overlap.
    /// </summary>
    internal static bool Overlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Y < b.Max.Y && a.Max.Y > b.Min.Y && a.Min.Z < b.Max.Z && a.Max.Z > b.Min.Z;

    /// <summary>Finds the overlapping pairs and tells both sides (enter, stay, exit).</summary>
    internal void Step()
    {
        _next.Clear();
        int n = _colliders.Count;
        if (_bounds.Length < n)
        {
            _bounds = new (Vector3, Vector3)[Math.Max(n, _bounds.Length * 2)];
            _stamp = new int[_bounds.Length];
            _live = new BoxCollider[_bounds.Length];
        }
        // A snapshot: a contact call may switch colliders off while the step is being told.
        bool anyMover = false;
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            _live[i] = c;
            _bounds[i] = c.WorldBounds;
            anyMover |= c.Moves;
        }
        // With no mover the new set stays empty, so pairs still touching from the step before end
        // below.
        if (anyMover) _grid.Find(_live, _bounds, n, _stamp, _next);
        // Drops the references, so the array does not keep removed colliders alive.
        Array.Clear(_live, 0, n);
        foreach (var pair in _next)
        {
            var phase = _touching.Contains(pair) ? ContactPhase.Stay : ContactPhase.Enter;
            Tell(pair.Item1, pair.Item2, phase);
        }
        _ended.Clear();
        foreach (var pair in _touching)
            if (!_next.Contains(pair)) _ended.Add(pair);
        foreach (var pair in _ended) Tell(pair.Item1, pair.Item2, ContactPhase.Exit);
        (_touching, _next) = (_next, _touching);
    }

    static void Tell(BoxCollider a, BoxCollider b, ContactPhase phase)
    {
        Send(a, b, phase);
        Send(b, a, phase);
    }

    static void Send(BoxCollider self, BoxCollider other, ContactPhase phase)
    {
        // Checked per send, since an earlier contact call may have destroyed either side; a
        // destroyed collider therefore brings its partner no exit.
        if (self.IsDestroyed || other.IsDestroyed) return;
        var contact = new Contact(self, other, phase);
        var comps = self.Object._components;
        // Indexing with a fresh count lets a contact call change the component list, where an
        // enumerator would throw.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].IsEnabledAndActive) comps[i].Contact(contact);
    }

    /// <summary>
    /// The nearest collider the ray enters (slab test), if any within the distance. With <paramref name="hitTriggers"/>
    /// false the ray passes through trigger colliders (sensors), as a click on what lies under them should.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = true)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        foreach (var c in _colliders)
        {
            if (!c.IsEnabledAndActive || (!hitTriggers && c.IsTrigger)) continue;
            var (min, max) = c.WorldBounds;
            // Shrinking the limit to each hit leaves the nearest; on equal distances the later
            // collider wins, and a hit exactly at the maximum counts.
            if (Slab(ray, min, max, out float t) && t <= best)
            {
                best = t;
                hit = new RaycastHit(c, ray.Origin + ray.Direction * t, t);
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Intersects the ray's entry and exit intervals over the three axes. From y = 10 straight down
    /// onto a box at y 0..1, the values 10 and 9 are swapped and t is 9. Starting tmin at 0 rejects
    /// boxes behind the origin and gives 0 from inside one.
    /// </summary>
    static bool Slab(Ray ray, Vector3 min, Vector3 max, out float t)
    {
        float tmin = 0, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this axis would divide by almost zero, so it only has to start
            // between the two faces.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < lo || o > hi) { t = 0; return false; }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { t = 0; return false; }
        }
        t = tmin;
        return true;
    }

    /// <summary>A ray from the main camera through the pointer.</summary>
    public Ray PointerRay()
    {
        var cam = _runtime.Render.MainCamera;
        return cam == null ? new Ray(Vector3.Zero, -Vector3.UnitY) : cam.ScreenPointToRay(_runtime.Input.PointerPosition);
    }
}
