namespace Tanglewick.Ui;

/// <summary>The names of the game's scenes.</summary>
public static class SceneNames
{
    public const string LobbyName = "1_Lobby";
    public const string PlayName = "2_Play";
    public const string TimeModeName = "3_TimeMode";
}
