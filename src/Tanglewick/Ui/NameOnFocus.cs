using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Shows an icon-only button's name under it while the pointer rests on it or the focus ring stands on it, so a player
/// who does not read the picture can still tell retry from home.
/// </summary>
public sealed class NameOnFocus : Component
{
    public Button? _button;
    public SceneObject? _caption;

    System.Numerics.Vector2 _lastPointer = new(float.NaN);
    bool _hovered;

    protected override void Frame()
    {
        if (_button == null || _caption == null) return;
        var focus = Runtime.Ui.Focus;
        bool shown = focus.RingVisible && focus.Current == _button;
        // The pointer is looked for only when it moved, since finding what lies under it walks the canvas.
        if (Input.PointerPosition != _lastPointer)
        {
            _lastPointer = Input.PointerPosition;
            _hovered = Runtime.Ui.HitTest(_lastPointer) == _button;
        }
        shown |= _hovered;
        if (_caption.ActiveSelf != shown) _caption.SetActive(shown);
    }
}
