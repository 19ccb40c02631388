using System.Runtime.CompilerServices;
using Tanglewick.Engine.App;

namespace Tanglewick.Play;

/// <summary>
/// Takes the parts a screen hands its controller, once, when the scene is built: a part the screen lacks is one warning
/// naming it, and the controller goes on without it (every use of a part allows for its absence).
/// </summary>
public readonly struct PartTaker
{
    readonly DebugLog _log;
    readonly string _screen;

    /// <param name="log">Where a missing part is told.</param>
    /// <param name="screen">The screen's name in that line ("play screen").</param>
    public PartTaker(DebugLog log, string screen)
    {
        _log = log;
        _screen = screen;
    }

    /// <summary><paramref name="part"/>, after one warning when it is missing; the warning names it as the parts record does.</summary>
    public T? Take<T>(T? part, [CallerArgumentExpression(nameof(part))] string name = "") where T : class
    {
        if (part == null) _log.Warning($"The {_screen} has no {name[(name.LastIndexOf('.') + 1)..]}; the maze goes on without it");
        return part;
    }
}
