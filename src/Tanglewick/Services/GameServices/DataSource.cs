namespace Tanglewick.Services.GameServices;

/// <summary>Where an open may read a saved game from. The local service has one folder, so both read it.</summary>
public enum DataSource
{
    CacheOrNetwork,
    NetworkOnly,
}
