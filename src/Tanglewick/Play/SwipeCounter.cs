using System.Globalization;
using Tanglewick.Board;
using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;
using Tanglewick.Localisation;

namespace Tanglewick.Play;

/// <summary>
/// The top bar's count: the swipes made on this board so far and its par. The text is made again only when a figure
/// or the language changes, so a frame with nothing new costs no text and no search of the scene.
/// </summary>
public sealed class SwipeCounter : Component
{
    public const string English = "Swipes {0} · Par {1}";

    public Label? _label;
    public PlayerMoving? _piece;
    public MazeLoad? _board;

    /// <summary>The language table, handed over when the screen is built; null in a scene run without one.</summary>
    public LanguageDataLoad? _language;

    int _swipes = -1, _par = -2;
    string? _format;

    protected override void Frame()
    {
        if (_label == null || _piece == null || _board == null) return;
        int swipes = _piece.Swipes, par = _board.Par;
        var format = _language?.Text(TextIds.SwipesPar);
        if (swipes == _swipes && par == _par && ReferenceEquals(format, _format)) return;
        (_swipes, _par, _format) = (swipes, par, format);
        _label.Text = LocalText.Format(_language, TextIds.SwipesPar, English, swipes.ToString(CultureInfo.InvariantCulture),
            par > 0 ? par.ToString(CultureInfo.InvariantCulture) : "–");
    }
}
