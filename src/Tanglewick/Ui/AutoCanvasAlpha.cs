using Tanglewick.Engine.Scene;
using Tanglewick.Engine.Ui;

namespace Tanglewick.Ui;

/// <summary>
/// Fades a panel's group opacity when told to by the message <c>StartAlpha</c>: true fades in, false fades out.
/// A fade always starts from the opposite end, runs on scaled time (it stands still during a pause) and stops
/// exactly on its end value.
/// </summary>
public sealed class AutoCanvasAlpha : Component
{
    /// <summary>Opacity change per second.</summary>
    public float _speed;

    /// <summary>The panel faded; the object's own group when the scene sets none.</summary>
    public Group? _canvasGroup;

    public float _fadeInValue = 1f;
    public float _fadeOutValue;

    bool _what;
    bool _go;

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _go;

    public void StartAlpha(bool onShow)
    {
        var group = GroupOf();
        _what = onShow;
        group.Alpha = onShow ? _fadeOutValue : _fadeInValue;
        _go = true;
    }

    protected override void Frame()
    {
        if (!_go) return;
        var group = GroupOf();
        float step = Time.DeltaTime * _speed;
        if (_what)
        {
            group.Alpha += step;
            if (group.Alpha >= _fadeInValue) Finish(group, _fadeInValue);
        }
        else
        {
            group.Alpha -= step;
            if (group.Alpha <= _fadeOutValue) Finish(group, _fadeOutValue);
        }
    }

    void Finish(Group group, float value)
    {
        group.Alpha = value;
        _go = false;
    }

    Group GroupOf() => _canvasGroup ??= GetComponent<Group>() ?? AddComponent<Group>();
}
