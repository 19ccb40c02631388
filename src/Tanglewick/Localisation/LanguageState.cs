using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Localisation;

/// <summary>Shows one row of the language table on the label beside it, and follows every change of language.</summary>
public sealed class LanguageState : Component
{
    public int _textId;
    Label? _uiLabel;
    LanguageDataLoad? _table;
    LanguageChange? _listener;

    /// <summary>Puts the text of <paramref name="textId"/> on a label.</summary>
    public static Label On(Label label, int textId)
    {
        label.Object.AddComponent<LanguageState>()._textId = textId;
        return label;
    }

    /// <summary>Puts the text of <paramref name="textId"/> on a captioned button's label.</summary>
    public static Button OnCaption(Button button, int textId)
    {
        if (button.Object.FindChild("Label")?.GetComponent<Label>() is { } label) On(label, textId);
        return button;
    }

    protected override void Started()
    {
        _uiLabel = GetComponent<Label>();
        if (_uiLabel == null) Log.Warning($"LanguageState on '{Object.Name}' has no label beside it");
        _table = LanguageDataLoad.Find(Runtime);
        if (_table == null) return; // a scene without the table keeps the labels' built-in texts
        _listener ??= ChangeLanguage;
        _table.Subscribe(_listener);
        ChangeLanguage();
    }

    public void ChangeLanguage()
    {
        if (_uiLabel == null || _table == null) return;
        if (_table.Text(_textId) is { } text) _uiLabel.Text = text;
    }

    protected override void Destroyed()
    {
        if (_table != null && _listener != null) _table.Unsubscribe(_listener);
    }
}
