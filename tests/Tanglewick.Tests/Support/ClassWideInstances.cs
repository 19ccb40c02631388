namespace Tanglewick.Tests.Support;

/// <summary>
/// The tests that build the game's components, whose class-wide instances (<c>PlayMgr.instance</c> and the like) one
/// process holds once, or that open the one window a process can have: they run one after another. Every other test
/// class runs beside them and beside each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ClassWideInstances
{
    public const string Name = "Class-wide instances";
}
