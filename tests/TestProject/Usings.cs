global using System.Numerics;
global using Tanglewick.Engine;

// Compiled into every game test project (TestProject.props). Components reach some of each other through class-wide
// single instances (PlayMgr.instance and the like), which one process holds once, and a process has one window. So
// every test class is in its assembly's one collection, its tests run one after another with all the others' of that
// project, unless it builds none of the game's components and opens no window: such a class names a collection of its
// own, [Collection(nameof(ItsName))], and runs beside everything else. Each test project is a process of its own, and
// dotnet test runs the projects side by side: the serial collections of different projects overlap.
// A class in the ClassWideInstances collection runs alone, after all the others.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerAssembly)]
