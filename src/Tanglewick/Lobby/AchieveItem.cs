/*
 * Shows one achievement from its stored flag, with AchieveMgrLobby setting _id before it activates
 * the copied row, since the title and the flag are both looked up by it, and calling AchieveInfo
 * again after a change of language.
 */
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Rules;

namespace Tanglewick.Lobby;

/// <summary>One row of the achievements list: its title, a medal when earned or a lock, and the row's colours.</summary>
public sealed class AchieveItem : Component
{
    public static readonly Color EarnedText = new(1, 1, 1, 1);
    public static readonly Color LockedText = new(0.4f, 0.4f, 0.4f, 1);

    public int _id;
    public Label? _txInfo;
    public SceneObject? _iconMedal;
    public SceneObject? _iconLock;
    public Color[] _colors = Array.Empty<Color>();

    protected override void Started() => AchieveInfo();

    public void AchieveInfo()
    {
        if (_txInfo != null && AchieveMgrLobby.instance is { } mgr) _txInfo.Text = mgr.GetAchieveMapClearTitle(_id);
        bool earned = Runtime.Store.GetInt(StoreKeys.Achieve(_id)) == 1;
        _iconMedal?.SetActive(earned);
        _iconLock?.SetActive(!earned);
        if (_txInfo != null) _txInfo.Color = earned ? EarnedText : LockedText;
        int index = earned ? 1 : 0;
        // Index 0 is the locked tint and 1 the earned one; with a shorter _colors the image keeps
        // its colour.
        if (GetComponent<Image>() is { } image && index < _colors.Length) image.Color = _colors[index];
    }
}
