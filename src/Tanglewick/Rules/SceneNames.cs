namespace Tanglewick.Rules;

/// <summary>The names the game's scenes are registered and loaded under.</summary>
public static class SceneNames
{
    public const string Lobby = "1_Lobby";
    public const string Play = "2_Play";
    public const string TimeMode = "3_TimeMode";
}
