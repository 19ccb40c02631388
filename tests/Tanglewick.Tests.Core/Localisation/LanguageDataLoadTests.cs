/*
 * Runs the language table component inside a small scene and checks which language its labels
 * show, what is stored and what is logged. Each test builds a Scene, which sets the system
 * language, the stored choice and the table resource before it loads four labels and steps one
 * frame. The tests then call ChangeLanguage, step more frames where the change may be held back,
 * and read the label texts, the store and the component's own fields. The setup order matters,
 * because the scene's builder reads the table resource while loading.
 */
using Tanglewick.Engine.App;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;
using Tanglewick.Rules;
using Tanglewick.Tests.Support;

namespace Tanglewick.Tests.Localisation;

public sealed class LanguageDataLoadTests
{
    /// <summary>
    /// Rows exist for ids 0 to 2 and not for 3, and Spanish is given for row 0 alone, so one table
    /// covers a missing row and a missing language. The element without the TRANS_ prefix must not
    /// count as a text, which is why a full read gives three entries.
    /// </summary>
    const string Table = """
        <rows>
          <TRANS_0 English="Play" Korean="플레이" Japanese="プレイ" Spanish="Jugar" />
          <TRANS_1 English="Shop" Korean="상점" Japanese="ショップ" />
          <TRANS_2 English="Quit" Korean="종료" Japanese="終了" />
          <Other English="ignored" />
        </rows>
        """;

    /// <summary>
    /// Labels grows with each load of the scene and is not emptied, so after a second load indexes
    /// 0 to 3 still mean the first load's labels. Table, by contrast, is replaced by the component
    /// of the latest load.
    /// </summary>
    sealed class Scene : IDisposable
    {
        public readonly TestGame Game = new();
        public Runtime Runtime => Game.Runtime;
        public LanguageDataLoad Table = null!;
        public readonly List<Label> Labels = new();

        public Scene(string system, string? stored = null, string table = LanguageDataLoadTests.Table, int last = 2)
        {
            Runtime.App.SystemLanguage = system;
            if (stored != null) Runtime.Store.SetString(StoreKeys.CurrentLanguage, stored);
            Runtime.Resources.SetText(LanguageDataLoad.ResourcePath, table);
            Runtime.Scenes.Register("labels", rt =>
            {
                var o = rt.CreateObject("Table");
                // The object stays inactive while the component is added and its fields are
                // filled, so the table text and the last id are in place when it becomes active.
                o.SetActive(false);
                Table = o.AddComponent<LanguageDataLoad>();
                Table.LanguageData = rt.Resources.LoadText(LanguageDataLoad.ResourcePath)!;
                Table._lastTextIdNum = last;
                o.SetActive(true);
                // Four labels for three rows: label 3 asks for an id the table lacks and shows
                // what happens to its built-in text. The built-in text is set before subscribing,
                // since a later assignment would overwrite the translated one.
                for (int id = 0; id <= 3; id++)
                {
                    var label = rt.CreateObject("Label_" + id).AddComponent<Label>();
                    label.Text = "built-in " + id;
                    LanguageState.On(label, id);
                    Labels.Add(label);
                }
            });
            Runtime.Scenes.LoadNow("labels");
            Game.Frames(1);
        }

        public string[] Texts => Labels.Select(l => l.Text).ToArray();
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The number is 0 for English, 1 for Korean and 2 for Japanese. A stored choice wins over the
    /// system language: Korean system with Japanese stored gives 2. A stored "Spanish" starts in
    /// English even though row 0 has a Spanish text, and the stored value stays as it was.
    /// </summary>
    [Theory]
    [InlineData("Korean", null, "플레이", 1, false)]
    [InlineData("Japanese", null, "プレイ", 2, false)]
    [InlineData("ChineseTraditional", null, "Play", 0, false)]
    [InlineData("Korean", "Japanese", "プレイ", 2, true)]
    [InlineData("Korean", "Spanish", "Play", 0, true)]
    public void The_language_follows_the_stored_choice_else_the_system_and_falls_back_to_english(string system, string? stored, string play, int id, bool storedAfter)
    {
        using var s = new Scene(system, stored);
        Assert.Equal(play, s.Texts[0]);
        Assert.Equal(id, s.Table._languageId);
        // A language taken from the system is not written to the store, so the key exists
        // afterwards only in the cases that put it there.
        Assert.Equal(storedAfter, s.Runtime.Store.HasKey(StoreKeys.CurrentLanguage));
        if (stored != null) Assert.Equal(stored, s.Runtime.Store.GetString(StoreKeys.CurrentLanguage));
        Assert.Equal(3, s.Table._lastTextIdNum);
    }

    /// <summary>
    /// Starting in Korean gives number 1. Changing to "jp" changes texts and store but leaves the 1
    /// and logs the code, while "en" does set the number, to 0.
    /// </summary>
    [Fact]
    public void Changing_to_japanese_stores_it_and_relabels_every_label_but_keeps_the_language_number()
    {
        using var s = new Scene("Korean");
        s.Table.ChangeLanguage("jp");
        Assert.Equal("Japanese", s.Runtime.Store.GetString(StoreKeys.CurrentLanguage));
        Assert.Equal(new[] { "プレイ", "ショップ", "終了", "built-in 3" }, s.Texts);
        Assert.Equal(1, s.Table._languageId);
        Assert.True(s.Runtime.Log.Contains("jp"));
        s.Table.ChangeLanguage("en");
        Assert.Equal(0, s.Table._languageId);
        Assert.Equal("Play", s.Texts[0]);
    }

