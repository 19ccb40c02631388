namespace Tanglewick.Server.Tests;

/// <summary>The API on the embedded store.</summary>
public sealed class SqliteApiTests : ApiContract
{
    protected override Task<(ServerHost?, string?)> StartAsync() => Task.FromResult<(ServerHost?, string?)>((ServerHost.Sqlite(Limits), null));
}
