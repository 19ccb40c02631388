namespace Tanglewick.Services.GameServices;

/// <summary>
/// Which version an open keeps when the folder holds more than one of a saved game (a file-sync tool leaves "conflicted
/// copies" when two machines saved while apart).
/// </summary>
public enum ConflictStrategy
{
    /// <summary>The version with the longest played time; among equals the one saved last.</summary>
    LongestPlayedTime,

    /// <summary>The version saved last.</summary>
    MostRecentlySaved,

    /// <summary>The file under the game's own name, whatever the copies hold.</summary>
    Original,
}
