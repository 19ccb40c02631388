namespace Tanglewick.Play;

/// <summary>A maze controller, seen by the scene builders: the session they hand the scene's parts to.</summary>
public interface IPlaySessionOwner
{
    PlaySession Session { get; }
}
