namespace Tanglewick.Server.Tests;

/// <summary>A signed-up player and a client that sends their token.</summary>
public sealed record Player(string Id, string Name, string Token, HttpClient Client);
