global using System.Numerics;
global using Tanglewick.Engine;

// Test classes run side by side, but for those in the ClassWideInstances collection: components reach some of each other
// through class-wide single instances, as the game is built to, so tests that build them run one after another.
