namespace Tanglewick.Server.Storage;

/// <summary>One player as stored: the token only as its salt and salted hash.</summary>
public sealed record PlayerRow(string Id, string Name, string NameKey, byte[] TokenSalt, byte[] TokenHash, long TokenExpiresMs, long CreatedMs);
