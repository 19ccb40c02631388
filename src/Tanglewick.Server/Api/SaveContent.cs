namespace Tanglewick.Server.Api;

/// <summary>A saved game read whole: its metadata and its bytes in base64.</summary>
public sealed record SaveContent(string Name, long Version, string Description, long PlayedMs, DateTime ModifiedAt, string Data);
