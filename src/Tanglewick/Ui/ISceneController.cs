namespace Tanglewick.Ui;

/// <summary>
/// What the small shared components (button sounds, the shop, the advertising manager) need of a scene's controller:
/// which scene it runs, and its effect sounds by number. The lobby, stage play and time-mode controllers each are one.
/// </summary>
public interface ISceneController
{
    /// <summary>The scene this controller runs ("1_Lobby", "2_Play", "3_TimeMode").</summary>
    string SceneName { get; }

    void PlaySfx(int _num);
}
