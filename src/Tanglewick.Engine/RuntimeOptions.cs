using Tanglewick.Engine.App;

namespace Tanglewick.Engine;

/// <summary>How to set up a <see cref="Runtime"/>.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The folder holding Resources/ and fonts/.</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>The player's data folder; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Keeps the progress store in memory even with a data folder (tests).</summary>
    public bool InMemoryStore { get; init; }

    /// <summary>A log file to append to, opened before the progress store so that what the store finds at start is in it.</summary>
    public string? LogFile { get; init; }

    public int? RandomSeed { get; init; }
    public DebugLog? Log { get; init; }
}
