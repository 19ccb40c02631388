namespace Tanglewick.Server.Storage;

/// <summary>One saved game as stored; <see cref="Data"/> is null where only the metadata was read.</summary>
public sealed record SaveRow(string Name, long Version, string Description, long PlayedMs, long ModifiedMs, int Size, byte[]? Data);
