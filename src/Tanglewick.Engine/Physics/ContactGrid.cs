using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tanglewick.Engine.Physics;

/// <summary>
/// The broad phase of a physics step: colliders' bounds go into the squares of a grid on the ground plane (x, z) that
/// they cover, and a moving collider is tested only against the colliders sharing a square with it. A maze of
/// thousands of walls, tiles and sensors then costs a few tests per collider instead of one per pair. The colliders
/// that do not move (walls, tiles) keep their squares from step to step and are gridded again only when one of them
/// comes, goes or has other bounds than the step before; the movers are gridded anew each step. So a walker among
/// thousands of standing walls costs a few tests a step, not a grid of thousands. Pairs come out in the order a test of
/// every pair would give (mover by mover, partner by partner, in collider order), so contacts are told in the same
/// order whatever the grid. Reuses its lists from step to step.
/// </summary>
internal sealed class ContactGrid
{
    /// <summary>A collider covering more squares than this is tested against everything instead (a ground plane, say).</summary>
    const int MaxSquaresPerCollider = 256;

    /// <summary>Coordinates beyond this many squares from the origin are not gridded (they would not fit a key).</summary>
    const float MaxSquareIndex = 1 << 20;

    // The colliders that do not move, as they stood when last gridded (in collider order), and their squares.
    readonly List<BoxCollider> _statics = new();
    readonly List<(Vector3 Min, Vector3 Max)> _staticBounds = new();
    readonly List<Area> _staticAreas = new();
    readonly Squares<BoxCollider> _staticSquares = new();
    // The movers of this step, by their place in the step's collider list.
    readonly Squares<int> _moverSquares = new();
    readonly List<int> _candidates = new();
    float _side = 1f;
    bool _staticsGridded;
    int _pass;

    /// <summary>Adds to <paramref name="into"/> every overlapping pair with at least one mover, keyed (mover, other).</summary>
    // Compiled fully optimised at once: the runtime's on-stack replacement of these loops, entered while they were still
    // running unoptimised, corrupted memory on .NET 10.0 (an access violation in release builds on large mazes).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Find(BoxCollider[] colliders, (Vector3 Min, Vector3 Max)[] bounds, int n, int[] stamp, HashSet<(BoxCollider, BoxCollider)> into)
    {
        for (int i = 0; i < n; i++) colliders[i].StepIndex = i;
        // The square's side stays while it fits (a new side means gridding the standing colliders again); movers that
        // come and go change the mean a little every step.
        float side = SquareSide(bounds, n);
        if (side > 2 * _side || side < 0.5f * _side || !FollowStatics(colliders, bounds, n)) GridStatics(colliders, bounds, n, side);

        _moverSquares.Clear(n);
        for (int i = 0; i < n; i++)
            if (colliders[i].Moves) _moverSquares.Insert(i, Covers(bounds[i], _side));

        for (int i = 0; i < n; i++)
        {
            var a = colliders[i];
            if (!a.Moves) continue;
            Gather(bounds[i], n, stamp);
            var ab = bounds[i];
            foreach (int j in _candidates)
            {
                var b = colliders[j];
                if (j == i || (b.Moves && j < i)) continue;
                if (PhysicsWorld.Overlap(ab, bounds[j])) into.Add((a, b));
            }
        }
    }

