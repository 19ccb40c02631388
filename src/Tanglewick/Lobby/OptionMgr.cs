using System.Globalization;
using Tanglewick.Engine.App;
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Services;
using Tanglewick.Ui;

namespace Tanglewick.Lobby;

/// <summary>
/// The lobby's options: the music and effects switches (kept in the store, applied at once), the language, the build
/// version, the player's support code and the store links. It lives on an object that is always active, so the sound
/// switches exist in the store from the lobby's first start, before any play scene reads them.
/// </summary>
public sealed class OptionMgr : Component
{
    public const string MusicObjectName = "Audio_Music";

    /// <summary>The drop-down's options and the language codes they stand for.</summary>
    public static readonly IReadOnlyList<string> LanguageCodesByOption = new[] { "en", "kr", "jp" };

    public Toggle? _toggleSfx;
    public Toggle? _toggleMusic;
    public Label? _labelBuildVersions;
    public Label? _labelUserId;
    public AudioSource? _audioMusic;
    public AudioSource? _audioSfx;
    public Dropdown? _languageDropdown;
    public Slider? _sliderMusic;
    public Slider? _sliderSfx;
    public Label? _txMusicPercent;
    public Label? _txSfxPercent;
    public Toggle? _toggleQueuedMove;
    public Dropdown? _paletteDropdown;
    public Toggle? _toggleReduceMotion;
    public Dropdown? _uiScaleDropdown;
    public string _publisherUrlAndroid = "";
    public string _publisherUrlIos = "";

    protected override void Created()
    {
        var ids = GameIds.Load(Runtime);
        _publisherUrlAndroid = ids.publisherUrlAndroid;
        _publisherUrlIos = ids.publisherUrlIos;
    }

    protected override void Started()
    {
        var store = Runtime.Store;
        if (!store.HasKey(StoreKeys.Sfx))
        {
            store.SetString(StoreKeys.Sfx, StoreKeys.YesNo(true));
            store.SetString(StoreKeys.Music, StoreKeys.YesNo(true));
        }
        // A switch whose text is damaged (or missing beside the other) goes back to its default, on, rather than being
        // read as off and written back so.
        foreach (var key in new[] { StoreKeys.Sfx, StoreKeys.Music })
            if (StoreKeys.ReadSwitch(store, key) == "") store.SetString(key, StoreKeys.YesNo(true));
        _toggleSfx?.SetIsOnWithoutNotify(StoreKeys.IsOn(store, StoreKeys.Sfx));
        _toggleMusic?.SetIsOnWithoutNotify(StoreKeys.IsOn(store, StoreKeys.Music));
        ShowBuildVersions();
        OnMusicChanged();
        OnSfxChanged();
        CallCurrentLanguage();
        ShowLevels();
        _toggleQueuedMove?.SetIsOnWithoutNotify(SettingKeys.ReadQueuedMove(store));
        ShowDisplay();
        ShowUiScale();
        // The controls call back only after the stored state is shown, so setting them up writes nothing twice (and
        // the levels and the queued move stay absent from the store until the player changes them).
        _toggleMusic?.OnValueChanged.Add(_ => OnMusicChanged());
        _toggleSfx?.OnValueChanged.Add(_ => OnSfxChanged());
        _languageDropdown?.OnValueChanged.Add(_ => ChangeLanguage());
        _sliderMusic?.OnValueChanged.Add(v => OnLevelChanged(SettingKeys.VolumeMusic, v));
        _sliderSfx?.OnValueChanged.Add(v => OnLevelChanged(SettingKeys.VolumeSfx, v));
        _toggleQueuedMove?.OnValueChanged.Add(on => Runtime.Store.SetString(SettingKeys.QueuedMove, StoreKeys.YesNo(on)));
        _uiScaleDropdown?.OnValueChanged.Add(OnUiScaleChanged);
        _paletteDropdown?.OnValueChanged.Add(OnPaletteChanged);
        _toggleReduceMotion?.OnValueChanged.Add(OnReduceMotionChanged);
    }

