using Tanglewick.Server.Storage;

namespace Tanglewick.Server;

/// <summary>Owns the store's connection pool for the life of the server.</summary>
public sealed class StoreHolder : IDisposable
{
    readonly IDisposable? _owned;

    public StoreHolder(ServerOptions options, ILogger<StoreHolder> log) => (Store, _owned) = StoreFactory.Create(options, log);

    public GameStore Store { get; }

    public void Dispose() => _owned?.Dispose();
}
