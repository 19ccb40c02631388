namespace Tanglewick.Server.Tests;

/// <summary>The refusals on the embedded store.</summary>
public sealed class SqliteSecurityTests : SecurityContract
{
    protected override Task<(ServerHost?, string?)> StartAsync() => Task.FromResult<(ServerHost?, string?)>((ServerHost.Sqlite(Limits), null));
}
