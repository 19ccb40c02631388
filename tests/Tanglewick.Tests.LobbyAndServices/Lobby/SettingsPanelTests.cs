/*
 * Checks the sound levels and the queued move setting, from plain arithmetic up to a running
 * lobby. The first tests call the level functions directly. The scene tests build a LobbyFixture,
 * open the panel through Tap, and compare what the label shows, what the store holds and what the
 * AudioSource plays. Tests of persistence dispose one fixture and then build a second on the same
 * data folder, so the second can only know what the first one wrote there.
 */
using Tanglewick.Engine.Audio;
using Tanglewick.Engine.Input;
using Tanglewick.Engine.Ui;
using Tanglewick.Lobby;
using Tanglewick.Play;
using Tanglewick.Rules;
using Tanglewick.Scenes;
using Tanglewick.Services;
using Tanglewick.Tests.Support;
using Tanglewick.Ui;

namespace Tanglewick.Tests.Lobby;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The fraction is squared: 50 percent gives 0.5 x 0.5 = 0.25. A percent outside 0 to 100 is
    /// held to the nearer end, so 140 gives 1 rather than 1.96 and -5 gives 0 rather than 0.0025.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 1f)]
    [InlineData(true, 50, 0.25f)]
    [InlineData(true, 0, 0f)]
    [InlineData(false, 100, 0f)]
    [InlineData(false, 50, 0f)]
    [InlineData(true, 140, 1f)]
    [InlineData(true, -5, 0f)]
    public void A_level_is_heard_squared_and_only_while_its_switch_is_on(bool on, int percent, float volume) =>
        Assert.Equal(volume, SoundLevels.Volume(on, percent), 4);

    /// <summary>
    /// A level between steps is first brought to the nearest multiple of five and then moved: 53
    /// becomes 55, and one step up makes 60. With no step, 52 still becomes 50.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 100)]
    [InlineData(100, -1, 95)]
    [InlineData(0, -1, 0)]
    [InlineData(52, 0, 50)]
    [InlineData(53, 1, 60)]
    public void A_level_moves_by_whole_steps_of_five_within_the_range(int from, int steps, int to) =>
        Assert.Equal(to, SoundLevels.Stepped(from, steps));

    /// <summary>
    /// Null stands for a key that was never set, which reads as 100 without a warning. A stored 0
    /// is a valid level and must not be taken for a missing one. Out of range values are not held
    /// to the nearer end: -1 reads as 100, not 0.
    /// </summary>
    [Theory]
    [InlineData(null, 100, false)]
    [InlineData(70, 70, false)]
    [InlineData(0, 0, false)]
    [InlineData(101, 100, true)]
    [InlineData(-1, 100, true)]
    public void A_stored_level_outside_its_range_reads_as_full_with_a_warning(int? stored, int read, bool warned)
    {
        using var g = new TestGame();
        if (stored is { } v) g.Runtime.Store.SetInt(SettingKeys.VolumeMusic, v);
        Assert.Equal(read, SettingKeys.ReadVolume(g.Runtime.Store, SettingKeys.VolumeMusic));
        // The warning is recognised by the key's name in a log line, so the quiet rows also prove
        // that a valid read logs nothing about this key.
        Assert.Equal(warned, g.Runtime.Log.Lines.Any(l => l.Text.Contains(SettingKeys.VolumeMusic)));
    }

    /// <summary>
    /// Clicks a button by its object name, then runs 20 frames so that whatever it opened is in
    /// place before the next lookup or click.
    /// </summary>
    static void Tap(LobbyFixture lobby, string name)
    {
        lobby.Game.Click(lobby.Find<Button>(name));
        lobby.Game.Frames(20);
    }

    [Fact]
    public void The_music_level_set_with_the_pointer_and_the_keys_is_heard_at_once_kept_and_restored_on_the_next_start()
    {
        var dir = Repo.TempFolder();
        using (var lobby = new LobbyFixture(dataDir: dir))
        {
            var store = lobby.Runtime.Store;
            var music = lobby.Find<AudioSource>(SceneMusic.ObjectName);
            Tap(lobby, "Bn_Option");
            Tap(lobby, SettingsPanel.OpenName);
            var options = lobby.Runtime.FindComponent<OptionMgr>()!;
            var slider = options._sliderMusic!;
            Assert.Equal("100 %", options._txMusicPercent!.Text);
            // Showing the default of 100 must not write it: the key appears only once the player
            // moves the slider.
            Assert.False(store.HasKey(SettingKeys.VolumeMusic));

            // A press at the middle of the track, then the focus ring on the slider and one key to the right.
            lobby.Game.Click(slider);
            Assert.Equal(50, store.GetInt(SettingKeys.VolumeMusic));
            Assert.Equal(0.25f, music.Volume, 4);
            // Each released Tab moves the focus on. The limit of eight ends the loop if the slider
            // is never reached, and the next assertion then fails instead of the test hanging.
            for (int i = 0; i < 8 && lobby.Runtime.Ui.Focus.Current != slider; i++) lobby.Game.ReleaseKey(Key.Tab);
            Assert.Same(slider, lobby.Runtime.Ui.Focus.Current);
            // One key press is one step of five, from 50 to 55, heard as 0.55 x 0.55 = 0.3025.
            lobby.Game.ReleaseKey(Key.Right);
            Assert.Equal(55, store.GetInt(SettingKeys.VolumeMusic));
            Assert.Equal("55 %", options._txMusicPercent.Text);
            Assert.Equal(0.3025f, music.Volume, 4);

            // The switch still mutes, and brings the level back.
            lobby.Back();
            lobby.Game.Frames(5);
            Assert.Null(lobby.Runtime.Find("Ui_Settings"));
            Assert.NotNull(lobby.Runtime.Find("Ui_Option"));
            // The switch silences the source without touching the stored level, which is why the
            // second click can return to 0.3025.
            lobby.Game.Click(options._toggleMusic!);
            Assert.Equal(0f, music.Volume);
            lobby.Game.Click(options._toggleMusic!);
            Assert.Equal(0.3025f, music.Volume, 4);
            Assert.False(store.HasKey(SettingKeys.VolumeSfx));
        }
        using (var again = new LobbyFixture(dataDir: dir))
        {
            // The options panel is not opened here, so both the volume and the slider's value must
            // have been restored by the start itself.
            Assert.Equal(0.3025f, again.Find<AudioSource>(SceneMusic.ObjectName).Volume, 4);
            Assert.Equal(55f, again.Runtime.FindComponent<OptionMgr>()!._sliderMusic!.Value);
        }
    }

    [Fact]
    public void Reset_to_defaults_puts_both_levels_back_to_full_and_the_queued_move_off_heard_at_once_and_kept()
    {
        var dir = Repo.TempFolder();
        using (var lobby = new LobbyFixture(dataDir: dir, before: rt =>
        {
            // Seeded before the lobby starts. Effects are switched on at level 0 and music is
            // switched off at level 30, so the two ways of being silent are told apart below.
            rt.Store.SetInt(SettingKeys.VolumeMusic, 30);
            rt.Store.SetInt(SettingKeys.VolumeSfx, 0);
            rt.Store.SetString(SettingKeys.QueuedMove, "True");
            rt.Store.SetString(StoreKeys.Sfx, "True");
            rt.Store.SetString(StoreKeys.Music, "False");
        }))
        {
            var store = lobby.Runtime.Store;
            var music = lobby.Find<AudioSource>(SceneMusic.ObjectName);
            Tap(lobby, "Bn_Option");
            Tap(lobby, SettingsPanel.OpenName);
            var options = lobby.Runtime.FindComponent<OptionMgr>()!;
            Assert.Equal(("30 %", "0 %", true), (options._txMusicPercent!.Text, options._txSfxPercent!.Text, options._toggleQueuedMove!.IsOn));

            Tap(lobby, SettingsPanel.ResetName);
            Assert.Equal(("100 %", "100 %", false), (options._txMusicPercent.Text, options._txSfxPercent.Text, options._toggleQueuedMove.IsOn));
            Assert.Equal((100f, 100f), (options._sliderMusic!.Value, options._sliderSfx!.Value));
            Assert.Equal(1f, options._audioSfx!.Volume, 4);
            // The keys are gone, as before the player first changed them; the first page's switch stays muted.
            Assert.DoesNotContain(SettingKeys.SettingsPage, store.HasKey);
            // The reset covers the keys of the settings page only. The music switch belongs to the
            // first page, so the source stays at 0 although its level is now 100.
            Assert.Equal("False", store.GetString(StoreKeys.Music));
            Assert.Equal(0f, music.Volume);
            lobby.Back();
            lobby.Game.Frames(5);
            // Switching the music on proves which level is in force: 1 after the reset, where the
            // old 30 percent would give 0.09.
            lobby.Game.Click(options._toggleMusic!);
            Assert.Equal(1f, music.Volume, 4);
        }
        using (var again = new LobbyFixture(dataDir: dir))
        {
            var options = again.Runtime.FindComponent<OptionMgr>()!;
            Assert.Equal((100f, 100f, false), (options._sliderMusic!.Value, options._sliderSfx!.Value, options._toggleQueuedMove!.IsOn));
            // Starting with the defaults must not write them back, so the keys are still absent.
            Assert.DoesNotContain(SettingKeys.SettingsPage, again.Runtime.Store.HasKey);
        }
    }

    [Fact]
    public void A_play_scene_plays_music_effects_and_the_slide_at_the_stored_levels()
    {
        using var lobby = new LobbyFixture(before: rt =>
        {
            rt.Store.SetInt(SettingKeys.VolumeMusic, 50);
            rt.Store.SetInt(SettingKeys.VolumeSfx, 20);
        });
        lobby.Runtime.Store.SetInt(StoreKeys.SelectMaze, 1);
        lobby.Runtime.Scenes.LoadNow(SceneNames.Play);
        lobby.Game.Frames(2);
        // Three separate sources must follow the store: music at 0.5 x 0.5 = 0.25, and both the
        // session's effects and the player's own source at 0.2 x 0.2 = 0.04.
        Assert.Equal(0.25f, lobby.Find<AudioSource>(SceneMusic.ObjectName).Volume, 4);
        Assert.Equal(0.04f, PlayMgr.instance!.Session._audioSfx!.Volume, 4);
        Assert.Equal(0.04f, PlayerMoving.instance!._audio!.Volume, 4);
    }

    [Fact]
    public void The_cloud_document_carries_the_levels_and_the_queued_move()
    {
        using var g = new TestGame();
        var store = g.Runtime.Store;
        store.SetInt(SettingKeys.VolumeMusic, 35);
        store.SetInt(SettingKeys.VolumeSfx, 0);
        store.SetString(SettingKeys.QueuedMove, "True");
        var json = CloudSaveDocument.FromStore(store, DateTime.UtcNow, g.Runtime.Log).ToJson();
        Assert.True(CloudSaveDocument.TryParse(json, out var doc, out var problem), problem);
        Assert.Equal(35, doc!.IntOf(SettingKeys.VolumeMusic));
        Assert.Contains(doc.Entries, e => e.Key == SettingKeys.QueuedMove && e.Text == "True");
        // One unacceptable text makes the parse refuse the whole document: the queued move is
        // taken as "True" but not as "yes".
        Assert.False(CloudSaveDocument.TryParse(json.Replace("\"True\"", "\"yes\""), out _, out _));
    }
}