    void ShowDisplay()
    {
        _paletteDropdown?.SetValueWithoutNotify(SettingKeys.ReadPalette(Runtime.Store));
        _toggleReduceMotion?.SetIsOnWithoutNotify(SettingKeys.ReadReduceMotion(Runtime.Store));
    }

    /// <summary>A colour scheme chosen: stored, and the lobby's coloured marks repainted at once; the board follows on its next start.</summary>
    public void OnPaletteChanged(int choice)
    {
        if (choice < 0 || choice > SettingKeys.LastPalette) return;
        Runtime.Store.SetInt(SettingKeys.Palette, choice);
        SchemePaint.RepaintAll(Runtime);
    }

    /// <summary>Reduce motion switched: stored, and in effect from the next panel shown.</summary>
    public void OnReduceMotionChanged(bool on)
    {
        Runtime.Store.SetInt(SettingKeys.ReduceMotion, on ? 1 : 0);
        MotionChoice.Apply(Runtime);
    }

    /// <summary>The display page's "Reset to defaults": the game's own colours and full motion, as on a first start.</summary>
    public void ResetDisplay()
    {
        Runtime.Store.Delete(SettingKeys.Palette);
        Runtime.Store.Delete(SettingKeys.ReduceMotion);
        ShowDisplay();
        SchemePaint.RepaintAll(Runtime);
        MotionChoice.Apply(Runtime);
    }

    /// <summary>A scale chosen in the drop-down: stored, and every panel and HUD is drawn at it from this frame on.</summary>
    public void OnUiScaleChanged(int option)
    {
        if (option < 0 || option >= SettingKeys.UiScales.Count) return;
        int percent = SettingKeys.UiScales[option];
        Runtime.Store.SetInt(SettingKeys.UiScale, percent);
        Runtime.Ui.Scale = percent / 100f;
    }

    /// <summary>Applies the stored scale (the reference size while none is stored) and shows it in the drop-down.</summary>
    void ShowUiScale()
    {
        int scale = SettingKeys.ReadUiScale(Runtime.Store);
        Runtime.Ui.Scale = scale / 100f;
        for (int i = 0; i < SettingKeys.UiScales.Count; i++)
            if (SettingKeys.UiScales[i] == scale) _uiScaleDropdown?.SetValueWithoutNotify(i);
    }

    // Set while the sliders are moved to what the store holds, so that showing a level does not store it.
    bool _showingLevels;

    void ShowLevels()
    {
        var store = Runtime.Store;
        _showingLevels = true;
        int music = SettingKeys.ReadVolume(store, SettingKeys.VolumeMusic), sfx = SettingKeys.ReadVolume(store, SettingKeys.VolumeSfx);
        if (_sliderMusic != null) _sliderMusic.Value = music;
        if (_sliderSfx != null) _sliderSfx.Value = sfx;
        ShowPercent(_txMusicPercent, music);
        ShowPercent(_txSfxPercent, sfx);
        _showingLevels = false;
    }

