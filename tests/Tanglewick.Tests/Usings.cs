global using System.Numerics;
global using Tanglewick.Engine;

// Components reach each other through class-wide single instances, as the game is built to; tests that build scenes must
// therefore not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
