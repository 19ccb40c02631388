namespace Tanglewick.Engine.Storage;

/// <summary>Where the progress store keeps what the player does, as far as the player needs to know.</summary>
public enum StoreCondition
{
    /// <summary>Every change reaches the file at the end of its frame.</summary>
    Saving,
    /// <summary>Asked to keep everything in memory (tests, tools): nothing to tell.</summary>
    MemoryOnly,
    /// <summary>Another program holds the file; this run keeps its progress in memory and leaves the file alone.</summary>
    InUse,
    /// <summary>The file cannot be used at all (a folder in its place, no permission, a full disk); this run keeps its progress in memory.</summary>
    Unusable,
    /// <summary>The file is open but writes to it fail; the changes wait in memory and are tried again every frame.</summary>
    NotSaving,
}