    /// <summary>
    /// True when the colliders that do not move are the ones gridded, in the same order; those whose bounds changed
    /// (a tile lifted, say) are moved to their new squares on the way, which for a move within its squares is nothing.
    /// False when one came or went: they are gridded again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool FollowStatics(BoxCollider[] colliders, (Vector3 Min, Vector3 Max)[] bounds, int n)
    {
        if (!_staticsGridded) return false;
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (c.Moves) continue;
            if (k >= _statics.Count || _statics[k] != c) return false;
            if (_staticBounds[k] != bounds[i])
            {
                _staticBounds[k] = bounds[i];
                var area = Covers(bounds[i], _side);
                if (area != _staticAreas[k])
                {
                    _staticSquares.Remove(c, _staticAreas[k]);
                    _staticSquares.Insert(c, area);
                    _staticAreas[k] = area;
                }
            }
            k++;
        }
        return k == _statics.Count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void GridStatics(BoxCollider[] colliders, (Vector3 Min, Vector3 Max)[] bounds, int n, float side)
    {
        _side = side;
        _statics.Clear();
        _staticBounds.Clear();
        _staticAreas.Clear();
        _staticSquares.Clear(n);
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (c.Moves) continue;
            var area = Covers(bounds[i], _side);
            _statics.Add(c);
            _staticBounds.Add(bounds[i]);
            _staticAreas.Add(area);
            _staticSquares.Insert(c, area);
        }
        _staticsGridded = true;
    }

    /// <summary>The grid's square: the mean extent of the colliders, so a typical one covers a few squares.</summary>
    static float SquareSide((Vector3 Min, Vector3 Max)[] bounds, int n)
    {
        double sum = 0;
        int counted = 0;
        for (int i = 0; i < n; i++)
        {
            var size = bounds[i].Max - bounds[i].Min;
            float e = size.X + size.Z;
            if (!float.IsFinite(e)) continue;
            sum += e * 0.5;
            counted++;
        }
        double mean = counted == 0 ? 1 : sum / counted;
        return (float)Math.Max(mean, 1e-3);
    }

    /// <summary>The squares a box covers, inclusive; <see cref="Area.Gridded"/> is false for one too large or too far out.</summary>
    readonly record struct Area(int X0, int X1, int Z0, int Z1, bool Gridded);

    static Area Covers((Vector3 Min, Vector3 Max) b, float side)
    {
        float fx0 = MathF.Floor(b.Min.X / side), fx1 = MathF.Floor(b.Max.X / side);
        float fz0 = MathF.Floor(b.Min.Z / side), fz1 = MathF.Floor(b.Max.Z / side);
        if (!(MathF.Abs(fx0) < MaxSquareIndex && MathF.Abs(fx1) < MaxSquareIndex && MathF.Abs(fz0) < MaxSquareIndex && MathF.Abs(fz1) < MaxSquareIndex))
            return default;
        int x0 = (int)fx0, x1 = (int)fx1, z0 = (int)fz0, z1 = (int)fz1;
        return new Area(x0, x1, z0, z1, (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxSquaresPerCollider);
    }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>The colliders that may touch a mover with bounds <paramref name="b"/>, each once, in collider order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Gather((Vector3 Min, Vector3 Max) b, int n, int[] stamp)
    {
        _candidates.Clear();
        // A pass number per mover marks the candidates already taken, so nothing needs clearing between movers.
        if (++_pass == int.MaxValue) { Array.Clear(stamp); _pass = 1; }
        var q = Covers(b, _side);
        if (!q.Gridded)
        {
            for (int j = 0; j < n; j++) _candidates.Add(j);
            return;
        }
        for (int x = q.X0; x <= q.X1; x++)
        {
            for (int z = q.Z0; z <= q.Z1; z++)
            {
                long key = Key(x, z);
                if (_staticSquares.TryGet(key, out var statics))
                    foreach (var c in statics) Take(c.StepIndex, stamp);
                if (_moverSquares.TryGet(key, out var movers))
                    foreach (int j in movers) Take(j, stamp);
            }
        }
        foreach (var c in _staticSquares.Loose) Take(c.StepIndex, stamp);
        foreach (int j in _moverSquares.Loose) Take(j, stamp);
        _candidates.Sort();
    }

    void Take(int j, int[] stamp)
    {
        if (stamp[j] == _pass) return;
        stamp[j] = _pass;
        _candidates.Add(j);
    }

    /// <summary>Squares of the grid, each with what covers it, and what covers too many squares to be gridded.</summary>
    sealed class Squares<T>
    {
        readonly Dictionary<long, List<T>> _squares = new();
        readonly List<List<T>> _filled = new();
        bool _removed;

        public List<T> Loose { get; } = new();

        /// <summary>Empties every square; squares left behind by objects long gone are dropped now and then.</summary>
        public void Clear(int colliders)
        {
            // A square emptied by a removal and filled again is in the filled list twice: after removals, every square.
            if (_removed) foreach (var list in _squares.Values) list.Clear();
            else foreach (var list in _filled) list.Clear();
            _filled.Clear();
            _removed = false;
            Loose.Clear();
            if (_squares.Count > 8 * (colliders + 64)) _squares.Clear();
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Insert(T item, Area q)
        {
            if (!q.Gridded)
            {
                Loose.Add(item);
                return;
            }
            for (int x = q.X0; x <= q.X1; x++)
            {
                for (int z = q.Z0; z <= q.Z1; z++)
                {
                    long key = Key(x, z);
                    if (!_squares.TryGetValue(key, out var list))
                    {
                        list = new List<T>();
                        _squares.Add(key, list);
                    }
                    if (list.Count == 0) _filled.Add(list);
                    list.Add(item);
                }
            }
        }

        /// <summary>Takes out an item inserted with the same squares.</summary>
        public void Remove(T item, Area q)
        {
            _removed = true;
            if (!q.Gridded)
            {
                Loose.Remove(item);
                return;
            }
            for (int x = q.X0; x <= q.X1; x++)
                for (int z = q.Z0; z <= q.Z1; z++)
                    if (_squares.TryGetValue(Key(x, z), out var list)) list.Remove(item);
        }

        public bool TryGet(long key, out List<T> list) => _squares.TryGetValue(key, out list!) && list.Count > 0;
    }
}
