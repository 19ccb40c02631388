/*
 * Ties a text field's placeholder to a table row: On attaches the component and stores the row id,
 * Started subscribes ChangeLanguage to the table and runs it once, and Destroyed ends the
 * subscription.
 */
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Localisation;

/// <summary>Shows one row of the language table as the placeholder of the text field beside it, and follows every change of language.</summary>
public sealed class LanguagePlaceholder : Component
{
    public int _textId;
    TextInput? _input;
    LanguageDataLoad? _table;
    LanguageChange? _listener;

    public static TextInput On(TextInput input, int textId)
    {
        input.Object.AddComponent<LanguagePlaceholder>()._textId = textId;
        return input;
    }

    protected override void Started()
    {
        _input = GetComponent<TextInput>();
        if (_input == null) Log.Warning($"LanguagePlaceholder on '{Object.Name}' has no text field beside it");
        _table = LanguageDataLoad.Find(Runtime);
        // Without a table nothing is subscribed and the placeholder keeps the text it had.
        if (_table == null) return;
        _listener ??= ChangeLanguage;
        _table.Subscribe(_listener);
        ChangeLanguage();
    }

    public void ChangeLanguage()
    {
        if (_input == null || _table == null) return;
        // A null row leaves the previous placeholder standing; an empty text still replaces it.
        if (_table.Text(_textId) is { } text) _input.Placeholder = text;
    }

    protected override void Destroyed()
    {
        // Either is null if Started never ran or found no table.
        if (_table != null && _listener != null) _table.Unsubscribe(_listener);
    }
}
