using Tanglewick.Engine;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Services;

namespace Tanglewick.Lobby;

/// <summary>
/// The back key of the lobby (<see cref="BackKeyMgr"/>): each panel's opening button points it at that panel's close
/// button, and closing the stage list points it back at the level list's. It clicks only a button on screen.
/// </summary>
public sealed class BackKeyMgrLobby : BackKeyMgr
{
    public const string CloseShopName = "Bn_Close_Shop";
    public const string CloseOptionName = "Bn_Close_Option";
    public const string CloseAchieveName = "Bn_Close_Achieve";
    public const string CloseLevelListName = "Bn_Close_LevelList";
    public const string CloseStageListName = "Bn_Close_StageList";
    public const string CloseInfoName = "Bn_Close_Info";

    public static BackKeyMgrLobby? instance;

    public Button? _showShop;
    public Button? _hideShop;
    public Button? _showOption;
    public Button? _hideOption;
    public Button? _showAchieve;
    public Button? _hideAchieve;
    public Button? _showLevelList;
    public Button? _hideLevelList;
    public Button? _hideStageList;
    public Button? _showInfo;
    public Button? _hideInfo;
    public Button?[] _showStageList = new Button?[5];

    protected override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void Started()
    {
        instance = this;
        base.Started();
        BackKeys.Listen(this, _showShop, nameof(_showShop), ShowShop);
        BackKeys.Listen(this, _hideShop, nameof(_hideShop), DefultKey);
        BackKeys.Listen(this, _showOption, nameof(_showOption), ShowOption);
        BackKeys.Listen(this, _hideOption, nameof(_hideOption), DefultKey);
        BackKeys.Listen(this, _showAchieve, nameof(_showAchieve), ShowAchieve);
        BackKeys.Listen(this, _hideAchieve, nameof(_hideAchieve), DefultKey);
        BackKeys.Listen(this, _showLevelList, nameof(_showLevelList), ShowLevelList);
        BackKeys.Listen(this, _hideLevelList, nameof(_hideLevelList), DefultKey);
        BackKeys.Listen(this, _showInfo, nameof(_showInfo), ShowPlayerInfo);
        BackKeys.Listen(this, _hideInfo, nameof(_hideInfo), DefultKey);
        for (int i = 0; i < _showStageList.Length; i++) BackKeys.Listen(this, _showStageList[i], $"{nameof(_showStageList)}[{i}]", ShowStageList);
        BackKeys.Listen(this, _hideStageList, nameof(_hideStageList), ShowLevelList);
    }

    public void ShowShop() => _connectedBackKey = CloseShopName;
    public void ShowOption() => _connectedBackKey = CloseOptionName;
    public void ShowAchieve() => _connectedBackKey = CloseAchieveName;
    public void ShowLevelList() => _connectedBackKey = CloseLevelListName;
    public void ShowStageList() => _connectedBackKey = CloseStageListName;
    public void ShowPlayerInfo() => _connectedBackKey = CloseInfoName;

    /// <summary>Clicks the remembered button as a tap would; when no active object bears the name, nothing happens.</summary>
    public override void BackKeyChange() => BackKeys.Active(Runtime, _connectedBackKey)?.Click();
}
