namespace Tanglewick.Services.GameServices;

/// <summary>What the game asks of the game services when it sets them up; made with <see cref="Builder"/>.</summary>
public sealed class GameServicesConfig
{
    public bool SavedGames { get; private init; }

    GameServicesConfig() { }

    public sealed class Builder
    {
        bool _savedGames;

        public Builder EnableSavedGames()
        {
            _savedGames = true;
            return this;
        }

        public GameServicesConfig Build() => new() { SavedGames = _savedGames };
    }
}
