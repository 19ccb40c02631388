using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Tanglewick.Tests.Support;

/// <summary>The real game-services server on a free loopback port, its store in a folder of its own.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly string _folder;

    LocalServer(WebApplication app, string folder, string url) => (_app, _folder, Url) = (app, folder, url);

    public string Url { get; }

    /// <param name="settings">More of the server's settings, as on its command line.</param>
    public static async Task<LocalServer> StartAsync(params string[] settings)
    {
        var folder = Repo.TempFolder();
        var app = Server.ServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", folder, "--Logging:LogLevel:Default", "Warning", .. settings]);
        await app.StartAsync();
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LocalServer(app, folder, url);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
