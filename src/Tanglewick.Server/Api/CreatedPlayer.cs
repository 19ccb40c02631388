namespace Tanglewick.Server.Api;

/// <summary>A new player: the token is shown this once and never again.</summary>
public sealed record CreatedPlayer(string Id, string Name, string Token, DateTime Expires);
