using Tanglewick.Server.Storage;

namespace Tanglewick.Server;

/// <summary>Brings the store's schema up to date before the server takes its first request.</summary>
public sealed class StoreMigration(GameStore store, GameIdCatalog ids, ILogger<StoreMigration> log) : IHostedService
{
    public async Task StartAsync(CancellationToken ct)
    {
        await store.MigrateAsync(ct);
        log.LogInformation("store ready ({Kind}, schema {Version}); {Boards} leaderboards, {Achievements} achievements",
            store.Kind, Schema.Latest, ids.Leaderboards.Count, ids.Achievements.Count);
    }

    public Task StopAsync(CancellationToken ct) => Task.CompletedTask;
}