    [Fact]
    public void Labels_keep_their_texts_while_the_window_renders_the_new_glyphs_and_the_last_choice_shows_once_it_can()
    {
        using var s = new Scene("Korean");
        bool drawable = false;
        // A window whose glyph worker has not finished the new language yet.
        s.Runtime.Ui.ExpectedTextsDrawable = () => drawable;
        s.Table.ChangeLanguage("jp");
        // The choice is stored at once, though the labels wait.
        Assert.Equal("Japanese", s.Runtime.Store.GetString(StoreKeys.CurrentLanguage));
        s.Game.Frames(3);
        Assert.Equal("플레이", s.Texts[0]);
        s.Table.ChangeLanguage("en");
        s.Game.Frames(2);
        Assert.Equal("플레이", s.Texts[0]);
        // Two changes are pending by now, Japanese and then English. One frame after the glyphs
        // are ready the labels go straight to English, the last one asked for.
        drawable = true;
        s.Game.Frames(1);
        Assert.Equal(new[] { "Play", "Shop", "Quit", "built-in 3" }, s.Texts);
        Assert.Equal("English", s.Runtime.Store.GetString(StoreKeys.CurrentLanguage));
    }

    [Fact]
    public void Labels_take_the_new_language_even_when_the_window_never_has_its_glyphs_ready()
    {
        using var s = new Scene("Korean");
        s.Runtime.Ui.ExpectedTextsDrawable = () => false;
        s.Table.ChangeLanguage("jp");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The hook never turns true, so the labels can change only if the waiting has an end. The
        // loop lets both frames and real time pass; the 20 seconds only keep a failing test from
        // hanging and are not the expected wait.
        while (s.Texts[0] != "プレイ")
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the labels never changed");
            s.Game.Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal(new[] { "プレイ", "ショップ", "終了", "built-in 3" }, s.Texts);
    }

    [Fact]
    public void An_unknown_code_rereads_the_stored_language_or_keeps_the_current_one()
    {
        using var s = new Scene("Korean");
        s.Table.ChangeLanguage("xx");
        Assert.Equal("플레이", s.Texts[0]);
        // With nothing stored, an unknown code keeps Korean and must not create a stored choice.
        Assert.False(s.Runtime.Store.HasKey(StoreKeys.CurrentLanguage));
        s.Table.ChangeLanguage("jp");
        // The label is altered by hand so that the next assertion can tell a real relabelling from
        // a call that did nothing: "zz" rereads the stored Japanese and writes the text again.
        s.Labels[0].Text = "changed";
        s.Table.ChangeLanguage("zz");
        Assert.Equal("プレイ", s.Texts[0]);
    }

    [Fact]
    public void A_row_without_the_language_is_skipped_with_a_warning_and_the_rest_is_read()
    {
        using var s = new Scene("English");
        s.Table.ChangeLanguage("es");
        Assert.Equal("Jugar", s.Texts[0]);
        Assert.Equal("Shop", s.Texts[1]); // the row without Spanish leaves its label as it was
        Assert.True(s.Runtime.Log.Contains(LogLevel.Warning, "row TRANS_1 has no Spanish text"));
        Assert.True(s.Runtime.Log.Contains(LogLevel.Warning, "row TRANS_2 has no Spanish text"));
    }

    /// <summary>
    /// Id 3 is missing in the starting English, in Korean and in English again, yet the log holds a
    /// single warning for it.
    /// </summary>
    [Fact]
    public void A_missing_id_leaves_the_label_and_warns_once()
    {
        using var s = new Scene("English");
        Assert.Equal("built-in 3", s.Texts[3]);
        s.Table.ChangeLanguage("kr");
        s.Table.ChangeLanguage("en");
        Assert.Equal("built-in 3", s.Texts[3]);
        Assert.Equal(1, s.Runtime.Log.Count("The language table has no text TRANS_3"));
    }

    [Fact]
    public void A_broken_table_keeps_the_texts_it_has()
    {
        using var s = new Scene("English");
        // The text ends inside a tag, so the read for Korean fails as a whole. The three English
        // entries must stay, without a mix of old and new rows.
        s.Table.LanguageData = "<rows><TRANS_0 Korean='x'";
        s.Table.ChangeLanguage("kr");
        Assert.Equal("Play", s.Table._languageDb["TRANS_0"]);
        Assert.Equal(3, s.Table._languageDb.Count);
    }

    /// <summary>
    /// If the entity were expanded, row 0 would read "Boom". Refusal leaves the dictionary empty,
    /// so the label keeps its built-in text.
    /// </summary>
    [Fact]
    public void A_table_with_a_document_type_is_refused()
    {
        const string withDtd = "<?xml version=\"1.0\"?><!DOCTYPE rows [<!ENTITY e \"Boom\">]><rows><TRANS_0 English=\"&e;\" /></rows>";
        using var s = new Scene("English", table: withDtd);
        Assert.Empty(s.Table._languageDb);
        Assert.Equal("built-in 0", s.Texts[0]);
        Assert.True(s.Runtime.Log.Contains(LogLevel.Warning, "not valid XML"));
    }

    [Fact]
    public void Labels_leave_the_subscriber_list_when_their_scene_ends_and_the_first_table_stays()
    {
        using var s = new Scene("English");
        // Kept in a local because the second load assigns a new component to s.Table.
        var first = s.Table;
        Assert.Equal(4, first.SubscriberCount);
        s.Runtime.Scenes.LoadNow("labels");
        s.Game.Frames(1);
        Assert.Same(first, LanguageDataLoad.Find(s.Runtime));
        Assert.Single(s.Runtime.FindComponents<LanguageDataLoad>(includeInactive: true));
        // Four and not eight: the old scene's labels have left the list and the new ones have
        // joined the table that was there first.
        Assert.Equal(4, first.SubscriberCount);
        Assert.Equal("Play", s.Texts[0]);
    }
}
