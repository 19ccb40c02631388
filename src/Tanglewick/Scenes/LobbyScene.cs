using Tanglewick.Art;
using Tanglewick.Engine;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Scenes;

/// <summary>
/// Builds the lobby "1_Lobby": the language table, the lobby and achievements controllers (in that order, so the
/// store is set up before the achievements read it), the music, the menus (<see cref="LobbyMenus"/>), the panels
/// (<see cref="LobbyPanels"/>), the options controller on an object of its own (live while its panel is hidden), the
/// back key and the loading cover.
/// </summary>
public static class LobbyScene
{
    public const string Name = SceneNames.Lobby;
    public const int SortOrder = 10;

    public static void Build(Runtime rt)
    {
        LanguageDataLoad.Place(rt);
        MotionChoice.Apply(rt);

        var ctrlObj = rt.CreateObject("LobbyMgr");
        var sfx = ctrlObj.AddComponent<AudioSource>();
        var mgr = ctrlObj.AddComponent<LobbyMgr>();
        mgr._audioSfx = sfx;
        mgr._audioClips = SoundBank.Shared.LobbyClips();

        var achieve = rt.CreateObject("AchieveMgrLobby").AddComponent<AchieveMgrLobby>();
        AdMobManager.Ensure(rt);
        SceneMusic.Build(rt);

        var canvas = rt.CreateObject("Canvas_Lobby");
        canvas.AddComponent<Canvas>().SortOrder = SortOrder;
        UiBuild.Paint(UiBuild.Fill(canvas, "Background"), Palette.Background, takesPointer: false);

        var menus = LobbyMenus.Build(rt, canvas, mgr);
        var panels = LobbyPanels.Build(rt, canvas, mgr, achieve);
        var settings = SettingsPanel.Build(canvas);

        var options = rt.CreateObject("OptionMgr").AddComponent<OptionMgr>();
        options._audioSfx = sfx;
        options._toggleMusic = panels.Options.Music;
        options._toggleSfx = panels.Options.Sfx;
        options._languageDropdown = panels.Options.Language;
        options._labelBuildVersions = panels.Options.BuildVersions;
        options._labelUserId = panels.Options.UserId;
        panels.Options.SupportCode.AddListener(options.CheckUserId);
        panels.Options.Rate.AddListener(options.RateIt);
        panels.Options.MoreGames.AddListener(options.GoMoreGame);
        options._sliderMusic = settings.MusicVolume;
        options._sliderSfx = settings.SfxVolume;
        options._txMusicPercent = settings.MusicPercent;
        options._txSfxPercent = settings.SfxPercent;
        options._toggleQueuedMove = settings.QueuedMove;
        options._uiScaleDropdown = settings.UiScale;
        settings.Reset.AddListener(options.ResetSettings);

        var back = rt.CreateObject("BackKeyMgrLobby").AddComponent<BackKeyMgrLobby>();
        back._showExit = menus.ShowExit;
        back._hideExit = panels.HideExit;
        back._showShop = menus.ShowShop;
        back._hideShop = panels.HideShop;
        back._showOption = menus.ShowOption;
        back._hideOption = panels.HideOption;
        back._showAchieve = menus.ShowAchieve;
        back._hideAchieve = panels.HideAchieve;
        back._showLevelList = menus.ShowLevelList;
        back._hideLevelList = menus.HideLevelList;
        back._hideStageList = menus.HideStageList;
        back._showInfo = menus.ShowInfo;
        back._hideInfo = panels.HideInfo;
        back._showStageList = menus.LevelButtons;
        // The settings page lies over the options: the back key closes it first, then the options.
        OpensOver(panels.Options.MoreSettings, settings.Root, SettingsPanel.CloseName, back);
        settings.Close.AddListener(back.ShowOption);
        var controls = ControlsPanel.Build(canvas);
        OpensOver(settings.Controls, controls.Root, ControlsPanel.CloseName, back);
        controls.Close.AddListener(() => back._connectedBackKey = SettingsPanel.CloseName);
        var display = DisplayPanel.Build(canvas);
        OpensOver(settings.Display, display.Root, DisplayPanel.CloseName, back);
        display.Close.AddListener(() => back._connectedBackKey = SettingsPanel.CloseName);
        options._paletteDropdown = display.Palette;
        options._toggleReduceMotion = display.ReduceMotion;
        display.Reset.AddListener(options.ResetDisplay);
        var statistics = StatisticsPanel.Build(canvas);
        OpensOver(panels.ShowStatistics, statistics.Root, StatisticsPanel.CloseName, back);
        statistics.Close.AddListener(back.ShowPlayerInfo);

        // The player's own fullscreen key, if they bound one (the window's F11 and Alt+Enter always work).
        rt.CreateObject("ActionKeys").AddComponent<ActionKeys>();
        mgr._uiLoading = LoadingCover.Build(rt);
        ButtonSounds.Wire<BnSound_Lobby>(canvas);
    }

    /// <summary>A page opened over another: the back key closes it first, by its close button.</summary>
    static void OpensOver(Button opener, Engine.Scene.SceneObject page, string closeName, BackKeyMgrLobby back) =>
        opener.AddListener(() =>
        {
            page.SetActive(true);
            back._connectedBackKey = closeName;
        });
}
