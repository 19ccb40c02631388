namespace Tanglewick.Server.Api;

/// <summary>What a refused commit carried, handed back beside the stored version so the client can choose.</summary>
public sealed record SaveProposal(long Version, string Description, long PlayedMs, string Data);
