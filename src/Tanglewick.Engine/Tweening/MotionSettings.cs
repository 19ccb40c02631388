namespace Tanglewick.Engine.Tweening;

/// <summary>
/// Whether the player asked for less motion on screen. While <see cref="Reduced"/> is set, a tween that moves or scales
/// jumps to where it would end and its object fades in over <see cref="FadeSeconds"/> instead; opacity tweens run as
/// they are. Components that animate by themselves read it too.
/// </summary>
public sealed class MotionSettings
{
    public bool Reduced;

    /// <summary>How long the fade that stands in for a movement lasts, in seconds.</summary>
    public float FadeSeconds = 0.2f;
}
