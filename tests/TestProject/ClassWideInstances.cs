namespace Tanglewick.Tests.Support;

/// <summary>
/// A collection for test classes that must run with nothing else beside them at all: its tests run one after another,
/// once every other collection is done. (Classes that name no collection already run one after another, in the
/// assembly's collection; see Usings.cs.)
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClassWideInstances
{
    public const string Name = "Class-wide instances";
}
