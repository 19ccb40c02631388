using System.Numerics;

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
    public void Find(List<BoxCollider> colliders, (Vector3 Min, Vector3 Max)[] bounds, int n, int[] stamp, HashSet<(BoxCollider, BoxCollider)> into)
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

    static bool Covers((Vector3 Min, Vector3 Max) b, float side, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = x1 = z0 = z1 = 0;
        float fx0 = MathF.Floor(b.Min.X / side), fx1 = MathF.Floor(b.Max.X / side);
        float fz0 = MathF.Floor(b.Min.Z / side), fz1 = MathF.Floor(b.Max.Z / side);
        if (!(MathF.Abs(fx0) < MaxSquareIndex && MathF.Abs(fx1) < MaxSquareIndex && MathF.Abs(fz0) < MaxSquareIndex && MathF.Abs(fz1) < MaxSquareIndex)) return false;
        x0 = (int)fx0; x1 = (int)fx1; z0 = (int)fz0; z1 = (int)fz1;
        return (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxSquaresPerCollider;
    }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    void Insert(int i, (Vector3 Min, Vector3 Max) b, float side)
    {
        if (!Covers(b, side, out int x0, out int x1, out int z0, out int z1))
        {
            _isLoose[i] = true;
            _loose.Add(i);
            return;
        }
        _isLoose[i] = false;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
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
        Covers(b, side, out int x0, out int x1, out int z0, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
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
