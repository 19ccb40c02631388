/*
 * Pulses the hint line by message from PlayMgr's hint routine, in the order ShowLine, StartAlpha,
 * HideLine: ShowLine fetches the line and the peak alpha that Frame's pulse then swings below.
 */
using Tanglewick.Engine.Rendering;
using Tanglewick.Engine.Scene;

namespace Tanglewick.Play;

/// <summary>Shows the hint line at full colour, lets it pulse, and hides it again.</summary>
public sealed class LineRenderAlpha : Component
{
    public Polyline? _renderer;
    public Color _defaultColor;
    public Color _currentColor;
    public bool _onAction;
    public bool _fadeIn;
    public float _strAlpha;
    public float _alpha;

    /// <summary>
    /// With no PlayMgr instance this yields _defaultColor itself, so ShowLine leaves that field
    /// unchanged.
    /// </summary>
    Color HintColor => PlayMgr.instance?._hintLineColor ?? _defaultColor;

    public void ShowLine()
    {
        _renderer = GetComponent<Polyline>();
        _defaultColor = HintColor;
        if (_renderer != null) _renderer.StartColor = _renderer.EndColor = _defaultColor;
        _onAction = false;
        _strAlpha = HintColor.A;
    }

    public void StartAlpha()
    {
        _onAction = true;
        _fadeIn = false;
        // Starts at the peak, falling, so the line doesn't jump from the full colour ShowLine gave
        // it.
        _alpha = _strAlpha;
    }

    public void HideLine()
    {
        _onAction = false;
        if (_renderer != null) _renderer.StartColor = _renderer.EndColor = _defaultColor;
        Object.SetActive(false);
    }

    protected override void Frame()
    {
        if (!_onAction) return;
        _currentColor = _defaultColor.WithAlpha(_alpha);
        if (_renderer != null) _renderer.StartColor = _renderer.EndColor = _currentColor;
        if (_fadeIn)
        {
            _alpha += 2 * Time.DeltaTime;
            if (_alpha > _strAlpha) _fadeIn = false;
        }
        else
        {
            // At 2 per second, a peak of 1 fades out in about half a second, whatever the frame
            // rate.
            _alpha -= 2 * Time.DeltaTime;
            if (_alpha < 0) _fadeIn = true;
        }
    }
}
