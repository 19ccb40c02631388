namespace Tanglewick.Services.GameServices;

/// <summary>The changes a commit makes to a saved game's metadata; made with <see cref="Builder"/>.</summary>
public sealed class SavedGameUpdate
{
    public string? Description { get; private init; }
    public TimeSpan? PlayedTime { get; private init; }

    SavedGameUpdate() { }

    public sealed class Builder
    {
        string? _description;
        TimeSpan? _playedTime;

        public Builder WithUpdatedDescription(string description)
        {
            _description = description;
            return this;
        }

        public Builder WithUpdatedPlayedTime(TimeSpan playedTime)
        {
            _playedTime = playedTime;
            return this;
        }

        /// <summary>The update; one built with nothing set changes nothing.</summary>
        public SavedGameUpdate Build() => new() { Description = _description, PlayedTime = _playedTime };
    }
}
