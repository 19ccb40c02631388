using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tanglewick.Engine.Physics;

/// <summary>
/// The broad phase of a physics step: every collider's bounds go into the squares of a grid on the ground plane (x, z)
/// that they cover, and a moving collider is tested only against the colliders sharing a square with it. A maze of
/// thousands of walls, tiles and sensors then costs a few tests per collider instead of one per pair. Pairs come out in
/// the order a test of every pair would give (mover by mover, partner by partner, in collider order), so contacts are
/// told in the same order whatever the grid. Reuses its lists from step to step.
/// </summary>
internal sealed class ContactGrid
{
    /// <summary>A collider covering more squares than this is tested against everything instead (a ground plane, say).</summary>
    const int MaxSquaresPerCollider = 256;

    /// <summary>Coordinates beyond this many squares from the origin are not gridded (they would not fit a key).</summary>
    const float MaxSquareIndex = 1 << 20;

    readonly Dictionary<long, List<int>> _squares = new();
    readonly List<List<int>> _filled = new();
    readonly List<int> _loose = new();
    readonly List<int> _candidates = new();
    bool[] _isLoose = new bool[64];
    int _pass;

    /// <summary>Adds to <paramref name="into"/> every overlapping pair with at least one mover, keyed (mover, other).</summary>
    // Compiled fully optimised at once: the runtime's on-stack replacement of these loops, entered while they were still
    // running unoptimised, corrupted memory on .NET 10.0 (an access violation in release builds on large mazes).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Find(BoxCollider[] colliders, (Vector3 Min, Vector3 Max)[] bounds, int n, int[] stamp, HashSet<(BoxCollider, BoxCollider)> into)
    {
        foreach (var list in _filled) list.Clear();
        _filled.Clear();
        _loose.Clear();
        if (_squares.Count > 8 * (n + 64)) _squares.Clear(); // squares left behind by objects long gone
        if (_isLoose.Length < n) _isLoose = new bool[Math.Max(n, _isLoose.Length * 2)];

        float side = SquareSide(bounds, n);
        for (int i = 0; i < n; i++) Insert(i, bounds[i], side);

        for (int i = 0; i < n; i++)
        {
            var a = colliders[i];
            if (!a.Moves) continue;
            Gather(i, bounds[i], side, n, stamp);
            var ab = bounds[i];
            foreach (int j in _candidates)
            {
                var b = colliders[j];
                if (j == i || (b.Moves && j < i)) continue;
                if (PhysicsWorld.Overlap(ab, bounds[j])) into.Add((a, b));
            }
        }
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

    /// <summary>The squares a box covers, inclusive; <see cref="Squares.Gridded"/> is false for one too large or too far out.</summary>
    readonly record struct Squares(int X0, int X1, int Z0, int Z1, bool Gridded);

    static Squares Covers((Vector3 Min, Vector3 Max) b, float side)
    {
        float fx0 = MathF.Floor(b.Min.X / side), fx1 = MathF.Floor(b.Max.X / side);
        float fz0 = MathF.Floor(b.Min.Z / side), fz1 = MathF.Floor(b.Max.Z / side);
        if (!(MathF.Abs(fx0) < MaxSquareIndex && MathF.Abs(fx1) < MaxSquareIndex && MathF.Abs(fz0) < MaxSquareIndex && MathF.Abs(fz1) < MaxSquareIndex))
            return default;
        int x0 = (int)fx0, x1 = (int)fx1, z0 = (int)fz0, z1 = (int)fz1;
        return new Squares(x0, x1, z0, z1, (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxSquaresPerCollider);
    }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Insert(int i, (Vector3 Min, Vector3 Max) b, float side)
    {
        var q = Covers(b, side);
        if (!q.Gridded)
        {
            _isLoose[i] = true;
            _loose.Add(i);
            return;
        }
        _isLoose[i] = false;
        for (int x = q.X0; x <= q.X1; x++)
        {
            for (int z = q.Z0; z <= q.Z1; z++)
            {
                long key = Key(x, z);
                if (!_squares.TryGetValue(key, out var list))
                {
                    list = new List<int>();
                    _squares.Add(key, list);
                }
                if (list.Count == 0) _filled.Add(list);
                list.Add(i);
            }
        }
    }

    /// <summary>The colliders that may touch collider <paramref name="i"/>, each once, in collider order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Gather(int i, (Vector3 Min, Vector3 Max) b, float side, int n, int[] stamp)
    {
        _candidates.Clear();
        // A pass number per mover marks the candidates already taken, so nothing needs clearing between movers.
        if (++_pass == int.MaxValue) { Array.Clear(stamp); _pass = 1; }
        if (_isLoose[i])
        {
            for (int j = 0; j < n; j++) _candidates.Add(j);
            return;
        }
        var q = Covers(b, side);
        for (int x = q.X0; x <= q.X1; x++)
            for (int z = q.Z0; z <= q.Z1; z++)
                if (_squares.TryGetValue(Key(x, z), out var list))
                    foreach (int j in list) Take(j, stamp);
        foreach (int j in _loose) Take(j, stamp);
        _candidates.Sort();
    }

    void Take(int j, int[] stamp)
    {
        if (stamp[j] == _pass) return;
        stamp[j] = _pass;
        _candidates.Add(j);
    }
}
