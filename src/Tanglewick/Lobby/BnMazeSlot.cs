using System.Globalization;
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;

namespace Tanglewick.Lobby;

/// <summary>
/// One button of the stage list: a maze of the chosen level with its number, a lock or a star and its colour. It adds
/// to the lobby's star count, scrolls the list to the player's next maze and, when tapped, enters its maze if open.
/// </summary>
public sealed class BnMazeSlot : Component
{
    public enum BnState { StageMode = 0, DarkMode = 1 }

    public BnState _bnState;
    public int _lv;
    public int _id;
    public int _starCount;
    public SceneObject[] _iconStar = Array.Empty<SceneObject>();
    public SceneObject? _iconLock;
    public Label? _txNum;
    public Color[] _bnColors = Array.Empty<Color>();
    public Image? _bnImg;

    /// <summary>The small mark of a maze cleared at par.</summary>
    public SceneObject? _iconPerfect;

    protected override void Started()
    {
        _bnImg = GetComponent<Image>();
        GetComponent<Button>()?.AddListener(EnterMaze);
    }

    /// <summary>Shows this slot's maze of level <paramref name="value"/> as the store holds it.</summary>
    public void CallSlotInfo(int value)
    {
        _lv = value;
        if (_txNum != null) _txNum.Text = _id.ToString(CultureInfo.InvariantCulture);
        if (_bnState == BnState.StageMode) _starCount = StoreKeys.ReadMazeState(Runtime.Store, _lv, _id);
        int s = _starCount;
        var lobby = LobbyMgr.instance;

        if (s == -1)
        {
            _iconPerfect?.SetActive(false);
            _iconLock?.SetActive(true);
            _txNum?.Object.SetActive(false);
            IconStarShow(0);
            Tint(0);
            return;
        }
        if (s < -1) return;

        _iconLock?.SetActive(false);
        _txNum?.Object.SetActive(true);
        IconStarShow(s);
        _iconPerfect?.SetActive(s >= 1 && _bnState == BnState.StageMode && lobby?.Pars.ClearedAtPar(Runtime.Store, _lv, _id) == true);
        if (s >= 1)
        {
            if (_bnState == BnState.StageMode && lobby != null) lobby._starCount += 1;
            lobby?.Object.SendMessage("UpdateStarCount");
        }
        Tint(1);
        if (s == 0 && _bnState == BnState.StageMode) lobby?.ScrollYStageMode(_id);
    }

    /// <summary>One star icon stands for one, two and three stars alike.</summary>
    public void IconStarShow(int value)
    {
        foreach (var icon in _iconStar) icon?.SetActive(false);
        if (value >= 1 && _iconStar.Length > 1) _iconStar[1]?.SetActive(true);
    }

    public void EnterMaze()
    {
        if (_starCount >= 0 && _bnState == BnState.StageMode) LobbyMgr.instance?.EnterMaze(_id);
    }

    void Tint(int index)
    {
        _bnImg ??= GetComponent<Image>();
        if (_bnImg != null && index < _bnColors.Length) _bnImg.Color = _bnColors[index];
    }
}
