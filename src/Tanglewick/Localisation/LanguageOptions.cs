using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Localisation;

/// <summary>Shows rows of the language table as the options of the drop-down beside it, and follows every change of language.</summary>
public sealed class LanguageOptions : Component
{
    public int[] _textIds = Array.Empty<int>();
    Dropdown? _dropdown;
    LanguageDataLoad? _table;
    LanguageChange? _listener;

    /// <summary>Gives a drop-down one option per text id, in their English words until the table is read.</summary>
    public static Dropdown On(Dropdown dropdown, IReadOnlyList<int> textIds, IReadOnlyList<string> english)
    {
        dropdown.Options.Clear();
        dropdown.Options.AddRange(english);
        dropdown.Object.AddComponent<LanguageOptions>()._textIds = textIds.ToArray();
        return dropdown;
    }

    protected override void Started()
    {
        _dropdown = GetComponent<Dropdown>();
        if (_dropdown == null) Log.Warning($"LanguageOptions on '{Object.Name}' has no drop-down beside it");
        _table = LanguageDataLoad.Find(Runtime);
        if (_table == null) return; // a scene without the table keeps the English options
        _listener ??= ChangeLanguage;
        _table.Subscribe(_listener);
        ChangeLanguage();
    }

    public void ChangeLanguage()
    {
        if (_dropdown == null || _table == null) return;
        for (int i = 0; i < _textIds.Length && i < _dropdown.Options.Count; i++)
            if (_table.Text(_textIds[i]) is { } text) _dropdown.Options[i] = text;
    }

    protected override void Destroyed()
    {
        if (_table != null && _listener != null) _table.Unsubscribe(_listener);
    }
}
