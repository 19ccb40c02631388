using Tanglewick.Board;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Play;

/// <summary>Walks the player through the first maze: one hand hint per expected swipe, and only that swipe moves the piece.</summary>
public sealed class TutorialMgr : Component
{
    public static TutorialMgr? instance;

    public SceneObject? _tutUi;
    public SceneObject[] _tutGroup = Array.Empty<SceneObject>();
    public int[] _tutStep = Array.Empty<int>();
    int _num;

    public int Step => _num;

    protected override void Created() => instance = this;

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    public void StartTutorial()
    {
        _num = 0;
        _tutUi?.SetActive(true);
        if (_tutGroup.Length > 0) _tutGroup[0].SetActive(true);
        // The card grows with the text and panel scale; the board makes room above it.
        if (_tutUi?.GetComponent<Engine.Ui.UiRect>() is { } card) CameraAspectRatio.instance?.ClearBelow(card.CanvasRect.Max.Y);
    }

    public void CheckTutorial(int value)
    {
        if (_num >= _tutStep.Length) return;
        if (value != _tutStep[_num]) return;
        MazeLoad.instance?.FindPathDir(value);
        AllHandHide();
    }

    public void NextTutorial()
    {
        _num += 1;
        if (_num < _tutGroup.Length)
        {
            AllHandHide();
            _tutGroup[_num].SetActive(true);
        }
    }

    /// <summary>
    /// The maze is over: the overlay goes, so that its words do not show through the result panel that covers the
    /// board. Nothing else of the tutorial changes.
    /// </summary>
    public void HideForResult()
    {
        AllHandHide();
        _tutUi?.SetActive(false);
        CameraAspectRatio.instance?.ClearBelow(0);
    }

    public void AllHandHide()
    {
        foreach (var hand in _tutGroup) hand.SetActive(false);
    }
}
