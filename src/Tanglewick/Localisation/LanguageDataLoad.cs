using System.Collections;
using Tanglewick.Engine;
using Tanglewick.Engine.Routines;
using Tanglewick.Engine.Scene;
using Tanglewick.Rules;

namespace Tanglewick.Localisation;

/// <summary>
/// The language table of the whole run: it reads the rows of the current language from the table (an XML resource,
/// one element "TRANS_id" per text with one attribute per language) into <see cref="_languageDb"/>, switches language on
/// request and then tells every subscribed label. The first copy ever created lives across scene loads; copies that
/// later scenes bring remove themselves at once.
/// </summary>
public sealed class LanguageDataLoad : Component
{
    public const string ObjectName = "LanguageDataLoad";
    public const string ResourcePath = "Language";
    public const string KeyPrefix = "TRANS_";

    /// <summary>The text of the language table.</summary>
    public string LanguageData = "";

    /// <summary>Set by the scene to the highest text id; one more than that once created (the number of ids read).</summary>
    public int _lastTextIdNum;

    /// <summary>Index of the current language in <see cref="_languageKind"/>; kept for reference.</summary>
    public int _languageId;

    /// <summary>The language chosen when the component was created.</summary>
    public string _currentLanguage = "";

    /// <summary>"TRANS_" + id to the text in the current language.</summary>
    public Dictionary<string, string> _languageDb = new(StringComparer.Ordinal);

    /// <summary>The labels to tell of a language change, in the order they subscribed.</summary>
    readonly List<LanguageChange> _languageChange = new();

    /// <summary>The languages the game starts in.</summary>
    public readonly List<string> _languageKind = new() { LanguageCodes.English, LanguageCodes.Korean, LanguageCodes.Japanese };

    readonly HashSet<string> _warnedMissing = new(StringComparer.Ordinal);
    readonly HashSet<string> _warnedFormat = new(StringComparer.Ordinal);

    /// <summary>The class-wide instance: set when the component is created, cleared when it ends. A mirror for the calls routed through it; a runtime's own is found with <see cref="Find"/>.</summary>
    public static LanguageDataLoad? _languageDataLoad;

    /// <summary>The live table of a runtime, found among its objects, or null before any scene has made one.</summary>
    public static LanguageDataLoad? Find(Runtime runtime)
    {
        foreach (var t in runtime.FindComponents<LanguageDataLoad>(includeInactive: true)) return t;
        return null;
    }

    /// <summary>
    /// Puts a copy of the table into the scene being built, as every scene holds one: the first ever stays, later ones
    /// remove themselves. The fields are set before the copy is created, as a scene's settings are.
    /// </summary>
    public static LanguageDataLoad Place(Runtime runtime)
    {
        var o = runtime.CreateObject(ObjectName);
        o.SetActive(false);
        var table = o.AddComponent<LanguageDataLoad>();
        var text = runtime.Resources.LoadText(ResourcePath);
        if (text == null) runtime.Log.Warning($"The language table {ResourcePath} is missing; labels keep their built-in texts");
        table.LanguageData = text ?? "";
        table._lastTextIdNum = TextIds.Last;
        o.SetActive(true);
        return Find(runtime) ?? table;
    }

    protected override void Destroyed()
    {
        if (_languageDataLoad == this) _languageDataLoad = null;
    }

    public int SubscriberCount => _languageChange.Count;

    public void Subscribe(LanguageChange listener) => _languageChange.Add(listener);

    public void Unsubscribe(LanguageChange listener) => _languageChange.Remove(listener);

    protected override void Created()
    {
        foreach (var other in Runtime.FindComponents<LanguageDataLoad>(includeInactive: true))
        {
            if (other == this) continue;
            Object.DestroyNow();
            return;
        }
        Runtime.KeepAcrossLoads(Object);
        _languageDataLoad = this;

        var store = Runtime.Store;
        if (store.HasKey(StoreKeys.CurrentLanguage)) _currentLanguage = store.GetString(StoreKeys.CurrentLanguage);
        else
        {
            _currentLanguage = Runtime.App.SystemLanguage;
            IsLanguageSupport();
        }
        IsLanguageSupport();
        _lastTextIdNum += 1;
        LanguageDataRead(LanguageData, _currentLanguage);
    }

    /// <summary>Starts in English when the chosen language is not one the game starts in.</summary>
    public void IsLanguageSupport()
    {
        bool found = false;
        for (int i = 0; i < _languageKind.Count; i++)
        {
            if (_languageKind[i] != _currentLanguage) continue;
            _languageId = i;
            found = true;
        }
        if (found) return;
        _languageId = 0;
        _currentLanguage = LanguageCodes.English;
    }

