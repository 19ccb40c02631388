namespace Tanglewick.Rules;

/// <summary>The five level names in English, as the play scene's level-clear panel shows them.</summary>
public static class GameString
{
    public static readonly IReadOnlyList<string> _levelName = new[] { "Easy", "Medium", "Advanced", "Hard", "Expert" };
}
