namespace Tanglewick.Services.GameServices;

/// <summary>One achievement the service knows for the game: its identifier, title and what earns it.</summary>
public sealed record ServiceAchievement(string Id, string Title, string Description);
