namespace Tanglewick.Server.Api;

/// <summary>
/// A saved game's metadata. Version 0 with no time is a name nobody has committed yet (or the game was deleted):
/// opening such a name is how a new game starts, and its first commit is made at version 0.
/// </summary>
public sealed record SaveInfo(string Name, long Version, string Description, long PlayedMs, DateTime? ModifiedAt, int Size);