    static void ShowPercent(Label? label, int percent)
    {
        if (label != null) label.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>A level slider moved: the level is kept on its 5 % steps, stored, shown and heard at once.</summary>
    public void OnLevelChanged(string key, float value)
    {
        if (_showingLevels) return;
        int percent = SoundLevels.Stepped((int)MathF.Round(value), 0);
        Runtime.Store.SetInt(key, percent);
        if (key == SettingKeys.VolumeMusic)
        {
            ShowPercent(_txMusicPercent, percent);
            OnMusicChanged();
        }
        else
        {
            ShowPercent(_txSfxPercent, percent);
            OnSfxChanged();
        }
    }

    /// <summary>
    /// "Reset to defaults" of the settings page: both levels back to full and the queued move off, heard and shown at
    /// once. The keys are removed, as they were before the player first changed them. The Music and Sound effects
    /// switches belong to the first page and stay; so does the server address, which is where the player's scores go
    /// rather than a preference.
    /// </summary>
    public void ResetSettings()
    {
        var store = Runtime.Store;
        foreach (var key in SettingKeys.SettingsPage) store.Delete(key);
        ShowLevels();
        _toggleQueuedMove?.SetIsOnWithoutNotify(SettingKeys.ReadQueuedMove(store));
        ShowUiScale();
        OnMusicChanged();
        OnSfxChanged();
    }

    public void OnMusicChanged()
    {
        bool on = _toggleMusic?.IsOn ?? StoreKeys.IsOn(Runtime.Store, StoreKeys.Music);
        _audioMusic = Runtime.Find(MusicObjectName)?.GetComponent<AudioSource>();
        Runtime.Store.SetString(StoreKeys.Music, StoreKeys.YesNo(on));
        if (_audioMusic == null) Log.Warning($"No {MusicObjectName} in the scene; the music switch is stored only");
        else _audioMusic.Volume = SoundLevels.Volume(on, SettingKeys.ReadVolume(Runtime.Store, SettingKeys.VolumeMusic));
    }

    public void OnSfxChanged()
    {
        bool on = _toggleSfx?.IsOn ?? StoreKeys.IsOn(Runtime.Store, StoreKeys.Sfx);
        Runtime.Store.SetString(StoreKeys.Sfx, StoreKeys.YesNo(on));
        if (_audioSfx != null) _audioSfx.Volume = SoundLevels.Volume(on, SettingKeys.ReadVolume(Runtime.Store, SettingKeys.VolumeSfx));
    }

    public void ShowBuildVersions()
    {
        if (_labelBuildVersions != null) _labelBuildVersions.Text = "Build Versions : " + Runtime.App.VersionText;
    }

    /// <summary>Shows the stored language in the drop-down; English while none is stored, whatever the texts are in.</summary>
    public void CallCurrentLanguage()
    {
        int option = Runtime.Store.GetString(StoreKeys.CurrentLanguage) switch
        {
            LanguageCodes.Korean => 1,
            LanguageCodes.Japanese => 2,
            _ => 0,
        };
        _languageDropdown?.SetValueWithoutNotify(option);
    }

    public void ChangeLanguage()
    {
        int v = _languageDropdown?.Value ?? 0;
        if (v < 0 || v >= LanguageCodesByOption.Count) return;
        var table = LanguageDataLoad.Find(Runtime);
        if (table == null) Log.Warning("No language table to switch");
        else table.ChangeLanguage(LanguageCodesByOption[v]);
    }

    /// <summary>Makes the player's support code once ("Player" + 2000..9998 + day + month) and shows it.</summary>
    public void CheckUserId()
    {
        var store = Runtime.Store;
        if (!store.HasKey(StoreKeys.CsCode))
        {
            int number = Runtime.App.Random.Range(2000, 9999);
            var now = Runtime.App.Now;
            store.SetString(StoreKeys.CsCode, "Player" + number.ToString(CultureInfo.InvariantCulture)
                + now.Day.ToString(CultureInfo.InvariantCulture) + now.Month.ToString(CultureInfo.InvariantCulture));
        }
        if (_labelUserId != null) _labelUserId.Text = "CsCode : " + store.GetString(StoreKeys.CsCode);
    }

    public void RateIt()
    {
        var ids = GameIds.Load(Runtime);
        Open(ids.appUrlAndroid, ids.appUrlIos);
    }

    public void GoMoreGame() => Open(_publisherUrlAndroid, _publisherUrlIos);

    /// <summary>
    /// Opens the store page of the platform (the web page of the Android store on the desktop, where a browser shows
    /// it) and says on screen what came of it: opening, no page set in this build, or no browser to open it.
    /// </summary>
    void Open(string android, string ios)
    {
        string url = Runtime.App.Platform == Platform.IPhone ? ios : android;
        StoreLink.Open(Runtime, url);
    }
}
