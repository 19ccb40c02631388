/*
 * Selects what Tween.Apply writes; Position and Scale give way to a fade under reduced motion,
 * Opacity does not.
 */
namespace Tanglewick.Engine.Tweening;

public enum TweenKind { Position, Scale, Opacity }
