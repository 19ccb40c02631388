namespace Tanglewick.Engine.App;

/// <summary>The global uniform random generator. Seeded for tests and for reproducible content.</summary>
public sealed class GameRandom
{
    Random _random;

    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();
}