    /// <summary>Adds every row's text in <paramref name="languageId"/> to the dictionary.</summary>
    public void LanguageDataRead(string languageData, string languageId)
    {
        if (Read(languageData, languageId) is { } rows)
            foreach (var (key, text) in rows) _languageDb[key] = text;
        ExpectTexts();
    }

    // The window renders the glyphs of every text in the language at once, not one panel at a time as they come up.
    void ExpectTexts() => Runtime.Ui.ExpectedTexts = _languageDb.Values;

    /// <summary>
    /// Switches to the language of <paramref name="cord"/>, stores it and tells every label. The new texts are read
    /// aside and take the old ones' place only when the table could be read, so a broken table never leaves the game
    /// half in one language. A code outside the table keeps the stored language, or the current one when none is stored.
    /// </summary>
    public void ChangeLanguage(string cord)
    {
        Log.Info(cord);
        var store = Runtime.Store;
        if (LanguageCodes.TryName(cord, out var name, out var id))
        {
            store.SetString(StoreKeys.CurrentLanguage, name);
            if (id is int n) _languageId = n;
        }
        var language = store.HasKey(StoreKeys.CurrentLanguage) ? store.GetString(StoreKeys.CurrentLanguage) : _currentLanguage;
        if (Read(LanguageData, language) is { } rows)
        {
            _languageDb = rows;
            ExpectTexts();
        }
        else Log.Warning($"The language table could not be read for {language}; the texts stay as they were");
        // A window renders the new language's glyphs on a worker: the labels take the new texts once it can draw
        // them, a few frames on, rather than one frame rendering them all.
        if (_telling != null) StopRoutine(_telling);
        _telling = null;
        if (Runtime.Ui.ExpectedTextsReady) TellListeners();
        else _telling = StartRoutine(TellWhenDrawable());
    }

    Routine? _telling;

    /// <summary>
    /// The longest a change of language waits for its glyphs (a few frames' work on a worker), against a worker held up
    /// far longer; past it the labels change and their frame renders what is missing.
    /// </summary>
    const long GlyphWaitMilliseconds = 1000;

    IEnumerator TellWhenDrawable()
    {
        long until = Environment.TickCount64 + GlyphWaitMilliseconds;
        while (!Runtime.Ui.ExpectedTextsReady && Environment.TickCount64 < until) yield return null;
        _telling = null;
        TellListeners();
    }

    void TellListeners()
    {
        foreach (var listener in _languageChange.ToArray()) listener();
    }

    /// <summary>
    /// Takes up the language the store names now, as a choice in the options would: a restored cloud save may carry
    /// another language than the one the texts are in. Nothing changes while the store names none or one outside the table.
    /// </summary>
    public void FollowStore()
    {
        var store = Runtime.Store;
        if (!store.HasKey(StoreKeys.CurrentLanguage)) return;
        if (LanguageCodes.CodeOf(store.GetString(StoreKeys.CurrentLanguage)) is { } code) ChangeLanguage(code);
    }

    /// <summary>The text of id <paramref name="id"/>, or null (with one warning per id) when the table has no such row.</summary>
    public string? Text(int id)
    {
        string key = KeyPrefix + id;
        if (_languageDb.TryGetValue(key, out var text)) return text;
        if (_warnedMissing.Add(key)) Log.Warning($"The language table has no text {key}");
        return null;
    }

    /// <summary>
    /// Row <paramref name="id"/> filled with <paramref name="args"/>; the English format <paramref name="english"/>
    /// (with one warning per row) when the row is missing or its text drops a place or is not a format.
    /// </summary>
    public string Format(int id, string english, params object?[] args)
    {
        var text = Text(id);
        var filled = TextFormat.Apply(text, english, args, out bool usable);
        if (text != null && !usable && _warnedFormat.Add(KeyPrefix + id))
            Log.Warning($"The language table's text {KeyPrefix}{id} '{text}' is not a usable format; the English text is shown");
        return filled;
    }

    /// <summary>The rows of one language, or null when the table is not readable XML.</summary>
    Dictionary<string, string>? Read(string languageData, string language)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_lastTextIdNum < 1 || languageData.Length == 0) return rows;
        var found = new List<LanguageTableReader.Row>();
        if (!LanguageTableReader.TryRead(languageData, language, _lastTextIdNum, found, out var error))
        {
            Log.Warning($"The language table is not valid XML: {error}");
            return null;
        }
        foreach (var (id, text) in found)
        {
            if (text == null)
            {
                Log.Warning($"The language table's row {KeyPrefix}{id} has no {language} text");
                continue;
            }
            rows[KeyPrefix + id] = text;
        }
        return rows;
    }
}
