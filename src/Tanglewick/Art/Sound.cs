namespace Tanglewick.Art;

/// <summary>
/// The effect numbers a scene controller's <c>PlaySfx</c> takes: each is the index of the clip in that scene's list
/// (<see cref="SoundBank.PlayClips"/>, <see cref="SoundBank.TimeModeClips"/>, <see cref="SoundBank.LobbyClips"/>).
/// </summary>
public static class Sound
{
    /// <summary>A button press, in every scene.</summary>
    public const int Click = 0;

    /// <summary>Stage play and time mode: the maze cleared, the maze failed, a row of the board landing.</summary>
    public const int Clear = 1, Fail = 2, RowLand = 3;

    /// <summary>The lobby: a purchase completed.</summary>
    public const int Purchase = 1;
}
